namespace QuietLantern.Server.Accounts;

/// <summary>
/// Attempt counters in memory, right for one instance (the embedded server). Keys are spread over
/// shards, each with its own lock and a least-recently-used bound, so a check is O(1) however many names
/// a flood brings and the table never holds more than <c>capacity</c> keys; a key whose attempts were all
/// given back, or that has been quiet for the policy's forget time, holds nothing.
/// </summary>
public sealed class AttemptLimiter : IAttemptLimiter
{
    private const int ShardCount = 64;
    private readonly Shard[] _shards;
    private readonly TimeProvider _time;

    public AttemptLimiter(AttemptPolicy policy, TimeProvider time, int capacity = 200_000)
    {
        Policy = policy;
        _time = time;
        var perShard = Math.Max(16, capacity / ShardCount);
        _shards = Enumerable.Range(0, ShardCount).Select(_ => new Shard(perShard)).ToArray();
    }

    public AttemptPolicy Policy { get; }

    /// <summary>Keys held now, over every shard.</summary>
    public int Count => _shards.Sum(s => s.Count);

    public bool TryTake(string key)
    {
        var now = _time.GetUtcNow().ToUnixTimeMilliseconds();
        return ShardOf(key).TryTake(key, Policy, now);
    }

    public void GiveBack(string key) => ShardOf(key).GiveBack(key);

    public ValueTask<bool> TryTakeAsync(string key, CancellationToken ct) => ValueTask.FromResult(TryTake(key));

    public ValueTask GiveBackAsync(string key, CancellationToken ct)
    {
        GiveBack(key);
        return ValueTask.CompletedTask;
    }

    public ValueTask ForgetAsync(string key, CancellationToken ct)
    {
        ShardOf(key).Forget(key);
        return ValueTask.CompletedTask;
    }

    private Shard ShardOf(string key) => _shards[(int)((uint)StringComparer.Ordinal.GetHashCode(key) % ShardCount)];

    private sealed class Shard(int capacity)
    {
        private readonly Dictionary<string, LinkedListNode<Entry>> _byKey = new(StringComparer.Ordinal);
        // Most recently taken first; the last is dropped when the shard is full.
        private readonly LinkedList<Entry> _order = new();
        private readonly Lock _gate = new();

        public int Count
        {
            get { lock (_gate) return _byKey.Count; }
        }

        public bool TryTake(string key, AttemptPolicy policy, long now)
        {
            lock (_gate)
            {
                if (_byKey.TryGetValue(key, out var node))
                {
                    var e = node.Value;
                    if (!policy.Allows(e.Taken, e.LastMs, now)) return false;
                    e.Taken = policy.Current(e.Taken, e.LastMs, now) + 1;
                    e.LastMs = now;
                    _order.Remove(node);
                    _order.AddFirst(node);
                    return true;
                }
                if (_byKey.Count >= capacity && _order.Last is { } oldest)
                {
                    _order.RemoveLast();
                    _byKey.Remove(oldest.Value.Key);
                }
                _byKey[key] = _order.AddFirst(new Entry(key) { Taken = 1, LastMs = now });
                return true;
            }
        }

        public void GiveBack(string key)
        {
            lock (_gate)
            {
                if (!_byKey.TryGetValue(key, out var node)) return;
                if (--node.Value.Taken > 0) return;
                _order.Remove(node);
                _byKey.Remove(key);
            }
        }

        public void Forget(string key)
        {
            lock (_gate)
            {
                if (!_byKey.Remove(key, out var node)) return;
                _order.Remove(node);
            }
        }
    }

    private sealed class Entry(string key)
    {
        public string Key { get; } = key;
        public long Taken;
        public long LastMs;
    }
}
