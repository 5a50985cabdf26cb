/*
 * Checks how stored device digests are tied to the secret file in the data folder, by running the
 * server, the store and the key loader in turn on one directory. The store is closed before a
 * server opens the same database, and reopened afterwards to look at the rows. The last test needs
 * no database and calls the loader alone.
 */
using QuietLantern.Server.Accounts;
using QuietLantern.Server.Storage;

namespace QuietLantern.Server.Tests;

/// <summary>Device ids under the server's secret: stored digests keyed on start, a wrong secret noticed.</summary>
public sealed class DeviceKeyTests
{
    private static NewAccount Guest() => new("", "Android", "", 0, 1000);

    [Theory, OnSqlite, OnPostgres]
    public async Task Digests_stored_before_the_secret_are_keyed_on_start_and_their_devices_keep_their_accounts(string backend)
    {
        await using var t = await TestStore.CreateAsync(backend);
        // As an earlier version stored them: a plain SHA-256 that anyone with the table can test guesses against.
        var plain = Tokens.Digest("device", "00163E5A1B2C");
        var old = await t.Store.GetOrCreateDeviceAccountAsync(plain, Guest());
        await t.Store.DisposeAsync();

        // The server gets the same database and folder as the store above, so at its start it
        // meets the row with the plain digest.
        await using (var h = await ServerHarness.StartAsync(o => { o.Storage = backend; o.StorageConnectionString = t.ConnectionString; }, t.Directory))
        {
            var (_, login) = await h.LoginAsync("00163E5A1B2C");
            // Had the row not been keyed, the login would have missed it and ended up with a new
            // account under another id.
            Assert.Equal(old.Id, (long)(int)login["User_Data"]!["Id"]!);
            Assert.Contains(h.Log.Lines, l => l.Contains("device ids of 1 devices keyed"));
        }
        var secret = Path.Combine(t.Directory, DeviceKeys.FileName);
        Assert.Equal(32, new FileInfo(secret).Length);
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(secret));

        await t.ReopenAsync();
        // The plain digest must find nothing: keying replaces the stored value and leaves no
        // second way to the account.
        Assert.Null(await t.Store.FindAccountByDeviceAsync(plain));
        // The loader reads the file the server wrote, so its digests match those now in the
        // database.
        var keys = DeviceKeys.LoadOrCreate(t.Directory);
        Assert.Equal(old.Id, (await t.Store.FindAccountByDeviceAsync(keys.Digest("00163E5A1B2C")))!.Id);
        // Keyed once: a second start leaves the rows alone.
        Assert.Equal(0, await t.Store.KeyDeviceDigestsAsync(keys.Rekey, keys.Check));
        // Looked up once more, because a second keying of an already keyed digest would make the
        // device unfindable even if the count said 0.
        Assert.Equal(old.Id, (await t.Store.FindAccountByDeviceAsync(keys.Digest("00163E5A1B2C")))!.Id);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task A_start_with_another_secret_than_the_database_was_keyed_with_stops_with_a_clear_message(string backend)
    {
        await using var t = await TestStore.CreateAsync(backend);
        await t.Store.DisposeAsync();
        void Options(GameServerOptions o) { o.Storage = backend; o.StorageConnectionString = t.ConnectionString; }
        // This first start creates the secret and ties the database to it.
        await using (var h = await ServerHarness.StartAsync(Options, t.Directory)) await h.LoginAsync("phone");

        // The replacement has the regular length of 32 bytes, so the refusal has to come from the
        // comparison with the database and not from the size check.
        await File.WriteAllBytesAsync(Path.Combine(t.Directory, DeviceKeys.FileName), new byte[32]);
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => ServerHarness.StartAsync(Options, t.Directory));
        Assert.Contains(DeviceKeys.FileName, e.Message);
        await t.ReopenAsync();
    }

    [Fact]
    public void A_secret_file_that_is_too_short_is_refused_rather_than_replaced()
    {
        var directory = Path.Combine(Path.GetTempPath(), "ql-device-keys", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        try
        {
            var first = DeviceKeys.LoadOrCreate(directory);
            // The first call created the file in the empty folder; this one must read it back, or
            // the two digests would differ.
            Assert.Equal(first.Digest("d"), DeviceKeys.LoadOrCreate(directory).Digest("d"));
            Assert.NotEqual(Tokens.Digest("device", "d"), first.Digest("d"));
            File.WriteAllBytes(Path.Combine(directory, DeviceKeys.FileName), new byte[5]);
            Assert.Throws<InvalidDataException>(() => DeviceKeys.LoadOrCreate(directory));
            // The short file must stay as it was. A fresh secret in its place would no longer
            // match any digest stored under the former one.
            Assert.Equal(5, new FileInfo(Path.Combine(directory, DeviceKeys.FileName)).Length);
        }
        finally
        {
            Directory.Delete(directory, true);
        }
    }
}
