/*
 * Checks which key LoginKeyCheck accepts for an account and that a check costs one key derivation
 * whichever way it ends. Paths lists the cases, and Each_path_runs_one_derivation builds an
 * account for each and compares the hasher's Derivations counter before and after the check. The
 * second test covers a recovery key hashed independently of the login key, where only the match is
 * asserted and not the cost.
 */
using QuietLantern.Server.Accounts;
using QuietLantern.Server.Storage;

namespace QuietLantern.Server.Tests;

/// <summary>Every path of a key check does the same key-derivation work (one), so its time tells nothing.</summary>
public sealed class LoginKeyCheckTests
{
    /// <summary>
    /// Stands in for the current time in each check. A recovery key expiring at Now + 1 is still
    /// accepted, one expiring at Now itself is not.
    /// </summary>
    private const long Now = 10_000;

    /// <summary>
    /// Columns: case name, login key, recovery key, its expiry, typed key, expected match. A null
    /// login key means there is no account at all.
    /// </summary>
    public static TheoryData<string, string?, string?, long, string, LoginKeyCheck.Match> Paths() => new()
    {
        { "no such address", null, null, 0, "111111", LoginKeyCheck.Match.None },
        { "bound, wrong key", "424242", null, 0, "111111", LoginKeyCheck.Match.None },
        { "bound, right key", "424242", null, 0, "424242", LoginKeyCheck.Match.LoginKey },
        { "recovery pending, wrong key", "424242", "13572468", Now + 1, "111111", LoginKeyCheck.Match.None },
        { "recovery pending, login key", "424242", "13572468", Now + 1, "424242", LoginKeyCheck.Match.LoginKey },
        { "recovery pending, mailed key", "424242", "13572468", Now + 1, "13572468", LoginKeyCheck.Match.RecoveryKey },
        { "recovery expired, mailed key", "424242", "13572468", Now, "13572468", LoginKeyCheck.Match.None },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_path_runs_one_derivation(string path, string? loginKey, string? recoveryKey, long recoveryExpires, string typed, LoginKeyCheck.Match expected)
    {
        var hasher = new KeyHasher(1000);
        var loginHash = loginKey is null ? null : hasher.Hash(loginKey);
        // HashLike ties the recovery hash to the login hash, so that one derivation of the typed
        // key can be held against both. With two unrelated hashes the pending cases could not stay
        // at one.
        AccountRecord? account = loginHash is null ? null : new AccountRecord(1, "n", 1, "", "", "", 0, 0, 0, 0, 0, 0, 0, false,
            "a@example.com", loginHash, recoveryKey is null ? null : hasher.HashLike(recoveryKey, loginHash), recoveryExpires, 0, 0, default);
        var check = new LoginKeyCheck(hasher);
        // Must come before the counter is read, so that work done only on a first check is not
        // charged to the path under test.
        check.Check(null, "warm-up", Now);
        var before = hasher.Derivations;
        Assert.Equal(expected, check.Check(account, typed, Now));
        Assert.True(hasher.Derivations - before == 1, $"{path}: {hasher.Derivations - before} derivations");
    }

    [Fact]
    public void A_recovery_key_hashed_under_its_own_salt_still_checks()
    {
        var hasher = new KeyHasher(1000);
        var account = new AccountRecord(1, "n", 1, "", "", "", 0, 0, 0, 0, 0, 0, 0, false,
            "a@example.com", hasher.Hash("424242"), hasher.Hash("13572468"), Now + 1, 0, 0, default);
        var check = new LoginKeyCheck(hasher);
        Assert.Equal(LoginKeyCheck.Match.RecoveryKey, check.Check(account, "13572468", Now));
        Assert.Equal(LoginKeyCheck.Match.LoginKey, check.Check(account, "424242", Now));
        Assert.Equal(LoginKeyCheck.Match.None, check.Check(account, "111111", Now));
    }
}
