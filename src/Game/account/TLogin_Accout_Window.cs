/*
 * Runs the account login window as a set of panels, with its event subscription, captions and
 * Escape handling. Bind wires the buttons and input fields once, Start or Show subscribes to the
 * game's events, and Show records the current account id, puts the window on screen and ends on
 * the main plane. Which plane is current is not stored: it is read back from the planes' active
 * flags, and both Escape and relabelling depend on that answer. Closing is left to the caller,
 * whose callback is kept from Show and invoked by Hide. The nested Link forwards the same
 * operations through an interface.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Account;

/// <summary>
/// The e-mail login of the player's account: bind the account to an address and a numeric key, take over
/// an account bound elsewhere, have a new key mailed, or forget the binding on this device. One of five
/// planes shows at a time; the caller's close callback closes the window.
/// </summary>
public sealed partial class TLogin_Accout_Window : MonoBehaviour, ILanguage_Labels
{
    /// <summary>
    /// Instance and Built both look the window up by this name, so a window made through the one is
    /// found by the other.
    /// </summary>
    public const string Object_Name = "TLogin_Accout_Window";
    /// <summary>What the key fields and the main plane's memo show for each character of a key.</summary>
    public const char Key_Mask = '●';

    public enum TPlane_Type
    {
        Main_Plane = 0,
        Set_Account_Plane = 1,
        Get_Account_Plane = 2,
        Forget_Account_Plane = 3,
        Clear_Account_Plane = 4,
    }

    /// <summary>
    /// Replaced on each Show; a null callback makes Hide do nothing.
    /// </summary>
    private Action? FClose_callback;
    /// <summary>
    /// The owner's id as it was at Bind and again at each Show; IsChange_UId compares the live id
    /// with it.
    /// </summary>
    private int FOld_UId;
    private Image? FSelf_Image;

    /// <summary>
    /// Bind looks up none of the controls below, so they must be assigned before it runs: a button
    /// or field still null at that moment is skipped, and FBound stops a later call from wiring it.
    /// </summary>
    public TBusy_Image? Busy_Image;
    public Button? Main_Plane_Close_Button;
    public Text? Main_Plane_Close_Button_Text;
    public Image? Bg;
    public GameObject? Main_Plane;
    public Text? Main_Plane_Memo_Text;
    public Text? Title_Text;
    public Text? Login_ID_Label_Text;
    public Text? Login_ID_Text;
    public Image? Login_ID_Image0;
    public Image? Login_ID_Image1;

    public Button? Set_Account_Button;
    public Text? Set_Account_Button_Text;
    public Text? Set_Account_Button_Memo_Text;
    public Button? Get_Account_Button;
    public Text? Get_Account_Button_Text;
    public Text? Get_Account_Button_Memo_Text;
    public Button? Forget_Account_Button;
    public Text? Forget_Account_Button_Text;
    public Text? Forget_Account_Button_Memo_Text;
    public Button? Clear_Account_Button;
    public Text? Clear_Account_Button_Text;
    public Text? Clear_Account_Button_Memo_Text;

    public GameObject? Set_Account_Plane;
    public Text? Set_Account_Plane_Memo_Text;
    public Text? Set_Account_Plane_eMail_Label_Text;
    public InputField? Set_Account_Plane_eMail_InputField;
    public Text? Set_Account_Plane_eMail_Memo_Text;
    public Text? Set_Account_Plane_Key_Label_Text;
    public InputField? Set_Account_Plane_Key_InputField;
    public Text? Set_Account_Plane_Key_Memo_Text;
    public Button? Set_Account_Plane_Yes_Button;
    public Text? Set_Account_Plane_Yes_Button_Text;
    public Button? Set_Account_Plane_No_Button;
    public Text? Set_Account_Plane_No_Button_Text;
    public Text? Set_Account_Plane_Message_Text;

    public GameObject? Get_Account_Plane;
    public Text? Get_Account_Plane_Memo_Text;
    public Text? Get_Account_Plane_eMail_Label_Text;
    public InputField? Get_Account_Plane_eMail_InputField;
    public Text? Get_Account_Plane_eMail_Memo_Text;
    public Text? Get_Account_Plane_Key_Label_Text;
    public InputField? Get_Account_Plane_Key_InputField;
    public Text? Get_Account_Plane_Key_Memo_Text;
    public Button? Get_Account_Plane_Yes_Button;
    public Text? Get_Account_Plane_Yes_Button_Text;
    public Button? Get_Account_Plane_No_Button;
    public Text? Get_Account_Plane_No_Button_Text;
    public Text? Get_Account_Plane_Message_Text;

    public GameObject? Forget_Account_Plane;
    public Text? Forget_Account_Plane_Memo_Text;
    public Text? Forget_Account_Plane_eMail_Label_Text;
    public InputField? Forget_Account_Plane_eMail_InputField;
    public Text? Forget_Account_Plane_eMail_Memo_Text;
    public Button? Forget_Account_Plane_Yes_Button;
    public Text? Forget_Account_Plane_Yes_Button_Text;
    public Button? Forget_Account_Plane_No_Button;
    public Text? Forget_Account_Plane_No_Button_Text;
    public Text? Forget_Account_Plane_Message_Text;

    public GameObject? Clear_Account_Plane;
    public Text? Clear_Account_Plane_Memo_Text;
    public Button? Clear_Account_Plane_Yes_Button;
    public Text? Clear_Account_Plane_Yes_Button_Text;
    public Button? Clear_Account_Plane_No_Button;
    public Text? Clear_Account_Plane_No_Button_Text;

    /// <summary>
    /// Set on the first Bind; without it Awake followed by Show would add each listener twice, and
    /// one click would run its action twice.
    /// </summary>
    private bool FBound;
    /// <summary>
    /// Keeps Start and Show from both adding OnEvent, which would handle each event twice.
    /// </summary>
    private bool FSubscribed;

    /// <summary>The window placed under the canvas (there is no template).</summary>
    public static TLogin_Accout_Window? Instance => TWindow_Registry.Find_Or_Build<TLogin_Accout_Window>(Object_Name);

    /// <summary>
    /// Looks the window up without building it, so Is_Active and Off do not create a window just to
    /// find it closed.
    /// </summary>
    private static TLogin_Accout_Window? Built => TWindow_Registry.Find<TLogin_Accout_Window>(Object_Name);

    public static bool Is_Active => TWindow_Registry.Is_Active(Built);

    /// <summary>
    /// Deactivates the window directly and does not invoke the close callback, unlike Hide, which
    /// only invokes the callback.
    /// </summary>
    public static void Off() => Built?.gameObject.SetActive(false);

    /// <summary>True when a take-over replaced the device's account while the window was open.</summary>
    public bool IsChange_UId => TUsers.Instance.Owner.Id != FOld_UId;

    /// <summary>The plane on show, or null while none is.</summary>
    public TPlane_Type? Visible_Plane
    {
        get
        {
            // The first active plane in the order of Planes wins. activeSelf is the plane's own
            // flag and ignores its parents, so a plane left on is still reported while the whole
            // window is inactive.
            foreach (var (type, plane) in Planes())
                if (plane is { activeSelf: true }) return type;
            return null;
        }
    }

    protected override void Awake() => Bind();

    protected override void Start() => Subscribe();

    protected override void OnDestroy()
    {
        // The event belongs to a type and not to this window, so a handler left on it would keep
        // the destroyed window referenced and still called.
        if (FSubscribed) TEventArgs.OnEventArgs -= OnEvent;
        FSubscribed = false;
        TWindow_Registry.Forget(this);
    }

    private void Subscribe()
    {
        if (FSubscribed) return;
        FSubscribed = true;
        TEventArgs.OnEventArgs += OnEvent;
    }

    /// <summary>Fetches the window's own image and wires every button, filter and check; safe to call again.</summary>
    public void Bind()
    {
        if (FBound) return;
        FBound = true;
        FSelf_Image = GetComponent<Image>();
        // Taken here as well so that IsChange_UId is right before the first Show: with the field
        // still 0 and an owner id of 1234, it would report a change that never happened.
        FOld_UId = TUsers.Instance.Owner.Id;
        On(Set_Account_Button, () => Show_Plane(TPlane_Type.Set_Account_Plane));
        On(Get_Account_Button, () => Show_Plane(TPlane_Type.Get_Account_Plane));
        On(Forget_Account_Button, () => Show_Plane(TPlane_Type.Forget_Account_Plane));
        On(Clear_Account_Button, () => Show_Plane(TPlane_Type.Clear_Account_Plane));
        On(Main_Plane_Close_Button, Hide);

        Filter(Set_Account_Plane_eMail_InputField, EMail_Filter, Set_Check);
        Filter(Set_Account_Plane_Key_InputField, Key_Filter, Set_Check);
        Filter(Get_Account_Plane_eMail_InputField, EMail_Filter, Get_Check);
        Filter(Get_Account_Plane_Key_InputField, Key_Filter, Get_Check);
        // With a null filter no character check is installed on this field, but Forget_Check still
        // runs on each change.
        Filter(Forget_Account_Plane_eMail_InputField, null, Forget_Check);

        On(Set_Account_Plane_Yes_Button, OnClick_Set_Yes);
        On(Get_Account_Plane_Yes_Button, OnClick_Get_Yes);
        On(Forget_Account_Plane_Yes_Button, OnClick_Forget_Yes);
        On(Clear_Account_Plane_Yes_Button, OnClick_Clear_Yes);
        // Each No button leads back to the main plane and leaves the window open.
        foreach (var no in new[] { Set_Account_Plane_No_Button, Get_Account_Plane_No_Button, Forget_Account_Plane_No_Button, Clear_Account_Plane_No_Button })
            On(no, () => Show_Plane(TPlane_Type.Main_Plane));
    }

    private static void On(Button? button, Action action)
    {
        if (button is null) return;
        button.onClick.AddListener(() =>
        {
            // The sound comes before the action, and also when Escape triggers the button, because
            // Update goes through onClick.
            TClick_Sound.Play();
            action();
        });
    }

    private static void Filter(InputField? field, Func<string, int, char, char>? filter, Action check)
    {
        if (field is null) return;
        // The filter is assigned and replaces an earlier one, whereas the change listener is added
        // to those present.
        field.onValidateInput = filter;
        field.onValueChanged.AddListener(_ => check());
    }

    /// <summary>Opens the window on the main plane.</summary>
    public void Show(Action? close_callback)
    {
        // Bind and Subscribe are repeated here so that Show does not rely on Awake and Start
        // having run; their flags make the second call harmless.
        Bind();
        Subscribe();
        FClose_callback = close_callback;
        // Each opening starts a new comparison, so a change made during an earlier opening no
        // longer counts.
        FOld_UId = TUsers.Instance.Owner.Id;
        TWindow_Placement.Place_Full_Screen(transform);
        gameObject.SetActive(true);
        // Off leaves the busy image as it was, so one still showing from the last opening is
        // cleared here.
        Busy_Image?.Hide();
        Set(Login_ID_Label_Text, Menu_Text(361));
        Show_UId();
        Update_Language();
        // Must be called whatever Update_Language did: that refills the main plane only if it was
        // already on show, while a reopened window may still have another plane active.
        Show_Plane(TPlane_Type.Main_Plane);
    }

    /// <summary>
    /// The captions no plane fills (Close and three of the action buttons); with the main plane on show it
    /// is filled again too.
    /// </summary>
    public void Update_Language()
    {
        Set(Main_Plane_Close_Button_Text, Menu_Text(4));
        Set(Get_Account_Button_Text, Menu_Text(377));
        Set(Forget_Account_Button_Text, Menu_Text(378));
        Set(Clear_Account_Button_Text, Menu_Text(395));
        if (Visible_Plane == TPlane_Type.Main_Plane) Show_Plane(TPlane_Type.Main_Plane);
    }

    /// <summary>Asks the caller to close the window; the window itself stays as it is.</summary>
    public void Hide() => FClose_callback?.Invoke();

    protected override void Update()
    {
        if (!THelper.GetTop_KeyDown(transform, Key.Escape)) return;
        // Escape presses the visible plane's own way out: on the main plane that asks the caller
        // to close, on the others it returns to the main plane. With no plane on show, nothing
        // happens.
        var button = Visible_Plane switch
        {
            TPlane_Type.Main_Plane => Main_Plane_Close_Button,
            TPlane_Type.Set_Account_Plane => Set_Account_Plane_No_Button,
            TPlane_Type.Get_Account_Plane => Get_Account_Plane_No_Button,
            TPlane_Type.Forget_Account_Plane => Forget_Account_Plane_No_Button,
            TPlane_Type.Clear_Account_Plane => Clear_Account_Plane_No_Button,
            _ => null,
        };
        button?.onClick.Invoke();
    }

    private IEnumerable<(TPlane_Type, GameObject?)> Planes()
    {
        // Pairs each type with its object, which may be null; Visible_Plane passes over null ones.
        yield return (TPlane_Type.Main_Plane, Main_Plane);
        yield return (TPlane_Type.Set_Account_Plane, Set_Account_Plane);
        yield return (TPlane_Type.Get_Account_Plane, Get_Account_Plane);
        yield return (TPlane_Type.Forget_Account_Plane, Forget_Account_Plane);
        yield return (TPlane_Type.Clear_Account_Plane, Clear_Account_Plane);
    }

    private void Show_UId() =>
        Set(Login_ID_Text, TUsers.Instance.Owner.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static string Menu_Text(int no) => TText_Datas.Instance.Get_Menu_Text(no);

    /// <summary>A menu text with its backslash-n sequences made line breaks.</summary>
    private static string Menu_Lines(int no) => Menu_Text(no).Replace("\\n", "\n");

    private static void Set(Text? label, string text)
    {
        if (label is not null) label.text = text;
    }

    /// <summary>The seam's view of this window.</summary>
    public sealed class Link : ILogin_Account_Window
    {
        public bool Is_Active => TLogin_Accout_Window.Is_Active;
        /// <summary>
        /// Answers false when there is no window to ask; Instance may build one for the question,
        /// whereas Is_Active above does not.
        /// </summary>
        public bool IsChange_UId => Instance?.IsChange_UId ?? false;
        public void Off() => TLogin_Accout_Window.Off();
        public void Show(Action? close_callback) => Instance?.Show(close_callback);
    }
}
