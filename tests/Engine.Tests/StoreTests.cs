/*
 * Checks what the local stores leave on disk: preferences, encrypted credentials and cached files,
 * along with an MD5 helper. The usual pattern is to write through one instance and read through a
 * second one on the same path, which proves that the value came from the file and not from memory.
 * Damage is made by hand between the two, by editing, replacing or blocking a file. The stores
 * report trouble through the shared RecordingLog and their return values, so tests check both.
 */
using System.Text;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Services.Local;

namespace QuietLantern.Engine.Tests;

public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so the random
    /// name gives every case an empty directory of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ql-store-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLog _log = new();

    public StoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Cleaning up is best effort: an IOException, for instance from a file still in use,
        // leaves the directory behind and does not fail the test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    [Fact]
    public void Preferences_round_trip_with_one_type_per_key()
    {
        var p = new FilePreferences(PrefsPath, _log);
        p.SetInt("Sound_Flag", 1);
        p.SetFloat("Music_Volume", 0.35f);
        p.SetString("Voice_Name", "粵語 \"quoted\"");
        p.SetInt("Changed", 5);
        // Storing text under a key that held an int drops the int. GetInt then falls back to its
        // default, 0, while GetString finds the text.
        p.SetString("Changed", "now text");
        p.Save();
        var q = new FilePreferences(PrefsPath, _log);
        Assert.Equal(1, q.GetInt("Sound_Flag"));
        // Compared without a tolerance, so the float must survive the trip through the file
        // exactly.
        Assert.Equal(0.35f, q.GetFloat("Music_Volume"));
        Assert.Equal("粵語 \"quoted\"", q.GetString("Voice_Name"));
        Assert.Equal(0, q.GetInt("Changed", 0));
        Assert.Equal("now text", q.GetString("Changed"));
        Assert.False(q.HasKey("Missing"));
        Assert.Equal(-1, q.GetInt("Missing", -1));
        q.DeleteKey("Sound_Flag");
        Assert.False(q.HasKey("Sound_Flag"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file()
    {
        var p = new FilePreferences(PrefsPath, _log);
        p.SetInt("Select_Page", 3);
        p.Save();
        // Raw bytes are compared later, so even a rewrite with equal values but different
        // formatting would be noticed.
        var before = File.ReadAllBytes(PrefsPath);
        // The temporary file's place is taken by a directory, so the new content cannot be written.
        Directory.CreateDirectory(PrefsPath + ".tmp");
        p.SetInt("Select_Page", 9);
        // Save must not throw when writing fails. It logs one line and leaves prefs.json as it
        // was.
        p.Save();
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.Single(_log.Lines, l => l.StartsWith("Preferences not saved"));
        // The instance p was set to 9, but a fresh one reads 3 from the file that survived.
        Assert.Equal(3, new FilePreferences(PrefsPath, _log).GetInt("Select_Page"));
    }

    /// <summary>
    /// The rows fail at different depths: broken JSON, valid JSON with the wrong root, the right
    /// shape with a value of the wrong type, and no JSON at all.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"a\":1}")] // cut short
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"a\":\"x\"}}")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_is_moved_aside_and_defaults_are_used(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var p = new FilePreferences(PrefsPath, _log);
        Assert.False(p.HasKey("a"));
        Assert.False(File.Exists(PrefsPath));
        // The damaged file is renamed, not deleted, and its content must be unchanged so that it
        // can still be examined.
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(_log.Lines);
        Assert.Contains("damaged", _log.Lines[0]);
        // The store stays usable after the move: saving creates a new prefs.json at the old path.
        p.SetInt("a", 2);
        p.Save();
        Assert.Equal(2, new FilePreferences(PrefsPath, _log).GetInt("a"));
    }

    [Fact]
    public void Credentials_are_encrypted_and_readable_only_by_the_user()
    {
        var secretDir = Path.Combine(_dir, "secrets");
        // The test does not create this directory; the store has to, and on Unix with the
        // restricted mode checked below.
        var store = new ProtectedCredentialStore(secretDir, _log);
        Assert.True(store.Set("Login_Key", "s3cret-登入"));
        Assert.Equal("s3cret-登入", store.Get("Login_Key"));
        // A new instance can decrypt the value only if the key was persisted too, hence the
        // separate KeyPath.
        Assert.Equal("s3cret-登入", new ProtectedCredentialStore(secretDir, _log).Get("Login_Key"));

        foreach (var file in new[] { store.StorePath, store.KeyPath })
        {
            var bytes = File.ReadAllBytes(file);
            Assert.DoesNotContain("s3cret", Encoding.UTF8.GetString(bytes));
            // Latin-1 turns each byte into one character, so the ASCII part would show up here
            // even among bytes that are not valid UTF-8.
            Assert.DoesNotContain("s3cret", Encoding.Latin1.GetString(bytes));
        }
        // File.GetUnixFileMode is not supported on Windows. Elsewhere the files must be 0600 and
        // the directory 0700, which needs the execute bit to be entered.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.StorePath));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.KeyPath));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(secretDir));
        }
        Assert.DoesNotContain(_log.Lines, l => l.Contains("s3cret"));
        // There is no Save on this store: Set and Delete write through, so the next instance must
        // already miss the key.
        store.Delete("Login_Key");
        Assert.Null(new ProtectedCredentialStore(secretDir, _log).Get("Login_Key"));
    }

    [Fact]
    public void Tampered_or_swapped_credentials_read_as_absent()
    {
        var dir = Path.Combine(_dir, "secrets");
        var store = new ProtectedCredentialStore(dir, _log);
        store.Set("A", "alpha");
        store.Set("B", "beta");
        var json = File.ReadAllText(store.StorePath);
        // The file is a JSON object from credential name to encrypted string, which allows two
        // entries to be exchanged without knowing the key.
        var map = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(json)!;
        (map["A"], map["B"]) = (map["B"], map["A"]);
        File.WriteAllText(store.StorePath, System.Text.Json.JsonSerializer.Serialize(map));
        var reopened = new ProtectedCredentialStore(dir, _log);
        // Both strings are intact and made with the right key, merely under the wrong name. Null
        // for each shows that a value is tied to the name it was stored under.
        Assert.Null(reopened.Get("A"));
        Assert.Null(reopened.Get("B"));
        Assert.DoesNotContain(_log.Lines, l => l.Contains("alpha") || l.Contains("beta"));
    }

    /// <summary>
    /// The last row goes down one level and up two, so it ends outside although it starts with a
    /// normal folder. The backslash row must be refused on every platform.
    /// </summary>
    [Theory]
    [InlineData("../escape.png")]
    [InlineData("..\\up.png")]
    [InlineData("user/../../x")]
    public void File_cache_refuses_paths_that_leave_it(string path)
    {
        var cache = new DirectoryFileCache(Path.Combine(_dir, "cache"), _log);
        Assert.False(cache.Write(path, new byte[] { 1 }));
        Assert.Null(cache.Read(path));
        // The cache still works after a refusal. It creates the user folder itself, and Read
        // treats a leading slash as the cache's own root.
        Assert.True(cache.Write("user/abc", new byte[] { 1, 2 }));
        Assert.Equal(new byte[] { 1, 2 }, cache.Read("/user/abc"));
    }

    /// <summary>
    /// String comparison here is case-sensitive, so the digest must come out in lowercase hex.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("é", "d1457b72c3fb323a2671125aef3eab5d")] // outside ASCII counts as '?'
    public void Md5_of_ascii_text(string text, string hex) => Assert.Equal(hex, Md5.HexOfAscii(text));
}
