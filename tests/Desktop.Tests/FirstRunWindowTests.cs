namespace QuietLantern.Desktop.Tests;

/// <summary>
/// A new player's first start in the real window: the advertising consent, the privacy window, the level
/// menu with its music really playing (recorded by OpenAL Soft's wave driver); and a second start that
/// asks neither question again, where a rewarded video watched to its end earns hints.
/// </summary>
[Collection(WindowDriver.Collection)]
public class FirstRunWindowTests
{
    [DisplayFact]
    public void A_first_start_asks_twice_and_plays_music_and_the_next_start_asks_nothing_and_earns_hints_by_video()
    {
        var home = Directory.CreateTempSubdirectory("ql-first-run-").FullName;
        var wav = Path.Combine(home, "sound.wav");
        var conf = Path.Combine(home, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");
        using var game = new WindowDriver(home);
        game.Environment["ALSOFT_CONF"] = conf;
        game.Environment["ALSOFT_DRIVERS"] = "wave";
        try
        {
            game.Start();
            game.Answer_Consent();
            game.Accept_Privacy();
            game.Find("Canvas/Levels_Window", 120);

            // The title music plays under the menu (and under the free grant's toast) for a while.
            Thread.Sleep(8_000);
            game.Stop();
            var samples = AudioOutputTests.ReadWave(wav);
            Assert.True(samples.Length > 48_000, $"{samples.Length} samples recorded");
            // The last seconds hold the menu alone (no clicks, no question sounds): what sounds there is the music.
            var tail = samples[(samples.Length * 3 / 4)..];
            var rms = Math.Sqrt(tail.Average(s => (double)s * s));
            Assert.True(rms > 0.002, $"the menu is silent (RMS {rms:F4})");
            Assert.True(samples.Max(Math.Abs) < 1f, "the recording clips");

            game.Start();
            game.Find("Canvas/Levels_Window", 120);
            Assert.False(game.Has("Consent_Yes_Button"));
            Assert.False(game.Has("Canvas/TPrivacyPolicy_Window"));

            // A hint for a video: no free grant this time (it came on the first start), so nothing holds the
            // offer back once the video has loaded.
            Thread.Sleep(7_000);
            var before = Hints(game);
            game.Click_Until(() => game.Find("Levels_Window/Column/Top_Bar/Hints_Button", 10, i => i.Interactable),
                () => game.Has("Canvas/Hints_Window"), "the video offer");
            game.Click(game.In("Hints_Window", "OK_Button", interactable: true));
            bool Video() => game.Snapshot().Any(i => i.Path.StartsWith("Canvas/AD_Card/Show_Card/", StringComparison.Ordinal));
            game.Until(Video, "the rewarded video", 20);
            // Watched to its end, the countdown gives way to the reward line; closing then asks for the hints.
            game.Until(() => !game.Find("AD_Card/Show_Card/Show_Art/Countdown_Text", 5).Text.Any(char.IsAsciiDigit), "the end of the video", 40);
            Assert.Equal(before, Hints(game));
            game.Click(game.Find("AD_Card/Show_Card/Show_Art/Close_Button", 10, i => i.Interactable));
            game.Until(() => !Video() && Hints(game) > before, "a hint earned by the video", 30);
        }
        finally
        {
            game.Stop();
            try { Directory.Delete(home, true); } catch (IOException) { }
        }
    }

    private static int Hints(WindowDriver game) =>
        int.TryParse(game.Find("Levels_Window/Column/Top_Bar/Hints_Button/Hints_Counter_Image/Hints_Button_Text", 30).Text,
            System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : -1;
}
