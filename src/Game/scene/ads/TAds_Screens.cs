using QuietLantern.Engine.Core;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Services;
using QuietLantern.Engine.Services.Local;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Play;
using QuietLantern.Game.Scene.Dialogs;
using QuietLantern.Game.Scene.Play;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Dialogs;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Templates;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Ads;

/// <summary>
/// The advertising cards for screenshots, without a server: the consent form of a first start, and over
/// the sample level in play (banner at the top) the hint offer, a rewarded video part-way through its
/// countdown, and an interstitial. The service runs on a clock that follows the frames, with no load
/// delays, so that the picture is the same on every run. The "-cn" screens use simplified characters.
/// </summary>
public abstract class TAds_Screen(string name, TAds_Screen.TKind kind, bool simplified) : IScreen
{
    public enum TKind { Consent, Hints, Video, Interstitial }

    /// <summary>How far into the 15-second video the picture is taken.</summary>
    public const float Video_Moment = 6.4f;

    public string Name => name;

    public void Build(ScreenContext context)
    {
        var runtime = context.Runtime;
        runtime.MakeCurrent();
        if (simplified)
        {
            TGameData.Instance.systemLanguage = TGameData.Language_Simplified;
            // The play window's texts may have been read in the other script before the choice was made.
            TText_Datas.Instance.Init();
        }
        var clock = new TFrame_Clock(runtime);
        var ads = new LocalAdvertising(new MemoryPreferences(), clock,
            new LocalAdvertisingOptions { BannerLoadSeconds = 0, InterstitialLoadSeconds = 0, VideoLoadSeconds = 0 });
        runtime.Services.Ads = ads;

        if (kind == TKind.Consent)
        {
            UI_Dialogs.Register(runtime);
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            Image(canvas.transform, "Background_Image", "Night_Background").rectTransform.Fill();
            TAds_Build.Build(canvas.transform);
            ads.Initialize();
            return;
        }

        var sandbox = new TPlay_Sandbox();
        var play = sandbox.Canvas.AddComponent<TPlay_Screen_Script>();
        play.Moment = TPlay_Screen_Script.TMoment.Play;
        play.Window = sandbox.Window;
        var root = sandbox.Canvas.transform;
        UI_Dialogs.Build_Message_Window(root);
        TAds_Build.Build(root);
        var windows = TWindows.Current;
        windows.Message_Window = TMessage_Window.Instance!;
        windows.Hints_Window = THints_Window.Instance!;
        windows.AD_Image = TAD_Image.Instance!;
        windows.Rewarded_Hints = new TRewarded_Hints();
        windows.Music = new TBackground_Music();
        ads.Initialize();
        ads.RecordConsent(true);

        var show = sandbox.Canvas.AddComponent<TDialog_Screen_Script>();
        show.Window = sandbox.Window;
        show.Show = () =>
        {
            switch (kind)
            {
                case TKind.Hints:
                    windows.Rewarded_Hints.Offer();
                    break;
                case TKind.Video:
                    THelper.ShowRewardedVideo(TRewarded_Hints.Complete);
                    clock.Offset = Video_Moment;
                    break;
                case TKind.Interstitial:
                    THelper.Show_Admob_InterstitialAd(() => { });
                    clock.Offset = 3;
                    break;
            }
        };
        sandbox.Start(TSample_Level.Level, simplified ? TSample_Level.Simplified_Text : TSample_Level.Text);
    }

    /// <summary>Real time as the frames count it, moved on by <see cref="Offset"/> to reach a moment at once.</summary>
    private sealed class TFrame_Clock(EngineRuntime runtime) : IClock
    {
        public float Offset;
        public DateTime UtcNow => DateTime.UtcNow;
        public DateTime LocalNow => DateTime.Now;
        public double RealtimeSinceStartup => runtime.Time.unscaledTime + Offset;
    }
}

public sealed class TConsent_Screen() : TAds_Screen("consent", TKind.Consent, false);
public sealed class TConsent_Screen_CN() : TAds_Screen("consent-cn", TKind.Consent, true);
public sealed class THints_Screen() : TAds_Screen("hints", TKind.Hints, false);
public sealed class THints_Screen_CN() : TAds_Screen("hints-cn", TKind.Hints, true);
public sealed class TVideo_Screen() : TAds_Screen("video", TKind.Video, false);
public sealed class TVideo_Screen_CN() : TAds_Screen("video-cn", TKind.Video, true);
public sealed class TInterstitial_Screen() : TAds_Screen("interstitial", TKind.Interstitial, false);
public sealed class TInterstitial_Screen_CN() : TAds_Screen("interstitial-cn", TKind.Interstitial, true);
