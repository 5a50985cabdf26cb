using Microsoft.Extensions.Logging;
using StackExchange.Redis;

namespace QuietLantern.Server.Cache;

/// <summary>
/// The connection to Redis. Every use goes through <see cref="TryAsync{T}"/>: while Redis cannot be
/// reached a call fails at once instead of queueing, the caller answers from the store of record, and
/// the loss is logged once until Redis answers again.
/// </summary>
public sealed class RedisLink : IAsyncDisposable
{
    private readonly ConnectionMultiplexer _mux;
    private readonly ILogger _log;
    private int _lost;

    private RedisLink(ConnectionMultiplexer mux, ILogger log)
    {
        _mux = mux;
        _log = log;
        _mux.ConnectionFailed += (_, e) => { if (e.ConnectionType == ConnectionType.Interactive) NoteLoss(e.FailureType.ToString()); };
        _mux.ConnectionRestored += (_, e) => { if (e.ConnectionType == ConnectionType.Interactive) NoteBack(); };
    }

    /// <summary>Raised when Redis answers again after a loss (it may have come back empty).</summary>
    public event Action? Restored;

    public bool IsUp => _mux.IsConnected && Volatile.Read(ref _lost) == 0;

    public static async Task<RedisLink> ConnectAsync(string configuration, ILogger log)
    {
        var options = ConfigurationOptions.Parse(configuration);
        options.AbortOnConnectFail = false;
        options.BacklogPolicy = BacklogPolicy.FailFast;
        options.ConnectTimeout = 2000;
        options.AsyncTimeout = 1000;
        options.SyncTimeout = 1000;
        options.KeepAlive = 5;
        options.ReconnectRetryPolicy = new LinearRetry(500);
        var mux = await ConnectionMultiplexer.ConnectAsync(options);
        var link = new RedisLink(mux, log);
        if (!mux.IsConnected) link.NoteLoss("not reachable at start");
        return link;
    }

    /// <summary>Runs one Redis operation; (false, default) when Redis is not there.</summary>
    public async Task<(bool Ok, T? Value)> TryAsync<T>(Func<IDatabase, Task<T>> operation)
    {
        if (!_mux.IsConnected)
        {
            NoteLoss("not connected");
            return (false, default);
        }
        try
        {
            var value = await operation(_mux.GetDatabase());
            if (Volatile.Read(ref _lost) != 0) NoteBack();
            return (true, value);
        }
        catch (Exception e) when (e is RedisException or TimeoutException or ObjectDisposedException)
        {
            NoteLoss(e.GetType().Name);
            return (false, default);
        }
    }

    public async Task<bool> PingAsync() => (await TryAsync(async db => { await db.PingAsync(); return true; })).Ok;

    private void NoteLoss(string why)
    {
        if (Interlocked.Exchange(ref _lost, 1) == 0)
            _log.LogWarning("lost Redis ({Why}); answering from PostgreSQL until it is back", why);
    }

    private void NoteBack()
    {
        if (!_mux.IsConnected || Interlocked.Exchange(ref _lost, 0) == 0) return;
        _log.LogInformation("Redis is back; using it again");
        Restored?.Invoke();
    }

    public async ValueTask DisposeAsync() => await _mux.DisposeAsync();
}
