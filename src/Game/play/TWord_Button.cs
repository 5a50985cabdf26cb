/*
 * Shows one character tile and animates its scale with timers that Step lowers each frame. The
 * Show methods, Show_OK, Hide and Show_Hints set a timer and a starting scale; Step then does the
 * movement and the change of state at its start or end. Pop-in and solved bounce share one set of
 * fields, so starting one replaces the other, while hiding and hints have timers of their own.
 * Type and selection choose the sprites in Refresh_Sprites, and the type also decides the text
 * colour.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;

namespace QuietLantern.Game.Play;

/// <summary>
/// One tappable character tile of the board or the tray: its type, its sprite set (yellow to fill,
/// blue for the tray and solved cells, red while selected) and its own scale animations.
/// </summary>
public class TWord_Button : MonoBehaviour
{
    public const float Pop_Time = 0.5f;
    public const float OK_Time = 0.25f;

    /// <summary>
    /// In each set index 0 is the normal and highlighted sprite and index 1 the pressed one; the
    /// red set has a third for the disabled state.
    /// </summary>
    public Sprite?[] Yellow_Sprite_ary = new Sprite?[2];
    public Sprite?[] Blue_Sprite_ary = new Sprite?[2];
    public Sprite?[] Red_Sprite_ary = new Sprite?[3];

    public int X;
    public int Y;

    public Text? Word_Text;
    private Button? FSelf_Button;
    private Image? FSelf_Image;

    private bool FSelected;
    // The running main animation.
    private const int No_Action = 0, Pop_In = 1, Solved_Bounce = 2;
    private int FAction_Type;
    /// <summary>
    /// Full length and time left, whose ratio gives the progress; FAction_Delay holds the start
    /// back.
    /// </summary>
    private float FAction_Time0;
    private float FAction_Time1;
    private float FAction_Delay;

    public TWord_Button? Word_Ans_Button;

    private int FType;
    private float FHide_Time0;
    private float FHide_Time1;
    private float FHints_Time0;
    private float FHints_Time1;

    private bool FBound;

    private static readonly Color4 Red = new(1, 0, 0, 1);

    protected override void Awake() => Bind();

    /// <summary>Binds the label and button; also called before use by a window that is not awake yet.</summary>
    public void Bind()
    {
        if (FBound) return;
        FBound = true;
        Word_Text = transform.FindDeep(nameof(Word_Text))?.GetComponent<Text>();
        FSelf_Button = GetComponent<Button>();
        FSelf_Image = GetComponent<Image>();
    }

    public string Word
    {
        get => Word_Text?.text ?? "";
        set
        {
            Bind();
            if (Word_Text is null) return;
            Word_Text.text = value ?? "";
            // The colour depends on FType, so the type must be set before the text, as Show and
            // Show_Hide do.
            Word_Text.color = FType == TTile_Type.To_Fill ? Red : Color4.Black;
        }
    }

    public bool Selected
    {
        get => FSelected;
        set
        {
            if (FSelected == value) return;
            FSelected = value;
            Refresh_Sprites();
        }
    }

    public int Type => FType;

    public Button? Self_Button => FSelf_Button;

    public bool IsBusy() => FHide_Time1 > 0 || FAction_Delay > 0 || FHints_Time1 > 0 || FAction_Time1 > 0;

    /// <summary>
    /// A tile that is still shrinking already counts as hidden.
    /// </summary>
    public bool IsHide() => !gameObject.activeSelf || FHide_Time1 > 0;

    /// <summary>
    /// Pops the tile in with the type and text it already has. Clearing the hide timer keeps an
    /// unfinished hide from switching the tile off again, and scale zero keeps it unseen until the
    /// delay has passed.
    /// </summary>
    public void Show(float delay)
    {
        FHide_Time1 = 0;
        FAction_Type = Pop_In;
        FAction_Time0 = FAction_Time1 = Pop_Time;
        FAction_Delay = delay;
        transform.localScale = Vector3.Zero;
        gameObject.SetActive(true);
    }

    public void Show(int type, string text, float delay)
    {
        Bind();
        FType = type;
        FSelected = false;
        Refresh_Sprites();
        Word = text;
        if (FSelf_Button is not null) FSelf_Button.interactable = type != TTile_Type.Solved;
        Show(delay);
    }

    /// <summary>
    /// Prepares the tile but leaves it switched off; a later Show(delay) brings it in with this
    /// type and text.
    /// </summary>
    public void Show_Hide(int type, string text)
    {
        Bind();
        FType = type;
        FSelected = false;
        Refresh_Sprites();
        Word = text;
        if (FSelf_Button is not null) FSelf_Button.interactable = true;
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Type, colour and sprites stay as they are until Step has used up the delay, so tiles given
    /// rising delays turn solved one after another.
    /// </summary>
    public void Show_OK(float delay)
    {
        FAction_Type = Solved_Bounce;
        FAction_Time0 = FAction_Time1 = OK_Time;
        FAction_Delay = delay;
        transform.localScale = Vector3.One;
        gameObject.SetActive(true);
    }

    /// <summary>
    /// A positive t shrinks the tile over that many seconds before Step switches it off; zero or
    /// less switches it off at once.
    /// </summary>
    public void Hide(float t)
    {
        if (t > 0)
        {
            FHide_Time0 = FHide_Time1 = t;
            transform.localScale = Vector3.One;
        }
        else
        {
            FHide_Time1 = 0;
            FAction_Type = No_Action;
            // Cleared so that IsBusy does not go on reporting a tile that is gone.
            FAction_Time1 = FAction_Delay = FHints_Time1 = 0;
            gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Needs t above zero, because Step brings the scale back from 1.25 to 1 only while this timer
    /// runs.
    /// </summary>
    public void Show_Hints(float t)
    {
        FHints_Time0 = FHints_Time1 = t;
        transform.localScale = new Vector3(1.25f);
    }

    private void Refresh_Sprites()
    {
        Bind();
        // Selection outranks type: a selected tray tile is red, and turns blue again once it is
        // deselected.
        var set = FSelected ? Red_Sprite_ary : FType is TTile_Type.Tray or TTile_Type.Solved ? Blue_Sprite_ary : Yellow_Sprite_ary;
        // Short sets are allowed: an empty one gives no sprite, and a missing pressed or disabled
        // sprite falls back to the normal one.
        var normal = set.Length > 0 ? set[0] : null;
        if (FSelf_Image is not null) FSelf_Image.sprite = normal;
        if (FSelf_Button is null) return;
        var states = FSelf_Button.spriteState;
        states.highlightedSprite = normal;
        states.pressedSprite = set.Length > 1 ? set[1] : normal;
        states.disabledSprite = set == Red_Sprite_ary && set.Length > 2 ? set[2] : normal;
        FSelf_Button.spriteState = states;
    }

    /// <summary>
    /// With 0.125 s left of 0.5 s the progress is 0.75; a zero length counts as finished, which
    /// avoids dividing by zero.
    /// </summary>
    private static float Progress(float left, float length) => length > 0 ? 1 - left / length : 1;

    /// <summary>
    /// Stops at exactly zero, which the == 0 tests in Step rely on.
    /// </summary>
    private static float Count_Down(float t, float dt) => Math.Max(0, t - dt);

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>
    /// A pending delay holds back everything, hide and hints included. After it each running
    /// animation writes the scale in turn, so a hide overrides the main animation and a hint
    /// overrides both.
    /// </summary>
    internal void Step(float dt)
    {
        if (FAction_Delay > 0)
        {
            FAction_Delay = Count_Down(FAction_Delay, dt);
            return;
        }

        var skipOk = false;
        if (FAction_Type == Pop_In)
        {
            FAction_Time1 = Count_Down(FAction_Time1, dt);
            Set_Scale(TEase.Elastic_Out(0, 1, Progress(FAction_Time1, FAction_Time0)));
            if (FAction_Time1 == 0)
            {
                FAction_Type = No_Action;
                skipOk = true;
            }
        }

        if (!skipOk && FAction_Type == Solved_Bounce)
        {
            // Equal times mean that the bounce has not moved yet, so the tile takes its solved
            // look and effect as the bounce starts, not when Show_OK was called.
            if (FAction_Time1 == FAction_Time0) Become_Solved();
            FAction_Time1 = Count_Down(FAction_Time1, dt);
            Set_Scale(TEase.Back_Out(1.25f, 1, Progress(FAction_Time1, FAction_Time0)));
            if (FAction_Time1 == 0) FAction_Type = No_Action;
        }

        if (FHide_Time1 > 0)
        {
            FHide_Time1 = Count_Down(FHide_Time1, dt);
            Set_Scale(TEase.Elastic_Out(1, 0, Progress(FHide_Time1, FHide_Time0)));
            if (FHide_Time1 == 0) gameObject.SetActive(false);
        }

        if (FHints_Time1 > 0)
        {
            FHints_Time1 = Count_Down(FHints_Time1, dt);
            Set_Scale(TEase.Elastic_Out(1.25f, 1, Progress(FHints_Time1, FHints_Time0)));
        }
    }

    private void Become_Solved()
    {
        FType = TTile_Type.Solved;
        if (Word_Text is not null) Word_Text.color = Color4.Black;
        FSelected = false;
        Refresh_Sprites();
        TFX_Camera.Instance?.Display_Words_OK(World_Position);
    }

    /// <summary>The tile's centre on the canvas, where its effects play.</summary>
    public Vector3 World_Position => new(transform.position, 0);

    private void Set_Scale(float s) => transform.localScale = new Vector3(s, s, 1);
}
