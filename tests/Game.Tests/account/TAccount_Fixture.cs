using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.Services;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Account;
using QuietLantern.Game.Net;
using QuietLantern.Game.Scene.Account;
using QuietLantern.Game.Tests.Net;
using QuietLantern.Game.UI.Dialogs;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Templates;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Tests.Account;

/// <summary>
/// A running game with a canvas, the real toast, the account and options windows built as the main scene
/// builds them, a recording title flow and music, and the network stack over a fake HTTP service whose
/// requests stay open (replies are handed in by the test).
/// </summary>
public class TAccount_Fixture : NetTestBase
{
    public const string S = "TClient_Service";

    protected readonly GameObject Canvas;
    protected readonly TLogin_Accout_Window Login;
    protected readonly TOptions_Window Options;
    internal readonly Recording_Title Title = new();
    internal readonly Recording_Music Music = new();
    internal static readonly Voice TW1 = new("Lan", "zh-TW", VoiceGender.Female);
    internal static readonly Voice TW2 = new("Shan", "zh-TW", VoiceGender.Male);
    internal static readonly Voice CN1 = new("Hua", "zh-CN", VoiceGender.Female);
    internal static readonly Voice HK1 = new("Gong", "yue-HK", VoiceGender.Male);
    /// <summary>Two Taiwanese voices, one mainland and one Cantonese.</summary>
    internal readonly Listed_Speech Speech = new(TW1, TW2, CN1, HK1);

    protected TAccount_Fixture()
    {
        Http.Responder = _ => { };
        Host.Services.Speech = Speech;
        _ = TClient.Instance;
        Host.Runtime.MakeCurrent();
        UI_Windows.Register(Host.Runtime);
        Canvas = Host.CreateCanvas();
        var owner = TUsers.Instance.Add(501);
        owner.NickName = "燈";
        owner.Country = "TW";
        TUsers.Instance.Owner = owner;
        TSend_Cmd.Session_Id = "s-1";
        Login = TLogin_Accout_Window_Builder.Build(Canvas.transform);
        Options = TOptions_Window_Builder.Build(Canvas.transform);
        var links = TWindows.Current;
        links.Toast = TMessage_Toast.Instance!;
        links.Title_Manger = Title;
        links.Music = Music;
        Host.Step();
    }

    /// <summary>Hands one reply to the transport as if it came in, and lets a frame deliver its event.</summary>
    protected void Reply_In(string job_id, string json)
    {
        TSend_Cmd.OnRcv_Cmd(Reply(S, job_id, json));
        Host.Step();
    }

    protected string? Text_Of(Text? label) => label?.text;

    /// <summary>Gives the field focus and types into it as an input method commits text.</summary>
    protected void Type(InputField? field, string text)
    {
        Assert.NotNull(field);
        field.ActivateInputField();
        Host.Step();
        Host.TypeText(text);
    }

    protected static void Tap(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.interactable, button.name + " is not interactable");
        button.onClick.Invoke();
    }

    protected string? Toast_Text => TMessage_Toast.Instance?.Message_Text?.text;
    protected bool Toast_Showing => TMessage_Toast.Is_Active;

    /// <summary>The commands sent so far, by job id.</summary>
    protected List<string> Sent_Jobs => Http.Requests
        .Select(r => System.Text.Json.JsonDocument.Parse(r.Form!.Get("Cmd")!).RootElement.GetProperty("Job_Id").GetString()!)
        .ToList();

    protected System.Text.Json.JsonElement Last_Cmd => System.Text.Json.JsonDocument.Parse(Http.Requests[^1].Form!.Get("Cmd")!).RootElement;
}

internal sealed class Recording_Title : ITitle_Manger
{
    public int Re_Logins;
    public AudioClip? Click_AudioClip => null;
    public void OnNext_Req_Title_Data() { }
    public void OnNext_Req_Play_Game(int level) { }
    public void OnClick_Level_Button(int level) { }
    public void OnClick_Locked_Level_Button(int level) { }
    public void Re_Login() => Re_Logins++;
}

internal sealed class Recording_Music : IPlay_Music
{
    public readonly List<(float Volume, float Fade)> Volumes = new();
    public void PlayMusic(string name, float fadeOut, float fadeIn, bool loop) { }
    public void StopMusic(float fadeOut) { }
    public void PauseMusic() { }
    public void UnpauseMusic() { }
    public void setVolume(float volume, float fadeTime) => Volumes.Add((volume, fadeTime));
}
