namespace QuietLantern.Server.Accounts;

/// <summary>
/// Attempts per key (an address, a name at an address, a known device) under an <see cref="AttemptPolicy"/>.
/// An attempt is taken before the check it guards, so parallel requests cannot all slip in under the limit.
/// </summary>
public interface IAttemptLimiter
{
    AttemptPolicy Policy { get; }

    /// <summary>Takes one attempt for the key; false (and nothing taken) while the key must wait.</summary>
    ValueTask<bool> TryTakeAsync(string key, CancellationToken ct);

    /// <summary>Gives back an attempt that turned out not to count (a successful check).</summary>
    ValueTask GiveBackAsync(string key, CancellationToken ct);

    /// <summary>Drops every attempt of the key: a successful check forgives the failures before it.</summary>
    ValueTask ForgetAsync(string key, CancellationToken ct);
}
