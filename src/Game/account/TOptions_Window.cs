/*
 * Keeps one settings window, which Instance finds or builds and TWindow_Registry remembers, and
 * links its controls to the player, client and text data. Bind attaches the listeners once; each
 * Show then stores the caller's callback, takes the current language as the baseline for
 * Change_SystemLanguage, and refills the owner, caption and sound parts. Edits go straight from a
 * control's handler to the shared game data or to a client request, so closing has nothing left to
 * save. Cancel and Escape both end in the stored callback, and the window stays open unless that
 * callback hides it.
 */
using System.Globalization;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art.Account;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Account;

/// <summary>
/// The settings screen: the player's account number, login kind, nickname, picture and flag; sound and
/// music on or off and their volumes; the text language; the speech voice. Every change takes effect and
/// is written at once; the caller closes the window from its callback.
/// </summary>
public sealed partial class TOptions_Window : MonoBehaviour, ILanguage_Labels
{
    public const string Object_Name = "Options_Window";

    public Button? Cancel_Button;
    public Text? Cancel_Button_Text;
    public AudioClip? Show_AudioClip;
    public AudioClip? Press_AudioClip;
    public Text? ID_Text;
    public InputField? NickName_InputField;
    public Image? ProFile_Image;
    public Button? ProFile_Image_Button;
    public Button? Sound_Button;
    public Image? Sound_Disabled_Image;
    public Slider? Sound_Slider;
    public Button? Music_Button;
    public Image? Music_Disabled_Image;
    public Slider? Music_Slider;
    public Text? NickName_Label_Text;
    public Text? Binding_Text;
    public Image? Flag_Image;
    public Button? zh_TW_Button;
    public Button? zh_CN_Button;
    public Text? Voice_Name_Text;
    public Text? zh_TW_Button_Text;
    public Text? zh_CN_Button_Text;
    public Button? TW_Voice_Button;
    public Text? TW_Voice_Button_Text;
    public Button? CN_Voice_Button;
    public Text? CN_Voice_Button_Text;
    public Button? HK_Voice_Button;
    public Text? HK_Voice_Button_Text;

    /// <summary>Captions the builder made; rewritten when the text language changes (number, label).</summary>
    public readonly List<(int No, Text Label)> Captions = new();

    /// <summary>
    /// The baseline that Change_SystemLanguage compares with; Bind gives it a first value and each
    /// Show replaces it.
    /// </summary>
    private int FDefault_SystemLanguage;
    private Action? FClose_callback;
    private bool FBound;

    /// <summary>
    /// May create the window, so code that only asks about it or hides it goes through Built
    /// instead.
    /// </summary>
    public static TOptions_Window? Instance => TWindow_Registry.Find_Or_Build<TOptions_Window>(Object_Name);

    private static TOptions_Window? Built => TWindow_Registry.Find<TOptions_Window>(Object_Name);

    public static bool Is_Active => TWindow_Registry.Is_Active(Built);

    public static void Off() => Built?.gameObject.SetActive(false);

    /// <summary>True when the text language now differs from the one the window was opened with.</summary>
    public bool Change_SystemLanguage => TGameData.Instance.systemLanguage != FDefault_SystemLanguage;

    /// <summary>
    /// Read again on each use rather than stored, so the window follows whatever TWindows.Current
    /// is at that moment.
    /// </summary>
    private static TWindows Links => TWindows.Current;

    protected override void Awake()
    {
        // A window that is already remembered keeps its place; a second one waking up does not
        // replace it.
        if (TWindow_Registry.Remembered<TOptions_Window>() is null) TWindow_Registry.Remember(this);
        Bind();
    }

    protected override void OnDestroy() => TWindow_Registry.Forget(this);

    /// <summary>Binds the buttons, the nickname's end of editing and the voice buttons; safe to call again.</summary>
    public void Bind()
    {
        if (FBound) return;
        // Awake and Show both call Bind. Without this flag the listeners would be added twice, and
        // one click on a toggle would run its handler twice.
        FBound = true;
        FDefault_SystemLanguage = TGameData.Instance.systemLanguage;
        Cancel_Button?.onClick.AddListener(OnClick_Cancel);
        ProFile_Image_Button?.onClick.AddListener(OnClick_ProFile_Image);
        NickName_InputField?.onEndEdit.AddListener(OnEnd_NickName);
        Music_Button?.onClick.AddListener(OnClick_Music);
        Sound_Button?.onClick.AddListener(OnClick_Sound);
        zh_TW_Button?.onClick.AddListener(() => OnClick_Language(TGameData.Language_Traditional));
        zh_CN_Button?.onClick.AddListener(() => OnClick_Language(TGameData.Language_Simplified));
        TW_Voice_Button?.onClick.AddListener(() => OnClick_Voice(TVoice_Groups.TGroup.TW));
        CN_Voice_Button?.onClick.AddListener(() => OnClick_Voice(TVoice_Groups.TGroup.CN));
        HK_Voice_Button?.onClick.AddListener(() => OnClick_Voice(TVoice_Groups.TGroup.HK));
    }

    /// <summary>Fills and opens the window.</summary>
    public void Show(Action? close_callback)
    {
        // Covers a Show that comes before Awake has run; otherwise it returns at once.
        Bind();
        Update_Voices_Button();
        FClose_callback = close_callback;
        THelper.PlaySound(Show_AudioClip);
        TWindow_Placement.Stretch_Below_Banner(transform);
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        // Restarts the comparison at each opening. Opened in Traditional and switched to
        // Simplified, Change_SystemLanguage is true; opened again, it is false until the language
        // changes once more.
        FDefault_SystemLanguage = TGameData.Instance.systemLanguage;
        Show_Owner();
        Update_Language();
        Show_Sound_Settings();
        if (Flag_Image is not null && TSend_Cmd.Is_Login()) Links.Pictures.Show_Flag(Flag_Image, TUsers.Instance.Owner.Country);
    }

    public void Hiden() => gameObject.SetActive(false);

    // Before a login succeeded the user cache holds only a placeholder: nothing of it is shown or edited.
    private void Show_Owner()
    {
        // A null owner stands for "not logged in" through the rest of the method: number, nickname
        // and login kind become blank, while the picture is left as it was.
        var owner = TSend_Cmd.Is_Login() ? TUsers.Instance.Owner : null;
        Set(ID_Text, owner?.Id.ToString(CultureInfo.InvariantCulture) ?? "");
        if (NickName_InputField is { } field)
        {
            field.SetTextWithoutNotify(owner?.NickName ?? "");
            // OnEnd_NickName writes to the owner without asking about the login, so it relies on
            // the field being locked here.
            field.interactable = owner is not null;
        }
        Set(Binding_Text, owner is null ? "" : Binding_Name(TClient.Instance.Binding_Account));
        if (owner is not null && ProFile_Image is not null) Links.Pictures.Show_ProFile(ProFile_Image, owner.Image_Url);
    }

    /// <summary>The login kind as the window names it.</summary>
    public static string Binding_Name(string? binding_account) => binding_account switch
    {
        TClient.GOOGLEPLAYER => "Google",
        TClient.FACEBOOKPLAYER => "FaceBook",
        TClient.APPLEPLAYER => "Apple",
        _ => "Guest",
    };

    /// <summary>Writes every caption from the menu texts of the current language.</summary>
    public void Update_Language()
    {
        Set(Cancel_Button_Text, TText_Datas.Instance.Get_Menu_Text(4));
        // Labels destroyed since they were built stay in the list and are passed over.
        foreach (var (no, label) in Captions)
            if (!label.IsDestroyed) label.text = TText_Datas.Instance.Get_Menu_Text(no);
        Update_Language_Button();
        Update_Voice_Button();
    }

    private void OnClick_Cancel() => FClose_callback?.Invoke();

    private void OnEnd_NickName(string text)
    {
        // An emptied field changes nothing: the owner keeps the old nickname, no request is sent,
        // and the next Show puts the name back.
        if (string.IsNullOrEmpty(text)) return;
        // Stored before the request because a later picture change sends the nickname from here
        // along with the picture.
        TUsers.Instance.Owner.NickName = text;
        TClient.Instance.Req_Update_ProFile(text, 0, null);
    }

    private void OnClick_ProFile_Image()
    {
        TClick_Sound.Play();
        var composer = Links.FaceImage_Window;
        // The first callback shows the composed sprite, then has three outcomes: no texture sends
        // a request without picture bytes, a failed encoding sends nothing, and otherwise the JPEG
        // goes out at quality 100. The second callback does nothing.
        composer.Show(ProFile_Image?.sprite, () =>
        {
            if (ProFile_Image is not null && composer.FaceImage_Sprite is { } sprite) ProFile_Image.sprite = sprite;
            var nickname = TUsers.Instance.Owner.NickName ?? "";
            if (composer.FFaceImage_Texture2D is not { } texture)
            {
                // The only request here that passes 1; the nickname and JPEG requests pass 0.
                TClient.Instance.Req_Update_ProFile(nickname, 1, null);
                return;
            }
            var jpeg = TAccount_Art.Encode_Jpeg(texture, 100);
            if (jpeg is null)
            {
                Debug.Log("TOptions_Window: the composed picture could not be encoded; kept the old one");
                return;
            }
            TClient.Instance.Req_Update_ProFile(nickname, 0, jpeg);
        }, () => { });
    }

    protected override void Update()
    {
        Voice_Retry(Time.deltaTime);
        // Raises the button's own event instead of calling FClose_callback, so Escape runs the
        // same listeners as a click.
        if (THelper.GetTop_KeyDown(transform, Key.Escape)) Cancel_Button?.onClick.Invoke();
    }

    private static void Set(Text? label, string text)
    {
        if (label is not null) label.text = text;
    }

    /// <summary>The seam's view of this window.</summary>
    public sealed class Link : IOptions_Window
    {
        public bool Is_Active => TOptions_Window.Is_Active;
        public bool Change_SystemLanguage => Instance?.Change_SystemLanguage ?? false;
        public void Off() => TOptions_Window.Off();
        /// <summary>
        /// When no window can be had, nothing opens and close_callback is not called.
        /// </summary>
        public void Show(Action close_callback) => Instance?.Show(close_callback);
    }
}
