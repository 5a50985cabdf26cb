/*
 * Applies the sound, language and voice choices of the options window as soon as they are made.
 * The handlers write to THelper or TGameData first and then redraw the widgets from those stored
 * values. Update_Voices_Button sorts the speech service's voices into FVoices and enables the
 * buttons; while all three groups are empty it asks for a reload and starts a countdown, which
 * Voice_Retry runs down before trying again.
 */
using System.Globalization;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.Services;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Play;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Account;

public sealed partial class TOptions_Window
{
    public const float Voice_Retry_Seconds = 5;
    public static readonly Color4 Caption_On = new(1, 1, 1, 1);
    public static readonly Color4 Caption_Off = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>
    /// Shared by the three voice buttons and not reset when the player changes group, so
    /// OnClick_Voice has to check it against the list in use.
    /// </summary>
    private int FVoice_Idx;
    private readonly TVoice_Groups FVoices = new();
    /// <summary>
    /// Seconds left until the voices are looked up again; a negative value means no retry is
    /// pending.
    /// </summary>
    private float FVoice_Retry_Delay = -1;

    public List<Voice> FTW_Voices => FVoices.FTW_Voices;
    public List<Voice> FCN_Voices => FVoices.FCN_Voices;
    public List<Voice> FHK_Voices => FVoices.FHK_Voices;

    /// <summary>The next index to take in a voice list; one counter for the three buttons.</summary>
    public int Voice_Idx => FVoice_Idx;

    // The values go on while no listener is bound, so opening the window changes no setting.
    private void Show_Sound_Settings()
    {
        // Removing the old listeners also keeps a second opening from adding the handlers twice.
        Sound_Slider?.onValueChanged.RemoveAllListeners();
        Music_Slider?.onValueChanged.RemoveAllListeners();
        Show_Disabled();
        Music_Slider?.SetValueWithoutNotify(THelper.Music_Silder_Volume);
        Sound_Slider?.SetValueWithoutNotify(THelper.Sound_Silder_Volume);
        Music_Slider?.onValueChanged.AddListener(OnMusic_Slider);
        Sound_Slider?.onValueChanged.AddListener(OnSound_Slider);
    }

    private void Show_Disabled()
    {
        Music_Disabled_Image?.gameObject.SetActive(!THelper.Music_Flag);
        Sound_Disabled_Image?.gameObject.SetActive(!THelper.Sound_Flag);
    }

    private void OnClick_Music()
    {
        THelper.Music_Flag = !THelper.Music_Flag;
        THelper.Save_Settings();
        Show_Disabled();
        // Read after the flag has been flipped, so the running music gets the volume that belongs
        // to the new state.
        Links.Music.setVolume(THelper.Music_Volume, 0);
        TClick_Sound.Play();
    }

    private void OnClick_Sound()
    {
        THelper.Sound_Flag = !THelper.Sound_Flag;
        THelper.Save_Settings();
        Show_Disabled();
        TClick_Sound.Play();
    }

    private void OnMusic_Slider(float value)
    {
        // Moving the slider switches muted music back on: from 0.3 to 0.5 the flag becomes true,
        // while an unchanged value leaves it alone. The comparison must come before the new value
        // is stored, or the two would always be equal.
        if (value != THelper.Music_Silder_Volume) THelper.Music_Flag = true;
        THelper.Music_Silder_Volume = value;
        THelper.Save_Settings();
        Show_Disabled();
        Links.Music.setVolume(THelper.Music_Volume, 0);
    }

    private void OnSound_Slider(float value)
    {
        if (value != THelper.Sound_Silder_Volume) THelper.Sound_Flag = true;
        THelper.Sound_Silder_Volume = value;
        THelper.Save_Settings();
        Show_Disabled();
    }

    /// <summary>
    /// Lights the caption of the language in use and greys the other; with any other language set,
    /// both are grey.
    /// </summary>
    public void Update_Language_Button()
    {
        var language = TGameData.Instance.systemLanguage;
        Colour(zh_TW_Button_Text, language == TGameData.Language_Traditional);
        Colour(zh_CN_Button_Text, language == TGameData.Language_Simplified);
    }

    private void OnClick_Language(int language)
    {
        THelper.PlaySound(Press_AudioClip);
        // Has to be worked out before the language is overwritten. Pressing the language already
        // in use then reloads nothing.
        var changed = TGameData.Instance.systemLanguage != language;
        TGameData.Instance.systemLanguage = language;
        Update_Language_Button();
        // The whole game is relabelled now, this window with it; the callers reload once more after closing.
        if (changed) TLanguage_Switch.Relabel_Open_Windows();
    }

    /// <summary>Sorts the speech service's voices into the three groups and enables the buttons that have voices.</summary>
    public void Update_Voices_Button()
    {
        var speech = EngineRuntime.Current.Services.Speech;
        // Until the service is ready the groups keep what they held, which at first is nothing, so
        // the retry below starts.
        if (speech.VoicesReady) FVoices.Fill(speech.Voices, Debug.Log);
        if (TW_Voice_Button is not null) TW_Voice_Button.interactable = FTW_Voices.Count > 0;
        if (CN_Voice_Button is not null) CN_Voice_Button.interactable = FCN_Voices.Count > 0;
        if (HK_Voice_Button is not null) HK_Voice_Button.interactable = FHK_Voices.Count > 0;
        // A voice in any one group is enough to end the retries; a group that stays empty just
        // keeps its button disabled.
        if (FTW_Voices.Count == 0 && FCN_Voices.Count == 0 && FHK_Voices.Count == 0)
        {
            speech.Reload();
            FVoice_Retry_Delay = Voice_Retry_Seconds;
        }
        else FVoice_Retry_Delay = -1;
        Update_Voice_Button();
    }

    private void Voice_Retry(float dt)
    {
        if (FVoice_Retry_Delay < 0) return;
        FVoice_Retry_Delay -= dt;
        // Tested after the subtraction, so an overshoot still fires: 0.01 left less a dt of 0.02
        // gives -0.01. Update_Voices_Button then sets the delay to 5 again or to -1, so the value
        // left here does not matter.
        if (FVoice_Retry_Delay <= 0) Update_Voices_Button();
    }

    /// <summary>
    /// The captions light up by the stored culture, while the name below comes from the voice the
    /// play window holds.
    /// </summary>
    public void Update_Voice_Button()
    {
        var culture = TGameData.Instance.Voice_Culture;
        Colour(TW_Voice_Button_Text, TVoice_Groups.Belongs(TVoice_Groups.TGroup.TW, culture));
        Colour(CN_Voice_Button_Text, TVoice_Groups.Belongs(TVoice_Groups.TGroup.CN, culture));
        Colour(HK_Voice_Button_Text, TVoice_Groups.Belongs(TVoice_Groups.TGroup.HK, culture));
        // The play window keeps the voice it picked; one the service no longer lists is no voice at all.
        var voice = TPlay_Game_Window.Voice;
        // Only the local variable is cleared, so the label shows dashes and the play window's own
        // voice is not touched.
        if (voice is not null && EngineRuntime.Current.Services.Speech.GetVoiceByName(voice.Name) is null) voice = null;
        Set(Voice_Name_Text, voice is null ? "---" : string.Format(CultureInfo.InvariantCulture, "{0}({1})", voice.Name, voice.Culture));
    }

    /// <summary>
    /// Each click takes the next voice of the group, stores it and speaks a test sentence. With two
    /// voices, clicks from index 0 give voices 0, 1 and 0 again.
    /// </summary>
    private void OnClick_Voice(TVoice_Groups.TGroup group)
    {
        var list = FVoices.List(group);
        if (list.Count == 0) return;
        // The index may come from a longer list: after three clicks in one group it is 3, and a
        // group with two voices then starts at 0.
        if (FVoice_Idx >= list.Count) FVoice_Idx = 0;
        var voice = list[FVoice_Idx];
        TGameData.Instance.Voice_Culture = voice.Culture;
        TGameData.Instance.Voice_Name = voice.Name;
        // The group's number is used as an index, so Rules must keep the same order as TGroup.
        TPlay_Game_Window.SpeakNative(TVoice_Groups.Rules[(int)group].Test_Sentence, null);
        // May now equal the list's length; the next click wraps it before use.
        FVoice_Idx++;
        Update_Voice_Button();
    }

    private static void Colour(Text? label, bool on)
    {
        if (label is not null) label.color = on ? Caption_On : Caption_Off;
    }
}
