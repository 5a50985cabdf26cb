/*
 * Each read runs one SELECT through QueryAccountAsync, and ReadAccount turns the row into an
 * AccountRecord by column position. Writes run inside WriteAsync's transaction. Where the new
 * values are computed in C# from the old ones, as for consent and free hints, the row is locked
 * first with LockAccountAsync; the other updates leave their condition to a single SQL statement.
 * A change of consent also moves the account between rank counts in the same transaction.
 */
using System.Data.Common;
using QuietLantern.Server.Leaderboard;
using static QuietLantern.Server.Storage.Sql;

namespace QuietLantern.Server.Storage;

/// <summary>Accounts: devices, login names and keys, profile, consent and hints.</summary>
internal abstract partial class SqlGameStore
{
    /// <summary>
    /// ReadAccount reads these by position, 0 for id to 24 for reached_at, so a column inserted in
    /// the middle shifts all that follow it. Append new ones at the end and extend ReadAccount with
    /// them.
    /// </summary>
    private const string AccountColumns =
        "id, nickname, image_type, image_url, os, country, created_at, login_at, hints, remove_ad_flag, " +
        "remove_ad_time, remove_ad_day, privacy_policy, admin_flag, login_name, login_key_hash, recovery_key_hash, " +
        "recovery_expires_at, free_hint_count, free_hint_window_start, total_stars, total_time_ms, highest_level, " +
        "solved_count, reached_at";

    /// <summary>
    /// NULL numbers become 0 and NULL texts become empty, except login_name and the two key hashes
    /// (14 to 16), which stay null so that "no login set" can be told apart.
    /// </summary>
    private static AccountRecord ReadAccount(DbDataReader r) => new(
        L(r, 0), S(r, 1), (int)L(r, 2), S(r, 3), S(r, 4), S(r, 5), L(r, 6), L(r, 7), (int)L(r, 8), (int)L(r, 9),
        L(r, 10), (int)L(r, 11), (int)L(r, 12), L(r, 13) != 0, N(r, 14), N(r, 15), N(r, 16), L(r, 17), (int)L(r, 18), L(r, 19),
        new PlayerScore((int)L(r, 20), L(r, 21), (int)L(r, 22), (int)L(r, 23), L(r, 24)));

    /// <summary>
    /// The condition becomes part of the SQL text, so it must be fixed text with its values passed
    /// as parameters. Only the first row is read; callers' conditions use the primary key or unique
    /// columns, so there is at most one. Null means no match.
    /// </summary>
    private static async Task<AccountRecord?> QueryAccountAsync(DbConnection c, DbTransaction? tx, string where, CancellationToken ct, params (string, object?)[] ps)
    {
        await using var command = Command(c, tx, $"SELECT {AccountColumns} FROM accounts WHERE {where}", ps);
        await using var reader = await command.ExecuteReaderAsync(ct);
        return await reader.ReadAsync(ct) ? ReadAccount(reader) : null;
    }

    /// <summary>
    /// The lock clause is appended straight after the condition, and it lasts as long as the
    /// transaction, so what is computed from the record still holds when it is written back.
    /// </summary>
    private Task<AccountRecord?> LockAccountAsync(DbConnection c, DbTransaction tx, long id, CancellationToken ct) =>
        QueryAccountAsync(c, tx, "id = @id" + Dialect.ForUpdate, ct, ("@id", id));

    public Task<AccountRecord?> GetAccountAsync(long id, CancellationToken ct = default) =>
        ReadAsync(c => QueryAccountAsync(c, null, "id = @id", ct, ("@id", id)), ct);

    public Task<AccountRecord?> FindAccountByDeviceAsync(string deviceHash, CancellationToken ct = default) =>
        ReadAsync(c => QueryAccountAsync(c, null, "id = (SELECT account_id FROM devices WHERE device_hash = @d)", ct, ("@d", deviceHash)), ct);

    public Task<AccountRecord?> FindAccountByLoginNameAsync(string loginName, CancellationToken ct = default) =>
        ReadAsync(c => QueryAccountAsync(c, null, "login_name = @n", ct, ("@n", loginName)), ct);

    /// <summary>
    /// Returns the account bound to the device, making both account and binding when there is none.
    /// A known device is answered by the plain read and never starts a write.
    /// </summary>
    public async Task<AccountRecord> GetOrCreateDeviceAccountAsync(string deviceHash, NewAccount init, CancellationToken ct = default)
    {
        // Attempts 0 to 4 go round again after a lost race, and the next read should find the
        // winner's binding. On attempt 5 the filter no longer matches and the exception reaches
        // the caller.
        for (var attempt = 0; ; attempt++)
        {
            var existing = await FindAccountByDeviceAsync(deviceHash, ct);
            if (existing is not null) return existing;
            try
            {
                return await WriteAsync(async (c, tx) =>
                {
                    // The device may have been bound since the read above, which ran outside this
                    // transaction.
                    var again = await QueryAccountAsync(c, tx, "id = (SELECT account_id FROM devices WHERE device_hash = @d)", ct, ("@d", deviceHash));
                    if (again is not null) return again;
                    var id = await ScalarLongAsync(c, tx,
                        "INSERT INTO accounts (nickname, os, country, created_at, login_at, hints) VALUES (@nick, @os, @country, @now, @now, @hints) RETURNING id",
                        ct, ("@nick", init.NickName), ("@os", init.OS), ("@country", init.Country), ("@now", init.Now), ("@hints", (long)init.Hints));
                    // A conflict gives 0 affected rows instead of an error. The account inserted
                    // just before would then have no device, so the transaction must not commit.
                    var bound = await ExecuteAsync(c, tx,
                        "INSERT INTO devices (device_hash, account_id) VALUES (@d, @id) ON CONFLICT (device_hash) DO NOTHING", ct, ("@d", deviceHash), ("@id", id));
                    // Another instance bound this device first: roll ours back and use theirs.
                    if (bound == 0) throw new DeviceRaceException();
                    // Read back so that the record carries the column defaults the INSERT left
                    // out.
                    return (await QueryAccountAsync(c, tx, "id = @id", ct, ("@id", id)))!;
                }, ct);
            }
            catch (DeviceRaceException) when (attempt < 5)
            {
            }
        }
    }

    /// <summary>
    /// Thrown to leave the write without committing; returning normally would keep the surplus
    /// account.
    /// </summary>
    private sealed class DeviceRaceException : Exception;

    public Task RecordLoginAsync(long id, string os, long now, CancellationToken ct = default) =>
        WriteAsync((c, tx) => ExecuteAsync(c, tx, "UPDATE accounts SET os = @os, login_at = @now WHERE id = @id", ct, ("@os", os), ("@now", now), ("@id", id)), ct);

    /// <summary>
    /// False when the name belongs to another account or the id does not exist. An account may set
    /// its own name again, which replaces its key.
    /// </summary>
    public async Task<bool> SetLoginAsync(long id, string loginName, string keyHash, CancellationToken ct = default)
    {
        try
        {
            return await WriteAsync(async (c, tx) =>
            {
                // ScalarLongAsync gives 0 when no row matches, so 0 means the name is free.
                var owner = await ScalarLongAsync(c, tx, "SELECT id FROM accounts WHERE login_name = @n", ct, ("@n", loginName));
                if (owner != 0 && owner != id) return false;
                // Clearing the recovery key here keeps one issued earlier from replacing the new
                // login key later.
                var n = await ExecuteAsync(c, tx,
                    "UPDATE accounts SET login_name = @n, login_key_hash = @k, recovery_key_hash = NULL, recovery_expires_at = 0 WHERE id = @id",
                    ct, ("@n", loginName), ("@k", keyHash), ("@id", id));
                return n == 1;
            }, ct);
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            // Another transaction can take the name between the check and the update; the unique
            // index on login_name then refuses the update, and the answer is the same as for a
            // name found taken.
            return false;
        }
    }

    /// <summary>
    /// There is one recovery key per account, so a new one replaces the one before.
    /// </summary>
    public Task SetRecoveryKeyAsync(long id, string keyHash, long expiresAt, CancellationToken ct = default) =>
        WriteAsync((c, tx) => ExecuteAsync(c, tx, "UPDATE accounts SET recovery_key_hash = @k, recovery_expires_at = @e WHERE id = @id",
            ct, ("@k", keyHash), ("@e", expiresAt), ("@id", id)), ct);

    /// <summary>
    /// The hash is compared in the UPDATE itself and cleared by it, so a key can be promoted once:
    /// a second call matches no row and returns false. The right-hand sides see the old row, so the
    /// login key gets the hash before it is cleared.
    /// </summary>
    public Task<bool> PromoteRecoveryKeyAsync(long id, string recoveryKeyHash, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) => await ExecuteAsync(c, tx,
            "UPDATE accounts SET login_key_hash = recovery_key_hash, recovery_key_hash = NULL, recovery_expires_at = 0 WHERE id = @id AND recovery_key_hash = @k",
            ct, ("@id", id), ("@k", recoveryKeyHash)) == 1, ct);

    public Task UpdateProfileAsync(long id, string nickName, int imageType, string imageUrl, CancellationToken ct = default) =>
        WriteAsync((c, tx) => ExecuteAsync(c, tx, "UPDATE accounts SET nickname = @n, image_type = @t, image_url = @u WHERE id = @id",
            ct, ("@n", nickName), ("@t", (long)imageType), ("@u", imageUrl), ("@id", id)), ct);

    /// <summary>
    /// Consent is an input of the rank key, so changing it can put the account into the ranking or
    /// take it out (null key). The lock keeps the score the same while both keys are worked out.
    /// </summary>
    public Task SetPrivacyPolicyAsync(long id, int privacyPolicy, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            var account = await LockAccountAsync(c, tx, id, ct);
            if (account is null) return 0;
            var oldKey = RankCounts.KeyOf(account.PrivacyPolicy, account.Score);
            var newKey = RankCounts.KeyOf(privacyPolicy, account.Score);
            // The version rises even when the key stays the same.
            await ExecuteAsync(c, tx, "UPDATE accounts SET privacy_policy = @p, rank_key = @k, rank_version = rank_version + 1 WHERE id = @id",
                ct, ("@p", (long)privacyPolicy), ("@k", newKey), ("@id", id));
            if (oldKey != newKey) RankCountsChanging();
            await RankCounts.MoveAsync(Dialect, c, tx, oldKey, newKey, ct);
            return 0;
        }, ct);

    // ---- hints ----------------------------------------------------------------------------------------

    public Task<HintChange> TryUseHintAsync(long id, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            // Check and decrement are one statement, so two calls cannot spend the same hint: with
            // 1 left, the first gets 0 back and the second matches no row.
            await using (var command = Command(c, tx, "UPDATE accounts SET hints = hints - 1 WHERE id = @id AND hints > 0 RETURNING hints", ("@id", id)))
            {
                var left = await command.ExecuteScalarAsync(ct);
                if (left is not null and not DBNull) return new HintChange(true, (int)Convert.ToInt64(left));
            }
            // No row was updated: either no hints are left or there is no such account, and both
            // report 0.
            return new HintChange(false, (int)await ScalarLongAsync(c, tx, "SELECT hints FROM accounts WHERE id = @id", ct, ("@id", id)));
        }, ct);

    /// <summary>
    /// The limit counts grants in a window, not hints: limit 3 with grant 5 allows up to 15 hints.
    /// Without the row lock, two calls could read the same count and both be granted.
    /// </summary>
    public Task<HintChange> GrantFreeHintsAsync(long id, int grant, int limit, long windowMs, long now, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            var account = await LockAccountAsync(c, tx, id, ct);
            if (account is null) return new HintChange(false, 0);
            var start = account.FreeHintWindowStart;
            var count = account.FreeHintCount;
            // A window ends exactly at its length: started at 1000 with windowMs 500, it is
            // replaced at 1500 but not at 1499. A clock that has gone back behind the start also
            // opens a new one.
            if (now - start >= windowMs || now < start) { start = now; count = 0; }
            if (count >= limit || grant <= 0)
            {
                await ExecuteAsync(c, tx, "UPDATE accounts SET free_hint_window_start = @s, free_hint_count = @n WHERE id = @id",
                    ct, ("@s", start), ("@n", (long)count), ("@id", id));
                return new HintChange(false, account.Hints);
            }
            // Added as long and capped, since the int sum could wrap to a negative balance:
            // 2147483600 + 100 is stored as 2147483647.
            var hints = (int)Math.Min(int.MaxValue, (long)account.Hints + grant);
            await ExecuteAsync(c, tx, "UPDATE accounts SET hints = @h, free_hint_window_start = @s, free_hint_count = @n WHERE id = @id",
                ct, ("@h", (long)hints), ("@s", start), ("@n", (long)count + 1), ("@id", id));
            return new HintChange(true, hints);
        }, ct);
}
