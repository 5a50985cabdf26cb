/*
 * Checks how GameServices.InstallationId chooses a device id and keeps it. Each case prepares
 * preferences, an Ethernet address and perhaps an earlier id file in a temporary folder, resolves
 * the id, then resolves it again under changed conditions. The credential store is reopened for
 * each access, so the id has to survive on disk and not just in memory.
 */
using QuietLantern.Desktop.Composition;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Services.Local;

namespace QuietLantern.Desktop.Tests;

/// <summary>The desktop game's device id: a random installation id in the credential store, never the network address.</summary>
public sealed class InstallationIdTests : IDisposable
{
    private const string Ethernet = "00163E5A1B2C";
    /// <summary>
    /// Has the same 32-digit form as a newly made id, so the pattern check alone could not tell
    /// them apart.
    /// </summary>
    private const string EarlierRandom = "0123456789ABCDEF0123456789ABCDEF";
    private readonly string _data = Path.Combine(Path.GetTempPath(), "ql-installation-id", Guid.NewGuid().ToString("N"));

    public InstallationIdTests() => Directory.CreateDirectory(_data);

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    private ProtectedCredentialStore Credentials() => new(Path.Combine(_data, GameServices.CredentialsFolder), new RecordingLog());

    private string Resolve(MemoryPreferences prefs, string ethernet) =>
        GameServices.InstallationId(Credentials(), _data, prefs, new RecordingLog(), () => ethernet).DeviceUniqueIdentifier;

    // (logged in before, Ethernet address, earlier file, the id expected: null for a new random one)
    [Theory]
    [InlineData(false, Ethernet, null, null)]
    [InlineData(false, "", EarlierRandom, null)]
    [InlineData(true, Ethernet, null, Ethernet)]
    [InlineData(true, "", EarlierRandom, EarlierRandom)]
    [InlineData(true, "", null, null)]
    public void The_id_is_made_once_or_kept_from_an_installation_that_logged_in_and_lives_in_the_credential_store(
        bool loggedIn, string ethernet, string? earlierFile, string? expected)
    {
        var prefs = new MemoryPreferences();
        // This preference key is what marks an installation that logged in before.
        if (loggedIn) prefs.SetString("Login_Name", "");
        var file = Path.Combine(_data, GameServices.EarlierDeviceIdFile);
        if (earlierFile is not null) File.WriteAllText(file, earlierFile);

        var id = Resolve(prefs, ethernet);
        if (expected is null)
        {
            Assert.Matches("^[0-9A-F]{32}$", id);
            Assert.NotEqual(EarlierRandom, id);
            Assert.NotEqual(Ethernet, id);
        }
        else Assert.Equal(expected, id);

        // In the protected store, the same on every later start whatever the network says, and nowhere in plain.
        Assert.Equal(id, Credentials().Get(InstallationDeviceId.Credential_Key));
        // Fresh preferences and another address stand for a later start: the stored id must win
        // over both. In the third row, for example, the result stays the first Ethernet address.
        Assert.Equal(id, Resolve(new MemoryPreferences(), "AABBCCDDEEFF"));
        // The earlier file must be gone exactly when its id was taken over. Row four expects true
        // and a deleted file; row two, never logged in, expects false, so its file must still
        // exist. Without an earlier file both sides are false.
        Assert.Equal(loggedIn && earlierFile is not null, !File.Exists(file) && earlierFile is not null);
        foreach (var path in Directory.GetFiles(_data, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(id, File.ReadAllText(path));
    }

    [Fact]
    public void Two_installations_get_different_ids()
    {
        var first = Resolve(new MemoryPreferences(), Ethernet);
        // Removing the stored credentials makes the next call a new installation. The address
        // stays the same, so an id derived from it would repeat and fail the comparison.
        Directory.Delete(Path.Combine(_data, GameServices.CredentialsFolder), true);
        Assert.NotEqual(first, Resolve(new MemoryPreferences(), Ethernet));
    }
}
