/*
 * Converts the stored device hashes once per database with a caller-supplied function, and leaves
 * a check value in server_keys by which later starts recognise the same secret. Separately, it
 * records which devices are known to an account.
 */
using static QuietLantern.Server.Storage.Sql;

namespace QuietLantern.Server.Storage;

/// <summary>Device digests under the server's secret, and the devices known to an account's e-mail login.</summary>
internal abstract partial class SqlGameStore
{
    private const string DeviceDigestKey = "device-digest";

    /// <summary>
    /// Returns how many device rows were rekeyed, 0 when an earlier start has done it. Rows, marker
    /// and check share one transaction, so a failure part way leaves the old digests for the next
    /// start.
    /// </summary>
    public Task<int> KeyDeviceDigestsAsync(Func<string, string> rekey, string check, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            // The same lock as the schema's: instances starting together key the rows once.
            await BeforeMigrateAsync(c, tx, ct);
            string? stored;
            await using (var command = Command(c, tx, "SELECT value FROM server_keys WHERE name = @n", ("@n", DeviceDigestKey)))
                stored = await command.ExecuteScalarAsync(ct) as string;
            // A marker means the rows are already keyed; running rekey again would digest the
            // digests. A different check value stops here, before any row is touched.
            if (stored is not null)
            {
                if (stored != check)
                    throw new InvalidOperationException(
                        "the server secret is not the one this database's device ids were stored under; restore the data folder's server-secret.key " +
                        "(every instance needs the same one), or every device would get a new account");
                return 0;
            }
            // Collected first, because the reader must be closed before the updates can use the
            // same connection.
            var plain = new List<string>();
            await using (var command = Command(c, tx, "SELECT device_hash FROM devices"))
            await using (var r = await command.ExecuteReaderAsync(ct))
                while (await r.ReadAsync(ct)) plain.Add(r.GetString(0));
            foreach (var digest in plain)
                await ExecuteAsync(c, tx, "UPDATE devices SET device_hash = @k WHERE device_hash = @d", ct, ("@k", rekey(digest)), ("@d", digest));
            // Written last but committed together with the rows it vouches for.
            await ExecuteAsync(c, tx, "INSERT INTO server_keys (name, value) VALUES (@n, @v)", ct, ("@n", DeviceDigestKey), ("@v", check));
            return plain.Count;
        }, ct);

    public Task<bool> IsKnownDeviceAsync(long accountId, string deviceHash, CancellationToken ct = default) =>
        ReadAsync(async c => await ScalarLongAsync(c, null, "SELECT COUNT(*) FROM known_devices WHERE account_id = @a AND device_hash = @d",
            ct, ("@a", accountId), ("@d", deviceHash)) > 0, ct);

    /// <summary>
    /// Remembering a device twice is harmless: the pair is the primary key and the second insert
    /// does nothing.
    /// </summary>
    public Task RememberDeviceAsync(long accountId, string deviceHash, CancellationToken ct = default) =>
        WriteAsync((c, tx) => ExecuteAsync(c, tx,
            "INSERT INTO known_devices (account_id, device_hash) VALUES (@a, @d) ON CONFLICT (account_id, device_hash) DO NOTHING",
            ct, ("@a", accountId), ("@d", deviceHash)), ct);
}
