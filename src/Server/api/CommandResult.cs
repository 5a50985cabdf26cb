namespace QuietLantern.Server.Api;

/// <summary>
/// A handler's answer. A reply record always goes back when there is one (the client retries replies
/// without a record); <see cref="Note"/> marks a request that was answered but not carried out.
/// <see cref="Body"/>, when set, is the reply's envelope already encoded (replies that never change).
/// </summary>
internal readonly record struct CommandResult(TBase_Cmd Reply, string? Note = null, byte[]? Body = null)
{
    /// <summary>The note is not logged per request: the handler has logged it already, once for a flood of them.</summary>
    public bool Logged { get; init; }

    public static implicit operator CommandResult(TBase_Cmd reply) => new(reply);

    /// <summary>
    /// An empty body: the client ends the exchange with no event and no retry. For requests that changed
    /// nothing and whose every reply record would make the client show or store something untrue.
    /// </summary>
    public static CommandResult Nothing(TBase_Cmd reply, string note) => new(reply, note, []);
}

/// <summary>One request as the handler sees it: who sends it and what came with it.</summary>
internal sealed record CommandRequest(long AccountId, string Address, byte[]? Image, bool ImageTooLarge, CancellationToken Cancel)
{
    /// <summary>The session token the request came with (empty for commands that need none).</summary>
    public string Session { get; init; } = "";
}
