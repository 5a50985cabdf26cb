using QuietLantern.Engine.Core;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Play;
using QuietLantern.Game.Scene.Play;
using QuietLantern.Game.UI.Dialogs;
using QuietLantern.Game.UI.Templates;

namespace QuietLantern.Game.Scene.Dialogs;

/// <summary>
/// The sample level mid-play with a dialog over it, for screenshots without a server: the exit
/// question, a long memo, or an item-grant toast resting mid-screen. The "-cn" screens use simplified
/// characters.
/// </summary>
public abstract class TDialog_Screen(string name, TDialog_Screen.TKind kind, bool simplified) : IScreen
{
    public enum TKind { Message, Long_Message, Memo, Toast, Account_Toast }

    public string Name => name;

    public void Build(ScreenContext context)
    {
        context.Runtime.MakeCurrent();
        if (simplified) TGameData.Instance.systemLanguage = TGameData.Language_Simplified;
        var sandbox = new TPlay_Sandbox();
        var script = sandbox.Canvas.AddComponent<TPlay_Screen_Script>();
        script.Moment = TPlay_Screen_Script.TMoment.Play;
        script.Window = sandbox.Window;
        var canvas = sandbox.Canvas.transform;
        UI_Dialogs.Build_Message_Window(canvas);
        UI_Dialogs.Build_Memo_Window(canvas);
        var show = sandbox.Canvas.AddComponent<TDialog_Screen_Script>();
        show.Window = sandbox.Window;
        show.Show = () => Show(kind);
        sandbox.Start(TSample_Level.Level, TSample_Level.Text);
    }

    private static void Show(TKind kind)
    {
        var texts = TText_Datas.Instance;
        switch (kind)
        {
            case TKind.Message:
                var message = TMessage_Window.Instance!;
                message.Show(texts.Get_Menu_Text(17), texts.Get_Menu_Text(18), null, texts.Get_Menu_Text(19), message.Hide);
                break;
            case TKind.Long_Message:
                // What a lost connection shows: the error text can be long and has no spaces to break at.
                var error = TMessage_Window.Instance!;
                error.Show(texts.Get_Menu_Text(1) + "(The SSL connection could not be established, see inner exception. Authentication failed because the remote party sent a TLS alert: HandshakeFailure)",
                    texts.Get_Menu_Text(2), null, "", null);
                break;
            case TKind.Memo:
                var memo = TMemo_Window.Instance!;
                memo.Show(string.Join("\n\n", new[] { 204, 206, 208 }.Select(n => texts.Get_Menu_Text(n).Replace("\\n", "\n"))),
                    texts.Get_Menu_Text(3), memo.Hide, "", null);
                break;
            case TKind.Toast:
            case TKind.Account_Toast:
                var toast = TMessage_Toast.Instance!;
                if (kind == TKind.Toast) toast.Show(1, texts.Get_Menu_Text(31), null, 5);
                else toast.Show(0, texts.Get_Menu_Text(368), null, 5);
                // Straight to the resting moment: dropped in, mid-screen, at full strength.
                for (var i = 0; i < 600 && toast.Game_State != TMessage_Toast.TGameState.Display; i++) toast.Step(1f / 60);
                break;
        }
    }
}

public sealed class TMessage_Screen() : TDialog_Screen("message", TKind.Message, false);

public sealed class TMessage_Screen_CN() : TDialog_Screen("message-cn", TKind.Message, true);

public sealed class TMessage_Long_Screen() : TDialog_Screen("message-long", TKind.Long_Message, false);

public sealed class TMemo_Screen() : TDialog_Screen("memo", TKind.Memo, false);

public sealed class TMemo_Screen_CN() : TDialog_Screen("memo-cn", TKind.Memo, true);

public sealed class TToast_Screen() : TDialog_Screen("toast", TKind.Toast, false);

/// <summary>"toast-account": the account window's kind of toast, with the account icon and a longer text.</summary>
public sealed class TToast_Account_Screen() : TDialog_Screen("toast-account", TKind.Account_Toast, true);

public sealed class TToast_Screen_CN() : TDialog_Screen("toast-cn", TKind.Toast, true);

/// <summary>Waits for the sample level to be in play at normal speed, then opens the dialog once.</summary>
public sealed class TDialog_Screen_Script : MonoBehaviour
{
    public TPlay_Game_Window? Window;
    public Action? Show;

    private bool FSped_Up;
    private bool FShown;

    protected override void Update()
    {
        if (FShown || Window is null) return;
        if (Time.timeScale > 1) FSped_Up = true;
        if (!FSped_Up || Time.timeScale > 1 || Window.Game_State != TPlay_Game_Window.TGameState.Wait_Input) return;
        FShown = true;
        Show?.Invoke();
    }
}
