using System.Collections.Concurrent;

namespace QuietLantern.Server.Storage;

/// <summary>
/// Open connections waiting for their next read, at most a given number. The number is kept with
/// Interlocked: a concurrent collection's own count takes every one of its locks, on every read.
/// </summary>
internal sealed class KeptReaders<T>(int max) where T : class
{
    private readonly ConcurrentQueue<T> _idle = new();
    private int _count;

    public int Count => Volatile.Read(ref _count);

    public bool TryTake(out T connection)
    {
        if (!_idle.TryDequeue(out connection!)) return false;
        Interlocked.Decrement(ref _count);
        return true;
    }

    /// <summary>Keeps the connection for a later read; false (not kept) when as many as allowed are kept already.</summary>
    public bool TryKeep(T connection)
    {
        if (Interlocked.Increment(ref _count) > max)
        {
            Interlocked.Decrement(ref _count);
            return false;
        }
        _idle.Enqueue(connection);
        return true;
    }
}
