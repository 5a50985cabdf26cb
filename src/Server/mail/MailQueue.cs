using System.Threading.Channels;
using Microsoft.Extensions.Logging;
using MimeKit;

namespace QuietLantern.Server.Mail;

/// <summary>
/// Mail handed to a background sender, so that no request waits on the mail server: the answer to a
/// request, and how long it takes, must not tell whether it sent a mail. Bounded; past the bound a mail
/// is dropped and logged rather than held without end. A mail that fails is logged once and not retried:
/// a recovery can be asked for again. Work that only a mail needs (storing the key it carries) is done
/// here too, just before it is sent, so that it takes no time on the request either.
/// </summary>
public sealed class MailQueue(IMailSender sender, ILogger log, int capacity = 256)
{
    private static readonly TimeSpan StopGrace = TimeSpan.FromSeconds(5);
    private readonly Channel<(MimeMessage Message, string What, Func<CancellationToken, Task>? Before)> _channel =
        Channel.CreateBounded<(MimeMessage, string, Func<CancellationToken, Task>?)>(new BoundedChannelOptions(Math.Max(1, capacity)) { SingleReader = true });
    private readonly Lock _gate = new();
    private int _pending;
    private TaskCompletionSource _idle = Idle();

    /// <summary>
    /// Queues the mail; false (and logged) when the queue is full. <paramref name="what"/> names it in the log and
    /// holds no secret; <paramref name="before"/>, when given, runs first and the mail is sent only if it succeeds.
    /// </summary>
    public bool Enqueue(MimeMessage message, string what, Func<CancellationToken, Task>? before = null)
    {
        lock (_gate)
            if (_pending++ == 0) _idle = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (_channel.Writer.TryWrite((message, what, before))) return true;
        Done();
        log.LogError("{What} not sent: the mail queue is full", what);
        return false;
    }

    /// <summary>Completes once every queued mail has been sent or given up.</summary>
    public Task WhenIdleAsync()
    {
        lock (_gate) return _idle.Task;
    }

    /// <summary>Sends queued mail until <paramref name="stop"/>, then what is already queued, within a short grace.</summary>
    public async Task DeliverAsync(CancellationToken stop)
    {
        try
        {
            await foreach (var (message, what, before) in _channel.Reader.ReadAllAsync(stop))
                await SendOneAsync(message, what, before, stop);
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested) { }
        _channel.Writer.TryComplete();
        using var grace = new CancellationTokenSource(StopGrace);
        while (_channel.Reader.TryRead(out var left))
            await SendOneAsync(left.Message, left.What, left.Before, grace.Token);
    }

    private async Task SendOneAsync(MimeMessage message, string what, Func<CancellationToken, Task>? before, CancellationToken ct)
    {
        try
        {
            if (before is not null) await before(ct);
            await sender.SendAsync(message, ct);
        }
        catch (Exception e)
        {
            log.LogError("{What} not sent: {Error}", what, e.GetType().Name);
        }
        finally
        {
            Done();
        }
    }

    private void Done()
    {
        lock (_gate)
            if (--_pending == 0) _idle.TrySetResult();
    }

    private static TaskCompletionSource Idle()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        done.SetResult();
        return done;
    }
}
