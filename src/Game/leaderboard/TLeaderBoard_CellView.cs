using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Net;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI;

namespace QuietLantern.Game.Leaderboard;

/// <summary>
/// What the two ranking rows share: the children they look up, the row's fade-in from opaque black to
/// its own colours, and how a record with its data is written into the labels.
/// </summary>
public abstract class TLeaderBoard_CellView : ListCellView
{
    public const float Fade_Time = 0.25f;
    public static readonly Color4 Selected_Color = new(1, 1, 1, 1);
    public static readonly Color4 Unselected_Color = new(0.75f, 0.75f, 0.75f, 0.75f);

    protected float FFader_Time;
    protected Image? FSelf_Image;
    protected Button? FSelf_Button;
    protected Color4 FDefault_Color = Color4.White;
    protected Text[] FText_ary = Array.Empty<Text>();
    protected Color4[] FText_Color_ary = Array.Empty<Color4>();
    protected Image[] FImage_ary = Array.Empty<Image>();
    protected Color4[] FImage_Color_ary = Array.Empty<Color4>();

    public GameObject? Data_Group;
    public TBusy_Image? Busy_Image;
    public TProFile_Image? ProFile_Image;
    public TFlag_Image? Flag_Image;
    public Text? Rank_Text;
    public Text? NickName_Text;
    public Text? Star_Text;
    public Text? Play_Time_Text;
    public Text? Level_Text;
    public Text? Update_DateTime_Text;
    public Image? iOS_Image;
    public Image? Android_Image;
    /// <summary>The gold frame of the player's own row.</summary>
    public Image? Own_Image;

    private bool FBound;

    protected override void Awake() => Bind();

    /// <summary>The row's own children, bound with the shared ones.</summary>
    protected virtual void Bind_Children() { }

    // The list fills a new row before its first activation wakes it (the window is shown after its list).
    protected void Bind()
    {
        if (FBound) return;
        FBound = true;
        FSelf_Image = GetComponent<Image>();
        FSelf_Button = GetComponent<Button>();
        FDefault_Color = FSelf_Image?.color ?? Color4.White;
        Data_Group = transform.FindDeep(nameof(Data_Group))?.gameObject;
        Busy_Image = Child<TBusy_Image>(nameof(Busy_Image));
        ProFile_Image = Child<TProFile_Image>(nameof(ProFile_Image));
        Flag_Image = Child<TFlag_Image>(nameof(Flag_Image));
        Rank_Text = Child<Text>(nameof(Rank_Text));
        NickName_Text = Child<Text>(nameof(NickName_Text));
        Star_Text = Child<Text>(nameof(Star_Text));
        Play_Time_Text = Child<Text>(nameof(Play_Time_Text));
        Level_Text = Child<Text>(nameof(Level_Text));
        Update_DateTime_Text = Child<Text>(nameof(Update_DateTime_Text));
        iOS_Image = Child<Image>(nameof(iOS_Image));
        Android_Image = Child<Image>(nameof(Android_Image));
        Own_Image = Child<Image>(nameof(Own_Image));
        Medal_Image = Child<Image>(nameof(Medal_Image));
        // The fade covers the row's content, not the spinner, which turns by itself.
        var spinner = Busy_Image?.transform;
        FText_ary = GetComponentsInChildren<Text>(true).ToArray();
        FText_Color_ary = FText_ary.Select(t => t.color).ToArray();
        FImage_ary = GetComponentsInChildren<Image>(true).Where(i => i != FSelf_Image && (spinner is null || !i.transform.IsChildOf(spinner))).ToArray();
        FImage_Color_ary = FImage_ary.Select(i => i.color).ToArray();
        FSelf_Button?.onClick.AddListener(OnClick);
        Bind_Children();
    }


    /// <summary>Shows the row's record, fading in when <paramref name="fader_flag"/>.</summary>
    public abstract void Update_Data(bool fader_flag);

    protected abstract void OnClick();

    public override void RefreshCellView() => Update_Data(false);

    protected void Start_Fade()
    {
        FFader_Time = Fade_Time;
        Paint_Fade();
    }

    protected override void Update()
    {
        if (FFader_Time <= 0) return;
        FFader_Time = Math.Max(0, FFader_Time - Time.deltaTime);
        Paint_Fade();
    }

    private void Paint_Fade()
    {
        var k = 1 - FFader_Time / Fade_Time;
        for (var i = 0; i < FText_ary.Length; i++) FText_ary[i].color = From_Black(FText_Color_ary[i], k);
        for (var i = 0; i < FImage_ary.Length; i++) FImage_ary[i].color = From_Black(FImage_Color_ary[i], k);
        if (FSelf_Image is not null) FSelf_Image.color = From_Black(FDefault_Color, k);
    }

    private static Color4 From_Black(Color4 c, float k) => new(c.R * k, c.G * k, c.B * k, 1 + (c.A - 1) * k);

    protected void Set_Background(bool selected)
    {
        FDefault_Color = selected ? Selected_Color : Unselected_Color;
        if (FFader_Time <= 0 && FSelf_Image is not null) FSelf_Image.color = FDefault_Color;
    }

    public Image? Medal_Image;
    /// <summary>Gold, silver and bronze behind the first three ranks.</summary>
    public static readonly Color4[] Medal_Colors = { Color4.FromHex("#F2C040"), Color4.FromHex("#C9CED8"), Color4.FromHex("#D08A4E") };

    /// <summary>The rank as printed, on a medal for the first three.</summary>
    protected void Show_Rank(int idx)
    {
        if (Rank_Text is not null) Rank_Text.text = THelper.Print_Rank(idx, false);
        if (Medal_Image is null) return;
        var medal = idx is >= 0 and < 3;
        Medal_Image.gameObject.SetActive(medal);
        if (!medal) return;
        var k = Array.IndexOf(FImage_ary, Medal_Image);
        if (k >= 0) FImage_Color_ary[k] = Medal_Colors[idx];
        if (FFader_Time <= 0) Medal_Image.color = Medal_Colors[idx];
    }

    protected void Show_Waiting()
    {
        if (Busy_Image is not null)
        {
            Busy_Image.Show();
            Busy_Image.transform.SetAsLastSibling();
        }
        Data_Group?.SetActive(false);
    }

    /// <summary>Stars, time, level, nickname, picture, flag, badges and date of a record whose data has arrived.</summary>
    protected void Show_Record(TLeaderBoard_Data data)
    {
        if (Star_Text is not null) Star_Text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "★ x {0}", data.Star);
        if (Play_Time_Text is not null) Play_Time_Text.text = THelper.Print_Timer(data.Play_Time);
        if (Level_Text is not null) Level_Text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Lv{0}", data.Level);
        var user = data.User_Data;
        if (user is not null && NickName_Text is not null) NickName_Text.text = user.NickName ?? "";
        if (user is not null)
        {
            ProFile_Image?.Show(user);
            if (Flag_Image is not null) Flag_Image.Country_Code = user.Country ?? "";
        }
        iOS_Image?.gameObject.SetActive(user?.OS == "iOS");
        Android_Image?.gameObject.SetActive(user?.OS == "Android");
        Own_Image?.gameObject.SetActive(user is not null && user.Id == TUsers.Instance.Owner.Id);
        if (Update_DateTime_Text is not null) Update_DateTime_Text.text = THelper.Print_DateTime(data.Update_DateTime);
    }
}
