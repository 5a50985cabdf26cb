using System.Globalization;
using QuietLantern.Server.Storage;
using Xunit.Abstractions;
using static QuietLantern.Desktop.Tests.PlayerSteps;

namespace QuietLantern.Desktop.Tests;

/// <summary>
/// Between levels in the real window against the embedded server, with real pointer events: the ranking
/// opened from the level menu fills its rows as they scroll into view and marks the player's own; back at
/// the menu, a solved level asks whether to study or replay it, its dictionary reads a word aloud (to a
/// WAV file, which must not be silence), and Challenge starts the level.
/// </summary>
[Collection(WindowDriver.Collection)]
public class LeaderboardDictionaryWindowTests(ITestOutputHelper output)
{
    // Ahead of the player: more stars each, so rank k (from 1) is "Ahead{k-1}"; behind: one star, slower.
    private const int Ahead = 40;
    private const int Behind = 160;

    [DisplayFact]
    public void The_ranking_fills_as_it_scrolls_and_a_solved_levels_dictionary_reads_a_word_and_challenges_it()
    {
        var home = Directory.CreateTempSubdirectory("ql-study-").FullName;
        using var game = new WindowDriver(home);
        var wavs = Path.Combine(home, "speech");
        game.Environment[Speech.EspeakSpeech.Wav_Directory_Variable] = wavs;
        try
        {
            Seed(game.DataDirectory).GetAwaiter().GetResult();
            game.Start();
            // The first start's consent: advertising answered, and the ranking accepted in the privacy window.
            game.Answer_Consent();
            game.Accept_Privacy(leaderboard: true);
            game.Find("Canvas/Levels_Window", 120);
            Open_Page_One(game);
            game.Click_Until(() => Level_Cell(game, 1), () => game.Has("Canvas/Play_Game_Window"), "level 1 on the board");
            Solve(game, 1);
            Close_Interstitial(game);
            game.Click(game.In("Star_Score_Window", "Back_Button", 60, interactable: true));
            game.Find("Canvas/Levels_Window", 60);

            Ranking(game);

            Open_Page_One(game);
            game.Click_Until(() => Level_Cell(game, 1), () => game.Has("Canvas/Play_Dict_Window"), "the question for level 1");
            Assert.NotEmpty(game.In("Play_Dict_Window", "Message_Text").Text);
            game.Click(game.In("Play_Dict_Window", "PlaySave_Button", interactable: true));

            // The first word, its characters each under its reading.
            var row = game.Find("/" + string.Format(CultureInfo.InvariantCulture, Game.Dictionary.TDict_Window.Row_Format, 0), 60,
                i => i.Path.StartsWith("Canvas/Dict_Window/", StringComparison.Ordinal) && i.Interactable);
            var ruby = game.Snapshot().Where(i => i.Path.StartsWith(row.Path + "/", StringComparison.Ordinal)).ToList();
            var word = Characters(game, row.Path + "/");
            Assert.Equal(4, word.Length);
            Assert.Equal(4, ruby.Count(i => i.Name.StartsWith("Pinyin_Text", StringComparison.Ordinal) && i.Text.Length > 0));
            game.Click(row);
            // The word card bears the same word, each character under its reading.
            game.Find("Canvas/TDict_Memo_Window", 30);
            game.Until(() => Characters(game, "Canvas/TDict_Memo_Window/") == word, $"the word card of {word}");
            // The play screen reads words aloud too: the card's reading is the file its button adds.
            var before = Wavs(wavs);
            game.Click(game.Find("/Sppech_Button", 10, i => i.Path.Contains("TDict_Memo_Window/", StringComparison.Ordinal) && i.Interactable));
            var wav = Spoken(game, wavs, before);
            var (seconds, peak, rms) = Loudness(wav);
            Assert.True(seconds > 0.5, $"{wav}: {seconds:F2} s of speech");
            Assert.True(peak > 0.1 && rms > 0.01, $"{wav}: peak {peak:F3}, rms {rms:F4}: silence");
            output.WriteLine($"{word} read aloud: {seconds:F2} s, peak {peak:F3}, rms {rms:F4} of full scale");

            game.Click(game.Find("/Close_Button", 10, i => i.Path.Contains("TDict_Memo_Window/", StringComparison.Ordinal) && i.Interactable));
            game.Until(() => !game.Has("Canvas/TDict_Memo_Window"), "the word card to close");
            game.Click(game.Find("/Challenge_Button", 30, i => i.Path.StartsWith("Canvas/Dict_Window/", StringComparison.Ordinal) && i.Interactable));
            Wait_For_Level(game, 1);
            output.WriteLine(game.Retries.Count == 0 ? "every click took at once" : string.Join("\n", game.Retries));
        }
        finally
        {
            game.Stop();
            try { Directory.Delete(home, true); } catch (IOException) { }
        }
    }

    private static string Characters(WindowDriver game, string under) => string.Concat(game.Snapshot()
        .Where(i => i.Path.StartsWith(under, StringComparison.Ordinal) && i.Name.StartsWith("Char_Text", StringComparison.Ordinal)).Select(i => i.Text));

    /// <summary>Ranked players in the embedded server's store before the game first starts.</summary>
    private static async Task Seed(string dataDirectory)
    {
        var server = Path.Combine(dataDirectory, "server");
        Directory.CreateDirectory(server);
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var players = new List<SeedPlayer>();
        for (var i = 0; i < Ahead; i++)
            players.Add(new SeedPlayer($"Ahead{i}", new PlayerScore(200 - 3 * i, 60_000L * (i + 1), 2 + i, 2 + i, now - 1000 * i)));
        for (var i = 0; i < Behind; i++)
            players.Add(new SeedPlayer($"Behind{i}", new PlayerScore(1, 170_000 + 10L * i, 1, 1, now - 1000 * i)));
        await using var store = GameStores.Open("sqlite", null, server);
        await store.MigrateAsync();
        await store.BulkInsertRankedPlayersAsync(players, now);
    }

    private sealed record Row(int Rank, string NickName, bool Own, bool Waiting);

    /// <summary>The ranked rows on screen (the player's standing at the head excluded), by rank.</summary>
    private static List<Row> Rows(WindowDriver game)
    {
        var items = game.Snapshot().Where(i => i.Path.StartsWith("Canvas/LeaderBoard_Window/", StringComparison.Ordinal)
            && i.Path.Contains(Game.Leaderboard.TLeaderBoard_User_CellView.Template_Name, StringComparison.Ordinal)).ToList();
        var rows = new List<Row>();
        // Recycled rows share one path: a row's labels are the ones inside its rectangle.
        foreach (var cell in items.Where(i => i.Name == Game.Leaderboard.TLeaderBoard_User_CellView.Template_Name))
        {
            bool Inside(WindowDriver.Item i) => i.Path.StartsWith(cell.Path + "/", StringComparison.Ordinal)
                && i.Y + i.Height / 2 >= cell.Y && i.Y + i.Height / 2 < cell.Y + cell.Height;
            var inCell = items.Where(Inside).ToList();
            var rank = inCell.FirstOrDefault(i => i.Name == "Rank_Text");
            var digits = new string((rank?.Text ?? "").Where(char.IsAsciiDigit).ToArray());
            if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) continue;
            rows.Add(new Row(n, inCell.FirstOrDefault(i => i.Name == "NickName_Text")?.Text ?? "",
                inCell.Any(i => i.Name == "Own_Image"), inCell.Any(i => i.Name == "Busy_Image")));
        }
        return rows.OrderBy(r => r.Rank).ToList();
    }

    private static void Ranking(WindowDriver game)
    {
        game.Click("/Rank_Board_Button");
        var list = game.Find("Canvas/LeaderBoard_Window", 60);
        // The player's own standing heads the list, under the nickname the server gave the new account.
        var own = game.Find("/NickName_Text", 60, i => i.Path.StartsWith("Canvas/LeaderBoard_Window/", StringComparison.Ordinal)
            && i.Path.Contains(Game.Leaderboard.TLeaderBoard_Title_CellView.Template_Name, StringComparison.Ordinal) && i.Text.Length > 0).Text;
        Assert.StartsWith("Player", own);
        // Every row in view gets the player of its rank; none past the first screen is there yet.
        void All_Arrived(string where) => game.Until(() =>
        {
            var rows = Rows(game);
            return rows.Count > 0 && rows.All(r => !r.Waiting && r.NickName == Expected(r.Rank, own));
        }, $"the rows in view {where} to show their players ({string.Join(", ", Rows(game))})", 60);
        All_Arrived("at the top");
        var first = Rows(game);
        Assert.Equal(1, first[0].Rank);
        Assert.True(first[^1].Rank < Ahead, $"row {first[^1].Rank} in view before scrolling");

        // Down the list a few notches at a time until the player's own row comes into view.
        var seen = new SortedSet<int>(first.Select(r => r.Rank));
        game.Until(() =>
        {
            game.Wheel(list with { Y = list.Y + list.Height / 2, Height = 0 }, 3);
            All_Arrived("after scrolling");
            var rows = Rows(game);
            seen.UnionWith(rows.Select(r => r.Rank));
            return rows.Any(r => r.Rank == Ahead + 1 && r.Own);
        }, "the player's own row", 180);
        var mine = Rows(game).Single(r => r.Own);
        Assert.Equal((Ahead + 1, own), (mine.Rank, mine.NickName));
        Assert.All(Enumerable.Range(1, Ahead + 1), k => Assert.Contains(k, seen));
        Assert.True(seen.Max < Ahead + 20, $"rows down to {seen.Max} were shown");

        game.Click(game.In("LeaderBoard_Window", "Close_Button", interactable: true));
        game.Until(() => !game.Has("Canvas/LeaderBoard_Window"), "the ranking to close");
        game.Find("Canvas/Levels_Window", 30);
    }

    private static string Expected(int rank, string own) =>
        rank <= Ahead ? $"Ahead{rank - 1}" : rank == Ahead + 1 ? own : $"Behind{rank - Ahead - 2}";

    private static HashSet<string> Wavs(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, "*.wav").ToHashSet() : new HashSet<string>();

    /// <summary>The WAV espeak-ng wrote for the reading (a file not among <paramref name="before"/>), once it is complete.</summary>
    private static string Spoken(WindowDriver game, string folder, HashSet<string> before)
    {
        string? file = null;
        long size = -1;
        game.Until(() =>
        {
            file = Wavs(folder).Except(before).FirstOrDefault();
            if (file is null) return false;
            var now = new FileInfo(file).Length;
            var done = now > 44 && now == size;
            size = now;
            return done;
        }, "the word read aloud to a WAV file", 60);
        return file!;
    }

    /// <summary>Length, peak and RMS (full scale 1) of a 16-bit PCM WAV file.</summary>
    private static (double Seconds, double Peak, double Rms) Loudness(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        var at = 12;
        int rate = 0, channels = 1, bits = 0;
        while (at + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            var length = BitConverter.ToInt32(bytes, at + 4);
            if (id == "fmt ")
            {
                channels = BitConverter.ToInt16(bytes, at + 10);
                rate = BitConverter.ToInt32(bytes, at + 12);
                bits = BitConverter.ToInt16(bytes, at + 22);
            }
            else if (id == "data")
            {
                Assert.Equal(16, bits);
                // espeak-ng streams its output and may leave the length unset: the file's end bounds it.
                var end = length <= 0 || at + 8 + length > bytes.Length ? bytes.Length : at + 8 + length;
                double peak = 0, sum = 0;
                var count = 0;
                for (var k = at + 8; k + 1 < end; k += 2, count++)
                {
                    var v = BitConverter.ToInt16(bytes, k) / 32768.0;
                    peak = Math.Max(peak, Math.Abs(v));
                    sum += v * v;
                }
                return (count / (double)(rate * channels), peak, Math.Sqrt(sum / Math.Max(1, count)));
            }
            at += 8 + length + (length & 1);
        }
        throw new InvalidDataException($"{path} has no data chunk");
    }
}
