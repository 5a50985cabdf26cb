/*
 * Runs the result screen as several countdowns over shared fields. Show fills in the texts, resets
 * the countdowns and sends the result to the leaderboard; Update then drives Step, which pops the
 * stars and lets the delays run down. The reply comes back through OnEvent, which displays and
 * speaks the rank and so starts the delays for the advertisement and the buttons. A button press
 * goes through Click to the caller's callback and then to Hide, whose fade ends by switching the
 * object off. Children must be bound and the event subscribed before a result is sent, so Show
 * sees to both itself.
 */
using System.Globalization;
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.Tweens;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Play;

/// <summary>
/// The score screen after a solved level: reports the result to the leaderboard, lets the earned stars
/// pop up one by one while the star total counts up, reads the new rank aloud, shows an interstitial and
/// only then its Back, Retry and Next buttons; a waiting picture stands in for them meanwhile.
/// </summary>
public sealed class TStar_Score_Window : MonoBehaviour
{
    public const string Object_Name = "Star_Score_Window";
    public const string Template_Name = "Star_Score_Window";
    /// <summary>The card that carries the result's texts; the confetti falls behind it.</summary>
    public const string Card_Name = "Card_Image";
    public const string Waiting_Music = "Bgm/Waiting";
    public const float Open_Time = 0.5f;
    public const float Close_Time = 0.25f;
    public const float Star_Grow_Time = 0.5f;
    public const float First_Star_Delay = 0.25f;
    /// <summary>
    /// Equal to Star_Grow_Time, so each star starts growing at about the moment the one before it
    /// is full size.
    /// </summary>
    public const float Star_Step = 0.5f;

    private RectTransform? FSelf_RectTransform;
    public Button? Back_Button;
    public Button? Retry_Button;
    public Button? Next_Button;
    public Text? Back_Button_Text;
    public Text? Retry_Button_Text;
    public Text? Next_Button_Text;
    public readonly Image?[] Star_Image_ary = new Image?[3];
    /// <summary>
    /// Growth time left for each star, in seconds; exactly 0 marks a star as finished and
    /// Step_Stars skips it.
    /// </summary>
    public readonly float[] Star_Time_ary = new float[3];
    /// <summary>
    /// Wait left before each star grows; its growth time is not touched until this has reached 0.
    /// </summary>
    public readonly float[] Star_Delay_Time_ary = new float[3];
    public Text? Old_Stars_Text;
    public Text? Rank_Image_Text;
    public Text? Play_Time_Text;
    public Image? SpeedLine_Image;
    public AudioClip? Star_AudioClip;
    public AudioClip? Winner_AudioClip;
    public Image? Waiting_Image;
    public Text? Waiting_Image_Text;
    private Action? FBack_callback;
    private Action? FRetry_callback;
    private Action? FNext_callback;
    /// <summary>
    /// True while the star sequence is still to be played; Step_Stars clears it at the end, so the
    /// confetti and the music start once per Show.
    /// </summary>
    private bool FDisp_Star_Flag = true;
    /// <summary>
    /// Seconds left; 0 means that no countdown is running, not that one is due, so a positive value
    /// is needed to make anything happen. The advertisement's delay works the same way.
    /// </summary>
    private float FButton_Delay_Time;
    private float FAdmob_Delay_Time;
    /// <summary>
    /// Full length of the speed lines' fade-in, with the time left in the field below. It is a
    /// divisor in Step, so it must stay above 0.
    /// </summary>
    private float FColor_Time0 = 1;
    private float FColor_Time1 = 1;
    /// <summary>
    /// The total the counter climbs towards; FOld_Stars is the number on display and moves up to it
    /// by one per popped star.
    /// </summary>
    private int FNew_Star;
    private int FOld_Stars;

    private bool FBound;
    private bool FSubscribed;
    /// <summary>
    /// True from Hide until its fade completes or a new Show cancels it; meanwhile clicks, further
    /// Hide calls and leaderboard replies are ignored.
    /// </summary>
    private bool FClosing;

    /// <summary>The window under the canvas, built from "Window/Star_Score_Window" on first use.</summary>
    public static TStar_Score_Window? Instance => TWindow_Registry.Find_Or_Create<TStar_Score_Window>(Object_Name, Template_Name);

    public static bool Is_Active => TWindow_Registry.Is_Active(TWindow_Registry.Find<TStar_Score_Window>(Object_Name));

    /// <summary>
    /// Switches the window off at once, without the fade that Hide plays.
    /// </summary>
    public static void Off() => TWindow_Registry.Find<TStar_Score_Window>(Object_Name)?.gameObject.SetActive(false);

    public bool Disp_Star_Flag => FDisp_Star_Flag;
    public float Button_Delay_Time => FButton_Delay_Time;
    public float Admob_Delay_Time => FAdmob_Delay_Time;
    public int New_Star => FNew_Star;
    public int Old_Stars => FOld_Stars;

    protected override void Awake() => Bind();

    protected override void Start() => Subscribe();

    protected override void OnDestroy()
    {
        // The event is static, so a handler left on it would keep this window reachable and still
        // be called after its destruction.
        if (FSubscribed) TEventArgs.OnEventArgs -= OnEvent;
        FSubscribed = false;
        TWindow_Registry.Forget(this);
    }

    /// <summary>
    /// Called from both Start and Show, whichever comes first; the flag keeps it to one handler,
    /// since a second would read each rank aloud twice.
    /// </summary>
    private void Subscribe()
    {
        if (FSubscribed) return;
        FSubscribed = true;
        TEventArgs.OnEventArgs += OnEvent;
    }


    /// <summary>Binds the children by name and wires the buttons; safe to call again.</summary>
    public void Bind()
    {
        // Awake and Show both come here; a second pass would add the click listeners again and run
        // each callback twice.
        if (FBound) return;
        FBound = true;
        FSelf_RectTransform = transform;
        // The field names double as the names of the child objects, so renaming a field here
        // breaks its lookup unless the template changes too.
        Back_Button = Child<Button>(nameof(Back_Button));
        Retry_Button = Child<Button>(nameof(Retry_Button));
        Next_Button = Child<Button>(nameof(Next_Button));
        Back_Button_Text = Child<Text>(nameof(Back_Button_Text));
        Retry_Button_Text = Child<Text>(nameof(Retry_Button_Text));
        Next_Button_Text = Child<Text>(nameof(Next_Button_Text));
        for (var i = 0; i < 3; i++) Star_Image_ary[i] = Child<Image>(Star_Name(i));
        Old_Stars_Text = Child<Text>(nameof(Old_Stars_Text));
        Rank_Image_Text = Child<Text>(nameof(Rank_Image_Text));
        Play_Time_Text = Child<Text>(nameof(Play_Time_Text));
        SpeedLine_Image = Child<Image>(nameof(SpeedLine_Image));
        Waiting_Image = Child<Image>(nameof(Waiting_Image));
        Waiting_Image_Text = Child<Text>(nameof(Waiting_Image_Text));
        // The lambdas read the callback fields at the time of the click, so each Show can replace
        // the callbacks without wiring the buttons again.
        Back_Button?.onClick.AddListener(() => Click(FBack_callback));
        Retry_Button?.onClick.AddListener(() => Click(FRetry_callback));
        Next_Button?.onClick.AddListener(() => Click(FNext_callback));
    }

    private static string Menu_Text(int no) => TText_Datas.Instance.Get_Menu_Text(no);

    /// <summary>
    /// Counts from zero: the three children are Star0, Star1 and Star2.
    /// </summary>
    public static string Star_Name(int i) => "Star" + i.ToString(CultureInfo.InvariantCulture);

    private void Click(Action? action)
    {
        // A second press while the window closes would ask the title flow twice.
        if (FClosing) return;
        TClick_Sound.Play();
        // The callback runs while the window is still open; if it has already switched the window
        // off, the Hide that follows does nothing.
        action?.Invoke();
        Hide();
    }

    public void Show(int level, int star, float play_time, int old_stars, Action? back_callback, Action? retry_callback, Action? next_callback)
    {
        Bind();
        Subscribe();
        // There are three star images, so a larger count is cut to 3 and a negative one becomes 0;
        // the clamped value is also what the leaderboard receives.
        star = Math.Clamp(star, 0, 3);
        TWindows.Current.AD_Image.Off();

        FColor_Time0 = FColor_Time1 = 1;
        THelper.PlaySound(Winner_AudioClip);

        FButton_Delay_Time = 0;
        // A countdown left from a result closed early must not bring this one's advertisement forward.
        FAdmob_Delay_Time = 0;
        Show_Buttons(false);

        if (Waiting_Image_Text is not null) Waiting_Image_Text.text = Menu_Text(51);
        Waiting_Image?.gameObject.SetActive(false);

        FOld_Stars = old_stars;
        // A provisional target, taken from the leaderboard data already held; OnEvent replaces it
        // when the reply carries the player's entry.
        FNew_Star = TLeaderBoard_Datas.Instance.Owner_LeaderBoard_User_Data?.Star ?? star;

        // The answer arrives as an event. Both the success and the error reply lead to Read_Out,
        // which starts the countdown that brings the buttons back.
        TTitle_Client.Instance.Req_Update_LeaderBoard(level, star, play_time);

        if (Play_Time_Text is not null) Play_Time_Text.text = TPlay_Game_Window.Print_Timer(play_time, 40, false);
        Show_Old_Stars();
        if (Rank_Image_Text is not null) Rank_Image_Text.text = "";

        for (var i = 0; i < 3; i++)
        {
            if (Star_Image_ary[i] is { } image)
            {
                image.gameObject.SetActive(i < star);
                // An earned star is active but has no size until Step_Stars grows it; an unearned
                // one stays off and is skipped there.
                image.transform.localScale = Vector3.Zero;
            }
            // Gives waits of 0.25, 0.75 and 1.25 seconds, so three stars are done after roughly
            // 1.75 seconds.
            Star_Delay_Time_ary[i] = First_Star_Delay + Star_Step * i;
            Star_Time_ary[i] = Star_Grow_Time;
        }

        FDisp_Star_Flag = true;
        FBack_callback = back_callback;
        FRetry_callback = retry_callback;
        FNext_callback = next_callback;

        var rt = transform;
        TWindow_Placement.Stretch_Full(rt);
        if (SpeedLine_Image is not null) SpeedLine_Image.color = new Color4(1, 1, 1, 0);

        if (Back_Button_Text is not null) Back_Button_Text.text = Menu_Text(32);
        if (Retry_Button_Text is not null) Retry_Button_Text.text = Menu_Text(33);
        if (Next_Button_Text is not null) Next_Button_Text.text = Menu_Text(34);

        // A window still closing counts as closed: its fade would otherwise switch the new result off.
        if (FClosing)
        {
            // Dropping the closing tweens also drops the step that would clear FClosing, so it is
            // cleared by hand; switching the object off then lets the opening animation below run
            // from its start.
            Tweens.Kill(gameObject);
            FClosing = false;
            gameObject.SetActive(false);
        }
        // A window that is already open takes the new result without replaying the opening
        // animation.
        if (!gameObject.activeSelf)
        {
            Set_Alpha(0);
            Tweens.Alpha(gameObject, 1, Open_Time);
            rt.localScale = new Vector3(2, 2, 2);
            Tweens.Scale(rt, Vector3.One, Open_Time).SetEase(Ease.OutElastic);
            gameObject.SetActive(true);
        }
        rt.SetAsLastSibling();
    }

    /// <summary>Closes with the 0.25 s fade and growth; nothing when closed.</summary>
    public void Hide()
    {
        // A second Hide during the fade would restart it and delay the moment the window goes off.
        if (!gameObject.activeSelf || FClosing) return;
        FClosing = true;
        TFX_Camera.Instance?.Display_Confetti_FX(false);
        // An opening animation may still be running and would pull alpha and scale the other way.
        Tweens.Kill(gameObject);
        Tweens.Alpha(gameObject, 0, Close_Time).OnComplete(() =>
        {
            FClosing = false;
            gameObject.SetActive(false);
        });
        Tweens.Scale(transform, new Vector3(2, 2, 2), Close_Time);
    }

    public bool Closing => FClosing;

    private void Set_Alpha(float alpha)
    {
        if (GetComponent<CanvasGroup>() is { } group) group.alpha = alpha;
    }

    private void Show_Buttons(bool on)
    {
        Back_Button?.gameObject.SetActive(on);
        Retry_Button?.gameObject.SetActive(on);
        Next_Button?.gameObject.SetActive(on);
    }

    private void Show_Old_Stars()
    {
        if (Old_Stars_Text is not null) Old_Stars_Text.text = FOld_Stars.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame: the back key, the stars, the advertisement, the buttons and the streaks.</summary>
    public void Step(float dt)
    {
        if (THelper.GetTop_KeyDown(transform, Key.Escape) && Next_Button is { interactable: true } next)
        {
            // Goes through the button's own listener, so the back key gets the same sound, closing
            // guard and callback as a press on Next.
            next.onClick.Invoke();
            return;
        }
        if (FDisp_Star_Flag) Step_Stars(dt);

        if (FAdmob_Delay_Time > 0)
        {
            FAdmob_Delay_Time -= dt;
            if (FAdmob_Delay_Time <= 0)
            {
                FAdmob_Delay_Time = 0;
                // The delay is back at 0 by now, so the advertisement is requested once per
                // countdown.
                THelper.Show_Admob_InterstitialAd(() => { });
            }
        }

        if (FButton_Delay_Time > 0)
        {
            FButton_Delay_Time -= dt;
            if (FButton_Delay_Time <= 0)
            {
                FButton_Delay_Time = 0;
                Show_Buttons(true);
                Waiting_Image?.gameObject.SetActive(false);
            }
        }

        if (FColor_Time1 > 0)
        {
            FColor_Time1 = Math.Max(0, FColor_Time1 - dt);
            // Alpha rises from 0 to 1 as the time runs out: with 0.25 of 1 second left it is 0.75.
            if (SpeedLine_Image is not null) SpeedLine_Image.color = new Color4(1, 1, 1, 1 - FColor_Time1 / FColor_Time0);
        }
    }

    /// <summary>
    /// Advances each active star by one frame, first its wait and then its growth. A star that
    /// finishes in this frame still counts as animating, so the closing steps come one frame later;
    /// with no stars earned they run on the first call.
    /// </summary>
    private void Step_Stars(float dt)
    {
        var animating = false;
        for (var i = 0; i < 3; i++)
        {
            var image = Star_Image_ary[i];
            if (image is null || !image.gameObject.activeSelf || Star_Time_ary[i] == 0) continue;
            if (Star_Delay_Time_ary[i] > 0)
            {
                // Clamping to 0 makes the exact comparison with 0 below reliable, and the same
                // holds for the growth time.
                Star_Delay_Time_ary[i] = Math.Max(0, Star_Delay_Time_ary[i] - dt);
                // The counter stops at the target: going from 10 to 12 with three stars, the first
                // two pops play the sound and count up, and the third just grows.
                if (Star_Delay_Time_ary[i] == 0 && FOld_Stars < FNew_Star)
                {
                    THelper.PlaySound(Star_AudioClip);
                    FOld_Stars++;
                    Show_Old_Stars();
                }
            }
            else
            {
                Star_Time_ary[i] = Math.Max(0, Star_Time_ary[i] - dt);
                var e = TEase.Elastic_Out(0, 1, 1 - Star_Time_ary[i] / Star_Grow_Time);
                image.transform.localScale = new Vector3(e, e, e);
            }
            animating = true;
        }
        if (animating) return;

        TFX_Camera.Instance?.Display_Confetti_FX(true, transform.FindDeep(Card_Name));
        TPlay_Game_Window.Instance?.Hide_Words_Button();
        // The reply's countdown may have finished before the stars did; the buttons are then
        // already up and the waiting picture must stay away.
        if (Next_Button is not null && !Next_Button.gameObject.activeSelf) Waiting_Image?.gameObject.SetActive(true);
        FDisp_Star_Flag = false;
        THelper.PlayMusic(Waiting_Music, 2, 2, true);
    }

    private void OnEvent(TEventArgs e)
    {
        // A reply for a result already left behind must not read a rank over the next level.
        if (!gameObject.activeSelf || FClosing) return;
        switch (e.ID)
        {
            case TEventArgs.IDs.Ret_Update_LeaderBoard:
            {
                var owner = TLeaderBoard_Datas.Instance.Owner_LeaderBoard_User_Data;
                var message = Rank_Message(owner);
                if (Rank_Image_Text is not null) Rank_Image_Text.text = message;
                // Affects the stars whose wait has not ended yet, as Step_Stars compares against
                // it at each pop.
                if (owner is not null) FNew_Star = owner.Star;
                Read_Out(message);
                break;
            }
            case TEventArgs.IDs.Ret_Ret_Update_LeaderBoard_Error:
            {
                var message = Menu_Text(47);
                if (Rank_Image_Text is not null) Rank_Image_Text.text = message;
                Read_Out(message);
                break;
            }
        }
    }

    /// <summary>Not on the leaderboard (46), not ranked (47), or "{0} players, place {1}" (35).</summary>
    public static string Rank_Message(TLeaderBoard_Data? owner)
    {
        // Checked before the entry, so with this value at 0 no place is shown even if one is
        // known.
        if (TUsers.Instance.Privacy_Policy == 0) return Menu_Text(46);
        if (owner is null || owner.Idx == -1) return Menu_Text(47);
        var format = Menu_Text(35);
        try
        {
            // Idx counts from zero, so an entry with Idx 0 is reported as place 1.
            return string.Format(CultureInfo.InvariantCulture, format, TLeaderBoard_Datas.Instance.Total_CC, owner.Idx + 1);
        }
        catch (FormatException)
        {
            // A menu text with broken or surplus placeholders is shown as it stands instead of
            // stopping the event handler.
            return format;
        }
    }

    /// <summary>Speaks the line; the advertisement follows after one second per three characters, the buttons two seconds later.</summary>
    private void Read_Out(string message)
    {
        TPlay_Game_Window.SpeakNative(message, null);
        var n = message.Length;
        // A 30-character message puts the advertisement at 10 seconds and the buttons at 12. An
        // empty one leaves the advertisement delay at 0, so none is shown, while the added 2 still
        // brings the buttons.
        FButton_Delay_Time = n / 3f + 2;
        FAdmob_Delay_Time = n / 3f;
    }

    /// <summary>The window as the play window reaches it.</summary>
    public sealed class Link : IResult_Window
    {
        public bool Is_Active => TStar_Score_Window.Is_Active;

        public void Off() => TStar_Score_Window.Off();

        /// <summary>
        /// Does nothing when no window instance can be had; the callbacks are then not called
        /// either.
        /// </summary>
        public void Show(int level, int star, float play_time, int old_stars, Action? back_callback, Action? retry_callback, Action? next_callback) =>
            Instance?.Show(level, star, play_time, old_stars, back_callback, retry_callback, next_callback);
    }
}
