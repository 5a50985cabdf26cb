namespace QuietLantern.Server.Api;

/// <summary>A request the server will not answer with a record: the client gets an error envelope and the status.</summary>
internal sealed class RefusedException(int status, string reason) : Exception(reason)
{
    public int Status { get; } = status;
}
