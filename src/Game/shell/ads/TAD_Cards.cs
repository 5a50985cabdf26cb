using System.Globalization;
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.Services;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;

namespace QuietLantern.Game.Shell;

/// <summary>
/// Draws what an advertising service without a display of its own has up — the consent form, an
/// interstitial, a rewarded video, the banner in the top strip — with the game's own artwork, and hands
/// the player's taps back to the service. Lives on a root object of its own so that the card object
/// under the canvas is active only while a card is up (the back key then belongs to it).
/// </summary>
public sealed class TAD_Cards : MonoBehaviour
{
    public const string Object_Name = "AD_Cards";
    public const string Card_Object_Name = "AD_Card";

    /// <summary>Menu texts of the cards.</summary>
    public const int Ad_Label = 430, Consent_Title = 431, Consent_Body = 432, Consent_Yes = 433, Consent_No = 434,
        Game_Name = 435, Interstitial_Tagline = 436, Banner_Tagline = 437, Video_Countdown = 438, Video_Done = 439,
        Close_Label = 440, Video_Warning = 441;

    public GameObject? AD_Card;
    public GameObject? Consent_Card;
    public Text? Consent_Title_Text;
    public Text? Consent_Body_Text;
    public Button? Consent_Yes_Button;
    public Text? Consent_Yes_Button_Text;
    public Button? Consent_No_Button;
    public Text? Consent_No_Button_Text;

    public GameObject? Show_Card;
    public Text? Ad_Label_Text;
    public Text? Game_Name_Text;
    public Text? Tagline_Text;
    public Button? Close_Button;
    public Text? Close_Button_Text;
    public GameObject? Video_Bar;
    public RectTransform? Video_Bar_Fill;
    public Text? Countdown_Text;
    public Text? Warning_Text;
    /// <summary>The lanterns of the artwork; the video sets them drifting.</summary>
    public RectTransform[] Lantern_ary = Array.Empty<RectTransform>();

    public GameObject? AD_Banner;
    public Text? Banner_Text;

    private AdCard FShown = AdCard.None;
    private bool FPaused_Music;
    private Vector2[] FLantern_Home = Array.Empty<Vector2>();

    public static TAD_Cards? Instance => GameObject.Find(Object_Name)?.GetComponent<TAD_Cards>();

    private static IAdvertisingDisplay? Display => EngineRuntime.Current.Services.Ads.Display;

    /// <summary>The card the game is showing now.</summary>
    public AdCard Shown => FShown;

    protected override void Awake()
    {
        Consent_Yes_Button?.onClick.AddListener(() => Display?.AnswerConsent(true));
        Consent_No_Button?.onClick.AddListener(() => Display?.AnswerConsent(false));
        Close_Button?.onClick.AddListener(() => Display?.Close());
        FLantern_Home = Lantern_ary.Select(l => l.anchoredPosition).ToArray();
    }

    protected override void Update()
    {
        var display = Display;
        Update_Banner(display);
        var card = display?.Card ?? AdCard.None;
        if (card != FShown) Switch(card);
        if (card == AdCard.None || display is null) return;

        // Whatever moved to the front meanwhile (the fader, a window), the card stays over it.
        var t = AD_Card!.transform;
        if (t.parent is { } parent && t.GetSiblingIndex() != parent.childCount - 1) t.SetAsLastSibling();

        if (card != AdCard.ConsentForm && THelper.GetTop_KeyDown(t, Key.Escape))
        {
            display.Close();
            return;
        }
        if (card == AdCard.Interstitial) Close_Button?.gameObject.SetActive(display.CanClose);
        if (card == AdCard.RewardedVideo) Step_Video(display);
    }

    private void Update_Banner(IAdvertisingDisplay? display)
    {
        if (AD_Banner is null) return;
        var on = display is { IsBannerLoaded: true } && THelper.Show_AdMob_Banner_Flag;
        if (on && !AD_Banner.activeSelf && Banner_Text is not null)
        {
            var texts = TText_Datas.Instance;
            Banner_Text.text = texts.Get_Menu_Text(Game_Name) + "  " + texts.Get_Menu_Text(Banner_Tagline);
        }
        if (AD_Banner.activeSelf != on) AD_Banner.SetActive(on);
    }

    private void Switch(AdCard card)
    {
        var was = FShown;
        FShown = card;
        if (AD_Card is null) return;
        if (card == AdCard.None)
        {
            AD_Card.SetActive(false);
            if (FPaused_Music) THelper.UnpauseMusic();
            FPaused_Music = false;
            return;
        }
        var texts = TText_Datas.Instance;
        Consent_Card?.SetActive(card == AdCard.ConsentForm);
        Show_Card?.SetActive(card != AdCard.ConsentForm);
        if (card == AdCard.ConsentForm)
        {
            Set(Consent_Title_Text, texts.Get_Menu_Text(Consent_Title));
            Set(Consent_Body_Text, Lines(texts.Get_Menu_Text(Consent_Body)));
            Set(Consent_Yes_Button_Text, texts.Get_Menu_Text(Consent_Yes));
            Set(Consent_No_Button_Text, texts.Get_Menu_Text(Consent_No));
        }
        else
        {
            Set(Ad_Label_Text, texts.Get_Menu_Text(Ad_Label));
            Set(Game_Name_Text, texts.Get_Menu_Text(Game_Name));
            Set(Tagline_Text, Lines(texts.Get_Menu_Text(Interstitial_Tagline)));
            Set(Close_Button_Text, texts.Get_Menu_Text(Close_Label));
            var video = card == AdCard.RewardedVideo;
            Video_Bar?.SetActive(video);
            Countdown_Text?.gameObject.SetActive(video);
            Warning_Text?.gameObject.SetActive(video);
            Close_Button?.gameObject.SetActive(video);
            Place_Lanterns(0);
            // An ad takes the sound, as on a phone; music the player had paused stays paused.
            if (was == AdCard.None && !THelper.FPauseMusic && THelper.Music_Flag)
            {
                THelper.PauseMusic();
                FPaused_Music = true;
            }
        }
        AD_Card.transform.SetAsLastSibling();
        AD_Card.SetActive(true);
    }

    private void Step_Video(IAdvertisingDisplay display)
    {
        var elapsed = (float)display.CardSeconds;
        var length = (float)Math.Max(0.001, display.VideoSeconds);
        if (Video_Bar_Fill is not null) Video_Bar_Fill.anchorMax = new Vector2(Math.Clamp(elapsed / length, 0, 1), 1);
        var texts = TText_Datas.Instance;
        if (display.RewardEarned)
        {
            Set(Countdown_Text, texts.Get_Menu_Text(Video_Done));
            Warning_Text?.gameObject.SetActive(false);
        }
        else
        {
            var left = (int)Math.Ceiling(length - elapsed);
            Set(Countdown_Text, string.Format(CultureInfo.InvariantCulture, texts.Get_Menu_Text(Video_Countdown), left));
            Set(Warning_Text, texts.Get_Menu_Text(Video_Warning));
        }
        Place_Lanterns(elapsed);
    }

    // The video's picture: the lanterns rise slowly and sway, each at its own pace, wrapping round.
    private void Place_Lanterns(float t)
    {
        for (var i = 0; i < Lantern_ary.Length && i < FLantern_Home.Length; i++)
        {
            var home = FLantern_Home[i];
            var rise = (t * (14 + 5 * (i % 3)) + 120) % 240 - 120;
            var sway = 10 * MathF.Sin(t * (0.9f + 0.23f * i) + i);
            Lantern_ary[i].anchoredPosition = new Vector2(home.X + sway, home.Y + rise);
            // Faded out at the top of its path and in again at the bottom, so the wrap is never seen.
            if (Lantern_ary[i].GetComponent<Image>() is { } image)
                image.color = new Color4(1, 1, 1, 1 - MathF.Pow(MathF.Abs(rise) / 120, 6));
        }
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null) text.text = value;
    }

    private static string Lines(string text) => text.Replace("\\n", "\n");
}
