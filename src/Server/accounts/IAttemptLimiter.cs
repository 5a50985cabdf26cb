namespace QuietLantern.Server.Accounts;

/// <summary>
/// Attempts per key (a login name or an address) in fixed windows. An attempt is taken before the check
/// it guards, so parallel requests cannot all slip in under the limit.
/// </summary>
public interface IAttemptLimiter
{
    /// <summary>Takes one attempt for the key; false (and nothing taken) when its allowance is used up.</summary>
    ValueTask<bool> TryTakeAsync(string key, CancellationToken ct);

    /// <summary>Gives back an attempt that turned out not to count (a successful check).</summary>
    ValueTask GiveBackAsync(string key, CancellationToken ct);
}
