using QuietLantern.Server.Storage;

namespace QuietLantern.Server.Accounts;

/// <summary>
/// Checks a typed key against an account's login key and against its pending recovery key. Every path
/// (no such account, no recovery pending, a wrong key, either key right) runs one key derivation: a
/// recovery key is hashed under the login key's salt, so one derived value answers for both, and where
/// there is nothing to compare a stand-in hash takes the place of the login key. The time a refusal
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
        var (loginMatches, recoveryMatches) = hasher.VerifyBoth(key, login ?? _standIn.Value, pending);
        return loginMatches && login is not null ? Match.LoginKey : recoveryMatches ? Match.RecoveryKey : Match.None;
    }
}
