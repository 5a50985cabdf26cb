using QuietLantern.Server.Storage;

namespace QuietLantern.Server.Accounts;

/// <summary>
/// Checks a typed key against an account's login key and against its pending recovery key. Every path
/// (no such account, no recovery pending, a wrong key, either key right) runs the same two key
/// derivations, one against a stand-in hash where there is nothing to compare, so the time a refusal
/// takes does not tell whether an address is bound or a recovery is pending.
/// </summary>
public sealed class LoginKeyCheck(KeyHasher hasher)
{
    private readonly Lazy<string> _standIn = new(() => hasher.Hash(Tokens.NewSessionToken()));

    public enum Match { None, LoginKey, RecoveryKey }

    public Match Check(AccountRecord? account, string key, long nowMs)
    {
        var login = account?.LoginKeyHash;
        var pending = account?.RecoveryKeyHash is { } r && account.RecoveryExpiresAt > nowMs ? r : null;
        var loginMatches = hasher.Verify(key, login ?? _standIn.Value) && login is not null;
        var recoveryMatches = hasher.Verify(key, pending ?? _standIn.Value) && pending is not null;
        return loginMatches ? Match.LoginKey : recoveryMatches ? Match.RecoveryKey : Match.None;
    }
}
