using System.Collections.Concurrent;
using QuietLantern.Server.Storage;

namespace QuietLantern.Server.Accounts;

/// <summary>
/// Recently seen sessions of one instance, bounded without a lock on the request path: two generations,
/// the newer filled until it holds half the bound, then the older dropped and the newer made older. A
/// session found in the older generation moves to the newer one, so players who keep playing stay in
/// memory and filling up never forgets every session at once. The number of entries is kept with
/// Interlocked: a dictionary's own count takes every one of its locks.
/// </summary>
internal sealed class SessionMemory(int capacity)
{
    // Sized for a full generation up front: growing takes every lock of the dictionary, and with as
    // many players as a generation holds each turn regrew the newer one while every request added to it.
    private sealed class Generation(int size)
    {
        public readonly ConcurrentDictionary<string, SessionRecord> Entries = new(4 * Environment.ProcessorCount, size, StringComparer.Ordinal);
        public int Count;
    }

    private readonly int _generationSize = Math.Max(1, capacity / 2);
    private Generation _newer = new(Math.Max(1, capacity / 2));
    private Generation _older = new(Math.Max(1, capacity / 2));
    private readonly Lock _turn = new();

    public bool TryGet(string hash, out SessionRecord session)
    {
        var newer = Volatile.Read(ref _newer);
        if (newer.Entries.TryGetValue(hash, out session!)) return true;
        var older = Volatile.Read(ref _older);
        if (!older.Entries.TryGetValue(hash, out session!)) return false;
        Set(hash, session);
        return true;
    }

    public void Set(string hash, SessionRecord session)
    {
        var newer = Volatile.Read(ref _newer);
        if (!newer.Entries.TryAdd(hash, session)) newer.Entries[hash] = session;
        else if (Interlocked.Increment(ref newer.Count) >= _generationSize) Turn(newer);
    }

    public void Remove(string hash)
    {
        foreach (var generation in new[] { Volatile.Read(ref _newer), Volatile.Read(ref _older) })
            if (generation.Entries.TryRemove(hash, out _)) Interlocked.Decrement(ref generation.Count);
    }

    /// <summary>Entries in memory (both generations); for tests and diagnostics.</summary>
    public int Count => Volatile.Read(ref _newer.Count) + Volatile.Read(ref _older.Count);

    private void Turn(Generation full)
    {
        lock (_turn)
        {
            // Another request may have turned the generations already.
            if (!ReferenceEquals(_newer, full)) return;
            Volatile.Write(ref _older, full);
            Volatile.Write(ref _newer, new Generation(_generationSize));
        }
    }
}
