using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Account;
using QuietLantern.Game.Art;
using QuietLantern.Game.Art.Play;
using QuietLantern.Game.Dictionary;
using QuietLantern.Game.Leaderboard;
using QuietLantern.Game.Levels;
using QuietLantern.Game.Play;
using QuietLantern.Game.Scene.Account;
using QuietLantern.Game.Scene.Ads;
using QuietLantern.Game.Scene.Dictionary;
using QuietLantern.Game.Scene.Leaderboard;
using QuietLantern.Game.Scene.Levels;
using QuietLantern.Game.Scene.Play;
using QuietLantern.Game.Scene.Result;
using QuietLantern.Game.Scene.Shell;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Dialogs;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Templates;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Scene.Main;

/// <summary>
/// The game's scenes: "Main" holds the title flow on "Title_Manger" and every window it uses under
/// "Canvas" (the play window, the busy window and the fader on top), plus the effects layer; "ExitGame"
/// only quits.
/// </summary>
public static class TMain_Scene
{
    public const string Main = "Main";

    /// <summary>Registers both scenes with the runtime; pictures and sounds are made once and shared by every load.</summary>
    public static void Register(EngineRuntime runtime, TPlay_Art? art = null, TPlay_Sounds? sounds = null)
    {
        // Nothing is made here: the factory runs on the first load of "Main", and later loads
        // through this registration get the same pair. A second call of Register has its own Lazy,
        // so without arguments it makes a new set.
        var shared = new Lazy<(TPlay_Art, TPlay_Sounds)>(() => (art ?? new TPlay_Art(), sounds ?? new TPlay_Sounds()));
        runtime.Scenes.Register(Main, rt =>
        {
            var (a, s) = shared.Value;
            Build(rt, a, s);
        });
        runtime.Scenes.Register(TTitle_Manger.Exit_Scene, rt => TExitGame_Manger.Build_Scene(rt));
    }

    /// <summary>Registers the scenes and loads "Main" at once.</summary>
    public static TTitle_Manger Load(EngineRuntime runtime, TPlay_Art? art = null, TPlay_Sounds? sounds = null)
    {
        Register(runtime, art, sounds);
        runtime.Scenes.LoadSceneNow(Main);
        runtime.MakeCurrent();
        // Build must have run by the time LoadSceneNow returns, since the title flow is read
        // straight afterwards; if it is missing, the caller gets an exception rather than null.
        return TTitle_Manger.Instance ?? throw new InvalidOperationException("the main scene has no title flow");
    }

    /// <summary>Builds the main scene's objects into the runtime.</summary>
    public static TTitle_Manger Build(EngineRuntime runtime, TPlay_Art art, TPlay_Sounds sounds)
    {
        runtime.MakeCurrent();
        UI_Windows.Register(runtime);
        TLevels_Window_Builder.Register(runtime);
        TLeaderBoard_Scene.Register(runtime);
        TResult_Scene.Register(runtime);
        Flag_Sprites.Register(runtime);

        var manager = new GameObject(TTitle_Manger.Object_Name).AddComponent<TTitle_Manger>();
        manager.Click_AudioClip = sounds.Click;
        manager.Get_Hints_AudioClip = sounds.Hints;

        var canvas = new GameObject(TWindow_Registry.Canvas_Name);
        canvas.AddComponent<Canvas>();
        // The level menu and what start-up shows are built now; the rest waits in its place under the
        // canvas until first asked for, so that the first frame comes sooner.
        var c = canvas.transform;
        TPlay_Game_Scene.Build(c, art, sounds);
        var menu = TLevels_Window_Builder.Build(c);
        TLevels_Page_Window_Builder.Build(c);
        TUnlocked_Level_Window_Builder.Build(c);
        TWindow_Registry.Add_Slot(c, t => TDict_Scene.Build(t), TDict_Window.Object_Name);
        TWindow_Registry.Add_Slot(c, t => TDict_Memo_Scene.Build(t), TDict_Memo_Window.Object_Name);
        TWindow_Registry.Add_Slot(c, t => TPlay_Dict_Scene.Build(t), TPlay_Dict_Window.Object_Name);
        TWindow_Registry.Add_Slot(c, TResult_Scene.Build, TStar_Score_Window.Object_Name, TPause_Game_Window.Object_Name);
        TWindow_Registry.Add_Slot(c, t => TLogin_Accout_Window_Builder.Build(t), TLogin_Accout_Window.Object_Name);
        TWindow_Registry.Add_Slot(c, t => TOptions_Window_Builder.Build(t), TOptions_Window.Object_Name);
        TWindow_Registry.Add_Slot(c, t => UI_Dialogs.Build_Message_Window(t), TMessage_Window.Object_Name);
        TWindow_Registry.Add_Slot(c, t => UI_Dialogs.Build_Memo_Window(t), TMemo_Window.Object_Name);
        TWindow_Registry.Add_Slot(c, t => TPrivacy_Window_Builder.Build(t), TPrivacyPolicy_Window.Object_Name);
        TWindow_Registry.Add_Slot(c, t => TFaceImage_Window_Builder.Build(t), TFaceImage_Window.Object_Name);
        TAds_Build.Build(c);
        UI_Windows.Build_Busy_Window(c);
        UI_Windows.Build_Fader_Image(c);

        TFX_Scene.Build(art, sounds);
        Link_Windows(manager, menu);
        return manager;
    }

    /// <summary>The one place where the windows of other subsystems are linked to the screens that call them.</summary>
    private static void Link_Windows(TTitle_Manger manager, TLevels_Window menu)
    {
        var windows = TWindows.Current;
        windows.Title_Manger = manager;
        windows.Level_Menu = menu;
        windows.Play_Dict_Window = new TPlay_Dict_Window.Link();
        windows.Dict_Window = new TDict_Window.Link();
        windows.LeaderBoard_Window = new TLeaderBoard_Link();
        TResult_Scene.Link(windows);
        windows.Message_Window = new TMessage_Window.Link();
        if (TMessage_Toast.Instance is { } toast) windows.Toast = toast;
        windows.Login_Account_Window = new TLogin_Accout_Window.Link();
        windows.Options_Window = new TOptions_Window.Link();
        windows.Privacy_Window = new TPrivacyPolicy_Window.Link();
        windows.FaceImage_Window = new TFaceImage_Window.Link();
        windows.Pictures = new TProFile_Pictures();
        windows.Music = new TBackground_Music();
        if (THints_Window.Instance is { } hints) windows.Hints_Window = hints;
        if (TAD_Image.Instance is { } ad_image) windows.AD_Image = ad_image;
        windows.Rewarded_Hints = new TRewarded_Hints();
    }
}
