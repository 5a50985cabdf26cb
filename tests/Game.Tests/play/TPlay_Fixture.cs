using QuietLantern.Engine.Hosting;
using QuietLantern.Game.Art.Play;
using QuietLantern.Game.Play;
using QuietLantern.Game.Scene.Play;

namespace QuietLantern.Game.Tests.Play;

/// <summary>A headless host with the play window on it and helpers to read the board back.</summary>
internal sealed class TPlay_Fixture
{
    // Painting and synthesising once keeps the tests quick; the pictures and sounds never change.
    private static readonly Lazy<TPlay_Art> Art = new(() => new TPlay_Art());
    private static readonly Lazy<TPlay_Sounds> Sounds = new(() => new TPlay_Sounds());

    public HeadlessHost Host { get; }
    public TPlay_Sandbox Sandbox { get; }
    public TPlay_Game_Window Window => Sandbox.Window;

    public TPlay_Fixture(float frameTime = 1f / 60)
    {
        Host = new HeadlessHost(720, 1280, frameTime);
        Host.Runtime.MakeCurrent();
        Sandbox = new TPlay_Sandbox(Host.CreateCanvas(), Art.Value, Sounds.Value);
        Sandbox.Window.Bind();
        Host.Step();
    }

    /// <summary>Switches the window on without a level, so that its tiles run their own frames.</summary>
    public TPlay_Fixture Active()
    {
        Window.gameObject.SetActive(true);
        Host.Step();
        return this;
    }

    public TWord_Button Cell(int x, int y) => Window.Words_Button_ary[x, y]!;

    public TWord_Button Slot(int s) => Window.Words_Ans_Button_ary[s]!;

    public void Start(int level, string text)
    {
        Sandbox.Start(level, text);
        // A window played before may still be in play: its first frame enters the new level.
        Host.Step();
        Host.StepUntil(() => Window.Game_State == TPlay_Game_Window.TGameState.Wait_Input, 600);
    }

    /// <summary>A tray tile now in the tray that carries <paramref name="c"/>.</summary>
    public TWord_Button Tray_With(string c) =>
        Window.Words_Ans_Button_ary.First(s => s is not null && !s.IsHide() && !s.IsBusy() && s.Word == c)!;

    public bool Tap(TWord_Button tile) => Host.Tap(tile.gameObject.transform.GetPath());
}
