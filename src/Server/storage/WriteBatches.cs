using System.Collections.Concurrent;
using System.Data.Common;

namespace QuietLantern.Server.Storage;

/// <summary>
/// Writes that arrive while another is running share its next transaction: one commit for all of them,
/// each in a savepoint of its own so that one that fails is rolled back alone and fails alone. With a
/// single writer, handing the write lock from request to request (each hand-over a thread-pool wake-up)
/// made writes wait on one another far longer than they took. Callers get their results only after the
/// commit, as before; a failed commit fails every write of its batch, none of which then happened.
/// </summary>
internal sealed class WriteBatches(SemaphoreSlim writer, Func<DbConnection?> connection, Action afterTransaction)
{
    private const int MaxBatch = 64;
    private readonly ConcurrentQueue<Pending> _queue = new();
    private int _draining;

    private abstract class Pending
    {
        public abstract CancellationToken Cancel { get; }
        /// <summary>Runs the work; false when it threw (its exception is kept for <see cref="Finish"/>).</summary>
        public abstract Task<bool> RunAsync(DbConnection c, DbTransaction tx);
        public abstract void Finish();
        public abstract void Fail(Exception e);
    }

    private sealed class Pending<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct) : Pending
    {
        public readonly TaskCompletionSource<T> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _result;
        private Exception? _error;

        public override CancellationToken Cancel => ct;

        public override async Task<bool> RunAsync(DbConnection c, DbTransaction tx)
        {
            try
            {
                _result = await work(c, tx);
                return true;
            }
            catch (Exception e)
            {
                _error = e;
                return false;
            }
        }

        public override void Finish()
        {
            if (_error is OperationCanceledException) Done.TrySetCanceled(ct);
            else if (_error is not null) Done.TrySetException(_error);
            else Done.TrySetResult(_result!);
        }

        public override void Fail(Exception e) => Done.TrySetException(e);
    }

    public Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        var pending = new Pending<T>(work, ct);
        _queue.Enqueue(pending);
        _ = DrainAsync();
        return pending.Done.Task;
    }

    /// <summary>Whoever finds no drain running runs one, until the queue is empty.</summary>
    private async Task DrainAsync()
    {
        while (!_queue.IsEmpty && Interlocked.CompareExchange(ref _draining, 1, 0) == 0)
        {
            try
            {
                await writer.WaitAsync();
                try
                {
                    while (!_queue.IsEmpty) await RunBatchAsync();
                }
                finally
                {
                    writer.Release();
                }
            }
            catch (ObjectDisposedException e)
            {
                while (_queue.TryDequeue(out var left)) left.Fail(e);
            }
            finally
            {
                Volatile.Write(ref _draining, 0);
            }
        }
    }

    private async Task RunBatchAsync()
    {
        var batch = new List<Pending>(MaxBatch);
        while (batch.Count < MaxBatch && _queue.TryDequeue(out var next))
        {
            if (next.Cancel.IsCancellationRequested) next.Fail(new OperationCanceledException(next.Cancel));
            else batch.Add(next);
        }
        if (batch.Count == 0) return;
        if (connection() is not { } c)
        {
            foreach (var p in batch) p.Fail(new ObjectDisposedException(nameof(SqliteGameStore)));
            return;
        }
        try
        {
            await using var tx = await c.BeginTransactionAsync();
            foreach (var p in batch)
            {
                await tx.SaveAsync("w");
                if (!await p.RunAsync(c, tx)) await tx.RollbackAsync("w");
                await tx.ReleaseAsync("w");
            }
            await tx.CommitAsync();
        }
        catch (Exception e)
        {
            afterTransaction();
            foreach (var p in batch) p.Fail(e);
            return;
        }
        afterTransaction();
        foreach (var p in batch) p.Finish();
    }
}
