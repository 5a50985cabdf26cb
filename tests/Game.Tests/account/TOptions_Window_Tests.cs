/*
 * Runs the account options window inside a simulated host and checks what the player would notice:
 * labels, stored settings, sent requests, music volumes and spoken sentences. Tests arrange
 * preferences, voices and language first, then call Open, because the window takes its starting
 * state from them when shown. After that they tap buttons, move sliders, type text or step time,
 * and read the result from the window and from shared objects such as TGameData, THelper and
 * TUsers. Two small nested classes take the place of the picture composer and of another open
 * window with captions.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.Services;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Account;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Seam;

namespace QuietLantern.Game.Tests.Account;

public sealed class TOptions_Window_Tests : TAccount_Fixture
{
    /// <summary>
    /// Raised by the callback passed to Show. The callback does nothing else, so the window stays
    /// open after Cancel and Escape can count a second time.
    /// </summary>
    private int FClosed;

    private Listed_Speech FSpeech => Speech;

    /// <summary>
    /// Whatever the window must see at opening has to be set before this call. The single step lets
    /// one frame run before anything is checked or tapped.
    /// </summary>
    private void Open()
    {
        Options.Show(() => FClosed++);
        Host.Step();
    }

    /// <summary>
    /// Expected captions come from the same text table the game uses, so they follow the language
    /// in force at the time of the check.
    /// </summary>
    private static string M(int no) => TText_Datas.Instance.Get_Menu_Text(no);

    [Fact]
    public void Show_fills_the_players_card()
    {
        Prefs.SetString("Binding_Account", TClient.APPLEPLAYER);
        Open();
        Assert.True(TOptions_Window.Is_Active);
        Assert.Equal("501", Options.ID_Text!.text);
        Assert.Equal("燈", Options.NickName_InputField!.text);
        Assert.True(Options.NickName_InputField.interactable);
        Assert.Equal("Apple", Options.Binding_Text!.text);
        Assert.Equal(M(4), Options.Cancel_Button_Text!.text);
    }

    [Fact]
    public void Before_a_login_the_account_fields_are_empty_and_the_nickname_locked()
    {
        TSend_Cmd.Session_Id = "";
        Open();
        Assert.Equal(("", "", ""), (Options.ID_Text!.text, Options.NickName_InputField!.text, Options.Binding_Text!.text));
        Assert.False(Options.NickName_InputField.interactable);
    }

    /// <summary>
    /// The last case shows the fallback: a binding the method does not know is named "Guest" and
    /// not left blank.
    /// </summary>
    [Theory]
    [InlineData(TClient.GOOGLEPLAYER, "Google")]
    [InlineData(TClient.FACEBOOKPLAYER, "FaceBook")]
    [InlineData(TClient.APPLEPLAYER, "Apple")]
    [InlineData(TClient.GUESTPLAYER, "Guest")]
    [InlineData("SomethingNew", "Guest")]
    public void The_login_kind_is_named(string binding, string shown) => Assert.Equal(shown, TOptions_Window.Binding_Name(binding));

    /// <summary>
    /// The Taiwan group holds two voices, Lan and Shan. Presses one to three use index 0, then 1,
    /// then 2, which is past the end and wraps to 0, giving Lan, Shan, Lan.
    /// </summary>
    [Fact]
    public void Repeated_presses_step_through_a_group_and_the_counter_is_shared()
    {
        Open();
        var stored = new List<string>();
        void Press(Button? b)
        {
            Tap(b);
            // Read straight after the tap, so the list holds the setting as each press left it and
            // can be matched with the voices actually spoken.
            stored.Add(TGameData.Instance.Voice_Name);
        }

        Press(Options.TW_Voice_Button);
        Press(Options.TW_Voice_Button);
        Press(Options.TW_Voice_Button);
        Press(Options.CN_Voice_Button);   // the counter (1) is past the one mainland voice: back to 0
        Press(Options.TW_Voice_Button);   // and goes on from 1

        Assert.Equal(new[] { "Lan", "Shan", "Lan", "Hua", "Shan" }, stored);
        Assert.Equal("zh-TW", TGameData.Instance.Voice_Culture);
        Assert.Equal(new[] { "您好，現在說國語。", "您好，現在說國語。", "您好，現在說國語。", "您好，現在說普通話。", "您好，現在說國語。" },
            FSpeech.Spoken.Select(s => s.Text));
        Assert.Equal(stored, FSpeech.Spoken.Select(s => s.Voice));
        Assert.Equal("Shan(zh-TW)", Options.Voice_Name_Text!.text);
        Assert.Equal(TOptions_Window.Caption_On, Options.TW_Voice_Button_Text!.color);
        Assert.Equal(TOptions_Window.Caption_Off, Options.CN_Voice_Button_Text!.color);
        Assert.Equal(TOptions_Window.Caption_Off, Options.HK_Voice_Button_Text!.color);
    }

    [Fact]
    public void Without_voices_the_buttons_are_off_and_the_list_is_asked_for_again_every_five_seconds()
    {
        FSpeech.Listed.Clear();
        Open();
        Assert.False(Options.TW_Voice_Button!.interactable || Options.CN_Voice_Button!.interactable || Options.HK_Voice_Button!.interactable);
        Assert.Equal("---", Options.Voice_Name_Text!.text);
        Assert.Equal(1, FSpeech.Reloads);

        // 4.5 seconds stay below the five-second period; one more makes 5.5 and brings exactly one
        // further request.
        Host.StepSeconds(4.5f);
        Assert.Equal(1, FSpeech.Reloads);
        Host.StepSeconds(1);
        Assert.Equal(2, FSpeech.Reloads);

        // Adding the voice alone changes no button. The window learns of it at its next request,
        // which falls within the following 5.2 seconds.
        FSpeech.Listed.Add(HK1);
        Host.StepSeconds(5.2f);
        Assert.True(Options.HK_Voice_Button.interactable);
        Assert.False(Options.TW_Voice_Button.interactable);
        var reloads = FSpeech.Reloads;
        // Eleven seconds would hold two more periods, so an unchanged count proves that asking
        // stops once a voice has been found.
        Host.StepSeconds(11);
        Assert.Equal(reloads, FSpeech.Reloads);
    }

    [Fact]
    public void Opening_changes_no_setting_and_a_slider_moved_while_off_switches_its_sound_on()
    {
        // Both sounds start switched off with a volume above zero, so a handler that ran while the
        // sliders were being filled would show up as a changed flag.
        THelper.Music_Flag = false;
        THelper.Music_Silder_Volume = 0.3f;
        THelper.Sound_Flag = false;
        THelper.Sound_Silder_Volume = 0.6f;
        Open();

        Assert.Equal((false, 0.3f, false, 0.6f), (THelper.Music_Flag, THelper.Music_Silder_Volume, THelper.Sound_Flag, THelper.Sound_Silder_Volume));
        Assert.Equal((0.3f, 0.6f), (Options.Music_Slider!.value, Options.Sound_Slider!.value));
        Assert.True(Options.Music_Disabled_Image!.gameObject.activeSelf && Options.Sound_Disabled_Image!.gameObject.activeSelf);
        Assert.Empty(Music.Volumes);

        // Once the window is open, assigning the value counts as a drag: it stores the volume and
        // also sets the flag.
        Options.Sound_Slider.value = 0.8f;
        Assert.Equal((true, 0.8f), (THelper.Sound_Flag, THelper.Sound_Silder_Volume));
        Assert.False(Options.Sound_Disabled_Image.gameObject.activeSelf);
        Options.Music_Slider.value = 0.5f;
        Assert.True(THelper.Music_Flag);
        Assert.Equal((0.5f, 0f), Music.Volumes[^1]);

        var saves = Prefs.SaveCount;
        Tap(Options.Music_Button);
        Assert.False(THelper.Music_Flag);
        Assert.True(Options.Music_Disabled_Image.gameObject.activeSelf);
        Assert.Equal((0f, 0f), Music.Volumes[^1]);
        Tap(Options.Sound_Button);
        Assert.False(THelper.Sound_Flag);
        Assert.True(Options.Sound_Disabled_Image.gameObject.activeSelf);
        // Two taps must save at least twice; the comparison leaves room for additional saves.
        Assert.True(Prefs.SaveCount >= saves + 2);
    }

    [Fact]
    public void An_empty_nickname_is_not_sent_and_a_new_one_is()
    {
        Open();
        var field = Options.NickName_InputField!;
        // The field must be active before its text changes, since leaving it is what submits the
        // nickname. An empty text is dropped there: no request goes out and the owner keeps the
        // old name.
        field.ActivateInputField();
        Host.Step();
        field.text = "";
        field.DeactivateInputField();
        Assert.Empty(Http.Requests);
        Assert.Equal("燈", TUsers.Instance.Owner.NickName);

        Type(field, "小燈籠");
        field.DeactivateInputField();
        Assert.Equal("TReq_Update_ProFile", Sent_Jobs.Single());
        Assert.Equal(("小燈籠", 0), (Last_Cmd.GetProperty("NickName").GetString(), Last_Cmd.GetProperty("Image_Type").GetInt32()));
        // A change of name alone carries Image_Type 0 and no file.
        Assert.Null(Http.Requests[^1].Form!.File);
        Assert.Equal("小燈籠", TUsers.Instance.Owner.NickName);
    }

    [Fact]
    public void The_composed_picture_is_sent_as_a_jpeg_and_the_default_one_as_kind_one()
    {
        var composer = new Recording_Composer();
        // Has to be in place before the picture button is tapped, as that tap calls Show on the
        // current composer.
        TWindows.Current.FaceImage_Window = composer;
        Open();
        Tap(Options.ProFile_Image_Button);
        Assert.Same(Options.ProFile_Image!.sprite, composer.Shown_With);

        // 8 × 8 pixels at four bytes each, 256 bytes in all. The test calls Ok itself, as a
        // confirming player would.
        composer.Result = new Texture(8, 8, Enumerable.Repeat((byte)200, 8 * 8 * 4).ToArray());
        composer.Ok!();
        Assert.Same(composer.FaceImage_Sprite, Options.ProFile_Image.sprite);
        var file = Http.Requests[^1].Form!.File!;
        // FF D8 are the two bytes every JPEG stream begins with.
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, file.Content[..2]);
        Assert.Equal(("燈", 0), (Last_Cmd.GetProperty("NickName").GetString(), Last_Cmd.GetProperty("Image_Type").GetInt32()));

        // With no composed texture, confirming means the default picture: Image_Type becomes 1 and
        // no file is attached.
        composer.Result = null;
        composer.Ok();
        Assert.Equal(1, Last_Cmd.GetProperty("Image_Type").GetInt32());
        Assert.Null(Http.Requests[^1].Form!.File);
    }

    [Fact]
    public void Choosing_the_other_script_relabels_the_open_windows_at_once()
    {
        // Sits on the same canvas without being known to the options window by type, so its
        // caption changes only if the window reaches open components through ILanguage_Labels.
        var other = Canvas.AddComponent<Relabelled>();
        Open();
        Assert.Equal("關閉", Options.Cancel_Button_Text!.text);

        Tap(Options.zh_CN_Button);
        Assert.True(Options.Change_SystemLanguage);
        Assert.Equal(TGameData.Language_Simplified, TGameData.Instance.systemLanguage);
        Assert.Equal("关闭", Options.Cancel_Button_Text.text);
        Assert.Equal("音乐", Host.GetText("Music_Label_Text"));
        Assert.Equal("关闭", other.Caption);
        Assert.Equal(TOptions_Window.Caption_On, Options.zh_CN_Button_Text!.color);
        Assert.Equal(TOptions_Window.Caption_Off, Options.zh_TW_Button_Text!.color);

        Tap(Options.zh_TW_Button);
        // Returning to the script in use at opening clears the flag, so it tells whether the
        // language differs, not whether a button was pressed.
        Assert.False(Options.Change_SystemLanguage);
        Assert.Equal("關閉", other.Caption);
        Assert.Equal("音樂", Host.GetText("Music_Label_Text"));
    }

    [Fact]
    public void Cancel_and_the_back_key_call_the_close_callback()
    {
        Open();
        Tap(Options.Cancel_Button);
        Assert.Equal(1, FClosed);
        Host.PressKey(Key.Escape);
        Assert.Equal(2, FClosed);
    }

    private sealed class Relabelled : MonoBehaviour, ILanguage_Labels
    {
        public string Caption = "";
        public void Update_Language() => Caption = TText_Datas.Instance.Get_Menu_Text(4);
    }

    /// <summary>
    /// Opens nothing; it keeps the sprite and the confirm callback so that a test can look at the
    /// one and call the other when it likes. The cancel callback is not kept.
    /// </summary>
    private sealed class Recording_Composer : IFaceImage_Window
    {
        public Sprite? Shown_With;
        public Action? Ok;
        public Texture? Result;
        public bool Is_Active => false;
        public void Off() { }
        /// <summary>
        /// Created once per composer, which lets the test compare by reference.
        /// </summary>
        public Sprite? FaceImage_Sprite { get; } = Sprite.Create(new Texture(4, 4, new byte[64]));
        /// <summary>
        /// Reads Result on each access, so a test can change the outcome between two calls of Ok.
        /// </summary>
        public Texture? FFaceImage_Texture2D => Result;

        public void Show(Sprite? sprite, Action? ok_callback, Action? cancel_callback)
        {
            Shown_With = sprite;
            Ok = ok_callback;
        }
    }
}
