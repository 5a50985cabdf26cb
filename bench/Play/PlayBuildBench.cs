using System.Diagnostics;
using QuietLantern.Engine.Hosting;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Play;
using QuietLantern.Game.Scene.Play;

namespace QuietLantern.Bench.Play;

/// <summary>
/// Time from the play window's <c>Show()</c> to the entry of Display_Level for a full level: the level
/// document, the board build, the shuffle and the frames in between; plus the model work alone.
/// </summary>
public sealed class PlayBuildBench : IBenchmark
{
    public string Name => "play-build";
    public string Description => "Show() to Display_Level entry for a full level (24 tiles), and the board model alone";

    // 24 cells to fill on a board of 13 idioms: the sample with the two given cells of word 9 to fill too.
    private static string Full_Level()
    {
        var ini = new IniFile();
        ini.LoadFromText(TSample_Level.Text, false);
        var ans = ini.GetValue_AsString("Data", "Ans", "").ToCharArray();
        ans[10 * 9 + 8] = '2';
        ans[10 * 9 + 7] = '2';
        ini.SetKeyValue("Data", "Ans", new string(ans));
        return ini.Get_Text();
    }

    public int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 300;
        var text = Full_Level();
        var host = new HeadlessHost(720, 1280, 1f / 60);
        host.Runtime.MakeCurrent();
        var sandbox = new TPlay_Sandbox(host.CreateCanvas());
        var w = sandbox.Window;

        var show = new double[rounds];
        var watch = new Stopwatch();
        for (var r = 0; r < rounds + 20; r++)
        {
            w.Level = 1000 + r;
            w.Level_Data = text;
            watch.Restart();
            w.Show();
            // The previous round left the window in Display_Level: first leave it, then come back.
            do host.Step(); while (w.Game_State == TPlay_Game_Window.TGameState.Display_Level);
            while (w.Game_State != TPlay_Game_Window.TGameState.Display_Level) host.Step();
            watch.Stop();
            if (r >= 20) show[r - 20] = watch.Elapsed.TotalMilliseconds;
        }
        var tiles = w.Board.FAns_List.Count;

        var model = new double[rounds * 10];
        var ini = new IniFile();
        var board = new TLevel_Board();
        for (var r = 0; r < model.Length + 200; r++)
        {
            watch.Restart();
            TLevel_Board.Level_Start(ini, text);
            board.Build(ini, r, null);
            TTile_Layout.Plan(board, ini, r, null);
            watch.Stop();
            if (r >= 200) model[r - 200] = watch.Elapsed.TotalMilliseconds;
        }

        Array.Sort(show);
        Array.Sort(model);
        Console.WriteLine($"play-build: level of {board.Words.Count} words, {tiles} tray tiles, {rounds} starts");
        Console.WriteLine($"  Show() to Display_Level (3 frames)  mean {show.Average():0.000} ms  p99 {show[(int)(rounds * 0.99)]:0.000} ms");
        Console.WriteLine($"  level start + board build + tile plan  mean {model.Average() * 1000:0.0} us  p99 {model[(int)(model.Length * 0.99)] * 1000:0.0} us");
        return 0;
    }
}
