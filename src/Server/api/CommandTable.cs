namespace QuietLantern.Server.Api;

/// <summary>Which record type, service and handler belong to each request name.</summary>
internal sealed class CommandTable
{
    internal sealed record Entry(string Service, Type RequestType, bool NeedsSession, Func<CommandRequest, TBase_Cmd, Task<CommandResult>> Handle);

    private readonly Dictionary<string, Entry> _byJob = new(StringComparer.Ordinal);

    public void Add<TReq>(bool needsSession, Func<CommandRequest, TReq, Task<CommandResult>> handler) where TReq : TBase_Cmd, new()
    {
        var probe = new TReq();
        _byJob.Add(probe.Job_Id, new Entry(probe.Cmd_Id, typeof(TReq), needsSession, (request, cmd) => handler(request, (TReq)cmd)));
    }

    public Entry? Find(string? jobId) => jobId is not null && _byJob.TryGetValue(jobId, out var e) ? e : null;

    public IEnumerable<string> JobIds => _byJob.Keys;

    /// <summary>The reply name of a request name ("TReq_Login" → "TRet_Login").</summary>
    public static string ReplyName(string jobId) => jobId.StartsWith("TReq_", StringComparison.Ordinal) ? "TRet_" + jobId[5..] : "";
}
