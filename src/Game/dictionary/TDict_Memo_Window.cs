/*
 * Shows one dictionary word with its explanation in a full-screen window that is kept and reused.
 * Callers reach it through Instance and call Show, which binds the child controls if needed, fills
 * in the texts, sizes the scroll content and activates the object. Update then steps the
 * backdrop's fade and handles Escape, and closing only deactivates the object, so the next Show
 * finds the controls still bound.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Play;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Dictionary;

/// <summary>One word and its whole explanation over the dictionary page, read aloud on request.</summary>
public sealed class TDict_Memo_Window : MonoBehaviour
{
    public const string Object_Name = "TDict_Memo_Window";
    public const string Ruby_Name = "Title_Ruby";
    public const string Backdrop_Name = "Backdrop_Image";
    /// <summary>The room left under the explanation in its scroll view.</summary>
    public const float Content_Margin = 32;
    public const string Comma = "\uFF0C";
    public const float Veil_Opacity = 0.62f;

    public Text? Memo_Text;
    public Text? Title_Text;
    public Button? Close_Button;
    public Text? Close_Button_Text;
    public Button? Sppech_Button;
    public RectTransform? Content;
    public TRuby_Line? Title_Ruby;
    public Image? Backdrop_Image;

    private readonly TModal_Backdrop FBackdrop = new();
    private bool FBound;

    public static TDict_Memo_Window? Instance => TWindow_Registry.Find_Or_Build<TDict_Memo_Window>(Object_Name);

    private static TDict_Memo_Window? Built => TWindow_Registry.Find<TDict_Memo_Window>(Object_Name);

    public static bool Is_Active => TWindow_Registry.Is_Active(Built);

    /// <summary>
    /// Goes through Built rather than Instance, so hiding a window that does not exist does
    /// nothing.
    /// </summary>
    public static void Off() => Built?.gameObject.SetActive(false);

    protected override void Awake()
    {
        Bind();
        TWindow_Registry.Remember(this);
    }

    protected override void OnDestroy() => TWindow_Registry.Forget(this);

    private void Bind()
    {
        // Both Awake and Show call this, in either order. Without the flag the listeners would be
        // added twice and one click would run its handler twice.
        if (FBound) return;
        FBound = true;
        // Field names double as child object names through nameof, so renaming a field, even
        // Sppech_Button, changes which child is looked up.
        Memo_Text = Child<Text>(nameof(Memo_Text));
        Title_Text = Child<Text>(nameof(Title_Text));
        Close_Button = Child<Button>(nameof(Close_Button));
        Close_Button_Text = Child<Text>(nameof(Close_Button_Text));
        Sppech_Button = Child<Button>(nameof(Sppech_Button));
        Content = transform.FindDeep(nameof(Content));
        Title_Ruby = Child<TRuby_Line>(Ruby_Name);
        Backdrop_Image = Child<Image>(Backdrop_Name);
        Close_Button?.onClick.AddListener(OnClick_Close);
        Sppech_Button?.onClick.AddListener(OnClick_Speech);
    }


    public void Show(string title, string memo) => Show(title, memo, "");

    /// <summary>As <see cref="Show(string, string)"/>, with the word's reading above its characters when it pairs up.</summary>
    public void Show(string title, string memo, string pinyin)
    {
        Bind();
        if (Memo_Text is not null) Memo_Text.text = memo;
        if (Title_Text is not null) Title_Text.text = title;
        // A missing ruby line counts as false, which leaves the plain title visible. The plain
        // title is filled in even when hidden, because speech reads from it.
        var ruby = Title_Ruby?.Show(title, pinyin) == true;
        Title_Text?.gameObject.SetActive(!ruby);
        if (Close_Button_Text is not null) Close_Button_Text.text = TText_Datas.Instance.Get_Menu_Text(4);
        // Needs the memo text set above, since the height is measured from it: a preferred height
        // of 300 gives 332. The width is kept.
        if (Content is not null && Memo_Text is not null)
            Content.sizeDelta = new Vector2(Content.sizeDelta.X, Memo_Text.preferredHeight + Content_Margin);
        TWindow_Placement.Place_Full_Screen(transform);
        FBackdrop.Begin(Backdrop_Image);
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (FBackdrop.Fading)
        {
            FBackdrop.Step(Backdrop_Image, Time.deltaTime);
            // Relies on Step having just written the fade's own alpha: 0.5 becomes 0.31 and 1
            // becomes 0.62. Scaling an already scaled value would darken less with every frame.
            if (Backdrop_Image is not null) Backdrop_Image.color = Backdrop_Image.color.WithAlpha(Backdrop_Image.color.A * Veil_Opacity);
        }
        // Invokes the button's own event, so Escape and a click share one path.
        if (Shell.THelper.GetTop_KeyDown(transform, Key.Escape)) Close_Button?.onClick.Invoke();
    }

    // Speech under way goes on: the player may close the card and listen.
    private void OnClick_Close()
    {
        TClick_Sound.Play();
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Joins word and explanation with the full-width comma; a missing text counts as empty.
    /// </summary>
    private void OnClick_Speech() =>
        TPlay_Game_Window.SpeakNative((Title_Text?.text ?? "") + Comma + (Memo_Text?.text ?? ""), null);
}
