using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Levels;
using QuietLantern.Game.Net;
using QuietLantern.Game.Play;
using QuietLantern.Game.Scene.Main;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Dialogs;

namespace QuietLantern.EndToEnd.Tests;

/// <summary>The main scene on a headless engine, booting against the real server: start-up to the play window.</summary>
[Collection(ServerCollection.Name)]
public sealed class BootTests(ServerFixture server) : IDisposable
{
    private readonly GameClient _game = new(server.Server.BaseUrl, server.Server.CertificateSha256);

    public void Dispose() => _game.Dispose();

    private static bool Play_Shown => TPlay_Game_Window.Instance is { } w && w.gameObject.activeSelf;

    /// <summary>Steps frames (the transfers run meanwhile on the thread pool) until the condition holds.</summary>
    private bool Run_Until(Func<bool> condition, int timeoutMs = 20000)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < timeoutMs)
        {
            _game.Host.Runtime.MakeCurrent();
            if (condition()) return true;
            _game.Host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    [Fact]
    public void A_new_device_boots_through_login_and_title_data_to_the_level_menu_whose_play_opens_the_servers_level()
    {
        _game.Host.Ads.IsConsentDecisionRecorded = true;
        var manager = TMain_Scene.Load(_game.Host.Runtime);

        // A first run: the privacy window, accepted with the leaderboard switch as it opens (on, no consent asked).
        Assert.True(Run_Until(() => TPrivacyPolicy_Window.Is_Active), "the privacy window was not shown; log:\n" + string.Join("\n", _game.Host.Log.Lines));
        Assert.False(TSend_Cmd.Is_Login());
        _game.Host.StepSeconds(1.1f);
        Assert.True(_game.Host.Tap("TPrivacyPolicy_Window/Column/Button_Sections/Yes_Button"));

        Assert.True(Run_Until(() => TLevels_Window.Is_Active), "the level menu was not shown; log:\n" + string.Join("\n", _game.Host.Log.Lines));
        Assert.True(Run_Until(() => _game.Events.Any(e => e.ID == TEventArgs.IDs.Ret_Update_PrivacyPolicy)));
        Assert.Equal(1, TUsers.Instance.Privacy_Policy);
        Assert.Equal(TTitle_Manger.TGameState.Ret_Title_Data1, manager.Game_State);
        Assert.False(Play_Shown);

        manager.OnClick_Play_Button();
        Assert.True(Run_Until(() => Play_Shown), "the play window was not shown; log:\n" + string.Join("\n", _game.Host.Log.Lines));
        Assert.False(TLevels_Window.Is_Active);

        Assert.Equal(TTitle_Manger.TGameState.Ret_Play_Game, manager.Game_State);
        Assert.True(TSend_Cmd.Is_Login());
        Assert.Equal(ServerFixture.Level_Count + 1, TLevel_Datas.Instance.Total_CC);
        // A new player's lowest unlocked unsolved level, in the device's script.
        var window = TPlay_Game_Window.Instance!;
        Assert.Equal(1, window.Level);
        Assert.Contains("Memo=level 1 zh_TW", window.Level_Data);
        Assert.Equal(new[] { TEventArgs.IDs.Ret_Login, TEventArgs.IDs.Ret_Title_Data1 }, _game.Events.Select(e => e.ID).Take(2));

        // The level text is played: its one word is on the board and the level runs to the player's turn.
        Assert.True(Run_Until(() => window.Game_State == TPlay_Game_Window.TGameState.Wait_Input));
        Assert.Equal(1, window.Board.Path_Count);
        Assert.Equal("一心一意", window.Board.Words[0].Words);

        // The first title data also brought the free hints: 2 to start with, 3 granted.
        Assert.True(Run_Until(() => TUsers.Instance.Hints == 5));
        Assert.True(_game.Preferences.HasKey("Hints_Times"));
    }

    [Fact]
    public void Without_a_server_the_game_shows_the_disconnect_message_and_leaves_through_the_exit_scene()
    {
        using var nowhere = new GameClient(new Uri($"https://127.0.0.1:{Free_Port()}/"), server.Server.CertificateSha256);
        nowhere.Host.Ads.IsConsentDecisionRecorded = true;
        nowhere.Host.Services.Preferences.SetInt("IsNeedShow", 0);
        TMain_Scene.Load(nowhere.Host.Runtime);

        var clock = Stopwatch.StartNew();
        while (!TMessage_Window.Is_Active && clock.ElapsedMilliseconds < 20000)
        {
            nowhere.Host.Step();
            Thread.Sleep(1);
        }
        Assert.True(TMessage_Window.Is_Active);
        Assert.StartsWith(TText_Datas.Instance.Get_Menu_Text(1) + "(", TMessage_Window.Instance!.Message_Text!.text);
        Assert.False(nowhere.Host.Runtime.QuitRequested);

        // The player presses its one button, and the game leaves.
        Assert.True(nowhere.Host.Tap("Message_Window/Background_Image/Buttons/OK_Button"));
        while (!nowhere.Host.Runtime.QuitRequested && clock.ElapsedMilliseconds < 25000) nowhere.Host.Step();
        Assert.True(nowhere.Host.Runtime.QuitRequested);
        Assert.Equal(TTitle_Manger.Exit_Scene, nowhere.Host.Runtime.Scenes.ActiveSceneName);
        Assert.Single(nowhere.Events, e => e.ID == TEventArgs.IDs.Ret_Disconnect);
    }

    // A loopback port that nothing listens on: bound once by the system, then released.
    private static int Free_Port()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
