namespace QuietLantern.Engine.Services;

/// <summary>The debug log: plain lines. Never pass secrets.</summary>
public interface ILog
{
    void Log(string line);
}
