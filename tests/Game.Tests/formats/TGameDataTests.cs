/*
 * Checks how TGameData keeps the player's settings in two stores: ordinary settings in preferences
 * and the login key in a credential store. Make builds it over the two stores held by the test
 * class, so what one instance writes another can read, and a test can fill a store before the
 * first read. Language and voice have defaults, taken from the device culture and from the
 * language. Reading the login key can also change the stores, because a key found in preferences
 * is moved to the credential store.
 */
using System.Globalization;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Services;
using QuietLantern.Game.Formats;

namespace QuietLantern.Game.Tests.Formats;

public sealed class TGameDataTests
{
    /// <summary>
    /// A credential store in memory whose writes can be made to fail. A failed Set returns false
    /// and leaves the old value, and Get goes on working.
    /// </summary>
    private sealed class FlakyCredentials : ICredentialStore
    {
        public readonly Dictionary<string, string> Values = new();
        public bool FailWrites;
        public string? Get(string key) => Values.GetValueOrDefault(key);
        public bool Set(string key, string value)
        {
            if (FailWrites) return false;
            Values[key] = value;
            return true;
        }
        public void Delete(string key) => Values.Remove(key);
    }

    private readonly MemoryPreferences _prefs = new();
    private readonly FlakyCredentials _creds = new();

    /// <summary>
    /// The culture is passed as a function, so the device language can be chosen for each test.
    /// </summary>
    private TGameData Make(string culture) => new(_prefs, _creds, () => new CultureInfo(culture));

    /// <summary>
    /// Simplified Chinese gives 40, and the other cultures here give 41, English included.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", 40, "zh_CN", "zh-CN")]
    [InlineData("zh-Hans-SG", 40, "zh_CN", "zh-CN")]
    [InlineData("zh-TW", 41, "zh_TW", "zh-TW")]
    [InlineData("zh-HK", 41, "zh_TW", "zh-TW")]
    [InlineData("en-US", 41, "zh_TW", "zh-TW")]
    public void First_start_takes_the_language_from_the_device(string culture, int language, string folder, string voice)
    {
        var data = Make(culture);
        Assert.Equal((language, folder, voice), (data.systemLanguage, data.LanguageFolder, data.Voice_Culture));
        // The language number has been stored by now, though without a flush, as the save count
        // shows.
        Assert.Equal(language, _prefs.Values["SystemLanguage"]);
        Assert.False(_prefs.HasKey("Voice_Culture"));   // the default is not stored
        Assert.Equal(0, _prefs.SaveCount);                  // nor flushed
    }

    [Fact]
    public void Changing_the_language_moves_the_default_voice_but_not_a_chosen_one()
    {
        var data = Make("en-US");
        data.Voice_Culture = "";
        Assert.Equal("zh-TW", data.Voice_Culture);   // a stored empty culture counts as absent
        // With no voice culture stored, the default follows the language; once "zh-HK" is stored,
        // a language change leaves it alone.
        data.systemLanguage = 40;
        Assert.Equal("zh-CN", data.Voice_Culture);
        data.Voice_Culture = "zh-HK";
        data.systemLanguage = 41;
        Assert.Equal("zh-HK", data.Voice_Culture);
        Assert.Equal("zh-HK", Make("zh-CN").Voice_Culture);  // every read goes to the store
    }

    [Fact]
    public void Writes_are_flushed_at_once()
    {
        var data = Make("en-US");
        data.Login_Name = "a@b.c";
        data.Voice_Name = "voice";
        data.Display_All_Level_Flag = true;
        // Three setters ran, and each one saved for itself. The flag is stored as the number 1.
        Assert.Equal(3, _prefs.SaveCount);
        Assert.Equal(1, _prefs.Values["Display_All_Level_Flag"]);
        Assert.True(data.Display_All_Level_Flag);
        Assert.Equal(("a@b.c", "voice"), (data.Login_Name, data.Voice_Name));
    }

    [Fact]
    public void The_login_key_lives_in_the_credential_store_only()
    {
        var data = Make("en-US");
        Assert.Equal("", data.Login_Key);
        data.Login_Key = "secret";
        Assert.Equal("secret", data.Login_Key);
        Assert.Equal("secret", _creds.Values["Login_Key"]);
        Assert.DoesNotContain(_prefs.Values.Values, v => v is string s && s.Contains("secret"));

        data.Login_Name = "";
        data.Login_Key = "";   // logout
        Assert.Equal(("", ""), (data.Login_Name, data.Login_Key));
        // Setting an empty key removes the entry instead of storing an empty string.
        Assert.False(_creds.Values.ContainsKey("Login_Key"));
    }

    [Fact]
    public void A_key_left_in_the_plain_store_is_taken_over_on_first_read()
    {
        _prefs.SetString("Login_Key", "legacy");
        var data = Make("en-US");
        // This read does the move: it copies the key to the credential store, deletes the plain
        // entry and saves. The checks below depend on it having run.
        Assert.Equal("legacy", data.Login_Key);
        Assert.False(_prefs.HasKey("Login_Key"));
        Assert.Equal("legacy", _creds.Values["Login_Key"]);
        Assert.True(_prefs.SaveCount > 0);
    }

    [Fact]
    public void A_key_left_in_the_plain_store_replaces_an_older_protected_one()
    {
        // An older installation ran after this one had stored its key: the plain value is the newer.
        _creds.Values["Login_Key"] = "stale";
        _prefs.SetString("Login_Key", "legacy");
        var data = Make("en-US");
        Assert.Equal("legacy", data.Login_Key);
        Assert.Equal("legacy", _creds.Values["Login_Key"]);
        Assert.False(_prefs.HasKey("Login_Key"));
    }

    [Fact]
    public void A_failed_take_over_keeps_the_key_where_it_was()
    {
        _prefs.SetString("Login_Key", "legacy");
        _creds.FailWrites = true;
        var data = Make("en-US");
        // The key is still returned although it could not be moved, and the plain entry stays, as
        // deleting it would lose the only stored copy.
        Assert.Equal("legacy", data.Login_Key);
        Assert.True(_prefs.HasKey("Login_Key"));
    }
}

