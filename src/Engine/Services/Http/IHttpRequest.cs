namespace QuietLantern.Engine.Services.Http;

/// <summary>
/// One transfer in flight. It proceeds in the background; the main thread polls <see cref="IsDone"/> (or
/// awaits <see cref="Completion"/>) and then reads the outcome. Never throws.
/// </summary>
public interface IHttpRequest : IDisposable
{
    bool IsDone { get; }
    /// <summary>Completes when the transfer has finished, successfully or not; never faults.</summary>
    Task Completion { get; }
    /// <summary>The HTTP status code, or 0 when no response arrived.</summary>
    int Status { get; }
    /// <summary>No response arrived: refused, unreachable, TLS failure, cancelled.</summary>
    bool IsNetworkError { get; }
    /// <summary>A response arrived with a status of 400 or more.</summary>
    bool IsHttpError { get; }
    /// <summary>Empty on success; otherwise a short text of what went wrong.</summary>
    string Error { get; }
    /// <summary>The response body (empty when none arrived).</summary>
    byte[] Body { get; }
    /// <summary>The body read as UTF-8.</summary>
    string Text { get; }
}
