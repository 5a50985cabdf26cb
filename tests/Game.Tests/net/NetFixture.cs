using QuietLantern.Engine.Services;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;

namespace QuietLantern.Game.Tests.Net;

/// <summary>The network stack is a set of single instances, so its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NetCollection
{
    public const string Name = "Network stack singletons";
}

public sealed class MemoryPreferences : IPreferences
{
    public readonly Dictionary<string, object> Values = new();
    public int Saves;

    public bool HasKey(string key) => Values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => Values[key] = value;
    public void SetFloat(string key, float value) => Values[key] = value;
    public void SetString(string key, string value) => Values[key] = value;
    public void DeleteKey(string key) => Values.Remove(key);
    public void Save() => Saves++;
}

public sealed class MemoryCredentials : ICredentialStore
{
    public readonly Dictionary<string, string> Values = new();
    public bool FailWrites;

    public string? Get(string key) => Values.GetValueOrDefault(key);
    public bool Set(string key, string value)
    {
        if (FailWrites) return false;
        Values[key] = value;
        return true;
    }
    public void Delete(string key) => Values.Remove(key);
}

/// <summary>A clean network stack over in-memory stores, with the log lines captured.</summary>
public class NetTestBase : IDisposable
{
    protected readonly MemoryPreferences Prefs = new();
    protected readonly MemoryCredentials Credentials = new();
    protected readonly List<string> Log = new();
    protected readonly List<TEventArgs> Events = new();
    protected NetLinksInMemory Links => (NetLinksInMemory)NetLinks.Current;

    protected NetTestBase()
    {
        NetState.Reset_All();
        NetLog.Sink = line => Log.Add(line);
        TGameData.Factory = () => new TGameData(Prefs, Credentials, () => new System.Globalization.CultureInfo("en-US"));
        TEventArgs.OnEventArgs += Events.Add;
    }

    public virtual void Dispose()
    {
        NetState.Reset_All();
        TGameData.Factory = null;
        NetLog.Sink = _ => { };
    }

    protected static byte[] Reply(string cmdId, string jobId, string cmdJson) =>
        Zlib.Compress($"{{\"Error\":false,\"Error_Message\":\"\",\"Cmd_Id\":\"{cmdId}\",\"Job_Id\":\"{jobId}\",\"Cmd\":{cmdJson}}}");

    /// <summary>Decodes one reply through the transport and delivers whatever it queued.</summary>
    protected bool Receive(string cmdId, string jobId, string cmdJson)
    {
        var finished = TSend_Cmd.OnRcv_Cmd(Reply(cmdId, jobId, cmdJson));
        TEventArgs.Update();
        return finished;
    }
}
