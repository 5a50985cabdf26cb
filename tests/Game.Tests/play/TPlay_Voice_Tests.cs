/*
 * Checks how a reading gets its voice: from the culture and name in TGameData, or from a culture
 * passed with the call. The first test hands Default_Voice a fixed voice list, while the second
 * goes through SpeakNative and reads the voice from the host's record of spoken text.
 */
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Services;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Play;

[Collection(TPlay_Collection.Name)]
public class TPlay_Voice_Tests
{
    /// <summary>
    /// Offers just the voices given to it, in that order, and does no speaking. Lookups match
    /// exactly and return null when nothing fits.
    /// </summary>
    private sealed class Fixed_Voices(params Voice[] voices) : ISpeech
    {
        public bool VoicesReady => true;
        public IReadOnlyList<Voice> Voices => voices;
        public Voice? GetVoiceByName(string name) => voices.FirstOrDefault(v => v.Name == name);
        public Voice? GetVoiceForCulture(string culture, string? fallbackCulture = null) =>
            voices.FirstOrDefault(v => v.Culture == culture) ?? voices.FirstOrDefault(v => v.Culture == fallbackCulture);
        public string? Speak(string text, Voice? voice, float rate = 1, float pitch = 1, float volume = 1) => "u";
        public void Silence() { }
        public bool IsSpeaking => false;
        public event Action<string>? SpeakCompleted { add { } remove { } }
        public void Reload() { }
        public void Poll() { }
    }

    [Fact]
    public void Cantonese_takes_the_unknown_then_female_then_male_voice_of_its_cultures_and_stores_its_name()
    {
        var host = new HeadlessHost();
        host.Runtime.MakeCurrent();
        var data = TGameData.Instance;
        data.Voice_Culture = "zh-HK";
        data.Voice_Name = "";
        // The male voice comes first in the list, yet Mei is expected, so gender outranks list
        // order. Lin has unknown gender but is passed over for zh-HK because zh-TW is not among
        // the Cantonese cultures.
        var speech = new Fixed_Voices(new Voice("Wing", "yue-HK", VoiceGender.Male), new Voice("Mei", "zh-HK", VoiceGender.Female), new Voice("Lin", "zh-TW", VoiceGender.Unknown));
        Assert.Equal("Mei", TPlay_Game_Window.Default_Voice(speech, data)!.Name);
        Assert.Equal("Mei", data.Voice_Name);

        // The call above stored Mei as the chosen name, so it is reset before another culture is
        // tried.
        data.Voice_Name = "";
        data.Voice_Culture = "zh-TW";
        Assert.Equal("Lin", TPlay_Game_Window.Default_Voice(speech, data)!.Name);
    }

    [Fact]
    public void A_changed_voice_setting_is_picked_up_by_the_next_reading()
    {
        var host = new HeadlessHost();
        host.Runtime.MakeCurrent();
        TGameData.Instance.Voice_Name = "";
        TGameData.Instance.Voice_Culture = "zh-TW";
        TPlay_Game_Window.SpeakNative("一", null);
        Assert.Equal("zh-TW Mandarin", host.Speech.Spoken[^1].voice);
        TGameData.Instance.Voice_Culture = "zh-CN";
        TGameData.Instance.Voice_Name = "";
        TPlay_Game_Window.SpeakNative("二", null);
        Assert.Equal("zh-CN Mandarin", host.Speech.Spoken[^1].voice);
        // The culture passed here wins over the zh-CN setting.
        TPlay_Game_Window.SpeakNative("三", "zh-HK");
        Assert.Equal("zh-HK Cantonese", host.Speech.Spoken[^1].voice);
    }
}
