/*
 * Checks when THelper plays a sound effect and how loud, which settings it stores, and which clip
 * a window click uses. The host's audio keeps each one-shot with its clip name, volume and pitch,
 * so the tests compare what was asked for instead of listening. Settings go through in-memory
 * preferences that belong to the test's own host.
 */
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Shell;
using QuietLantern.Game.Tests.UI;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Tests.Shell;

public class THelper_Sound_Tests
{
    private readonly UI_Host _ui = new();
    private readonly AudioClip _click = new("Click", new short[100], 22050);

    private Engine.Hosting.MemoryPreferences Prefs => (Engine.Hosting.MemoryPreferences)_ui.Host.Services.Preferences;

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1f, 0.5f, 0.25f)]   // the slider enters twice
    [InlineData(0.5f, 0.5f, 0.125f)]
    public void Effects_play_at_the_global_volume_times_the_slider_squared(float global, float slider, float expected)
    {
        // Written before the first sound, because the global volume is read once per run and later
        // changes are not seen.
        Prefs.SetFloat("Sound", global);
        THelper.Sound_Silder_Volume = slider;
        Assert.True(THelper.PlaySound(_click));
        var (clip, volume, pitch) = Assert.Single(_ui.Host.Audio.OneShots);
        Assert.Equal(("Click", 1f), (clip, pitch));
        // Global times slider times slider: 0.5 × 0.5 × 0.5 = 0.125. Five decimals are compared,
        // to allow for float rounding.
        Assert.Equal(expected, volume, 5);
    }

    [Theory]
    [InlineData(0.1f, true)]  // 0.01 is not exceeded
    [InlineData(0.5f, false)] // sound switched off
    public void Inaudible_effects_are_not_played(float slider, bool soundOn)
    {
        THelper.Sound_Silder_Volume = slider;
        // In the second case the slider stands at 0.5, which does play in the test above, so the
        // flag alone silences the clip.
        THelper.Sound_Flag = soundOn;
        Assert.False(THelper.PlaySound(_click));
        Assert.False(THelper.PlaySound(null));
        Assert.Empty(_ui.Host.Audio.OneShots);
    }

    [Fact]
    public void Reading_the_settings_writes_their_defaults()
    {
        Assert.True(THelper.Sound_Flag);
        Assert.Equal(1f, THelper.Sound_Silder_Volume);
        Assert.Equal(1, Prefs.GetInt("Sound_Flag"));
        Assert.Equal(1f, Prefs.GetFloat("Sound_Volume"));
        // The flag and the slider store their defaults when read, but reading them leaves the
        // global volume's key unwritten.
        Assert.False(Prefs.HasKey("Sound"));
        Assert.Equal(0, Prefs.SaveCount);
    }

    [Fact]
    public void The_global_volume_is_read_once_per_run()
    {
        Prefs.SetFloat("Sound", 0.5f);
        Assert.Equal(0.5f, THelper.soundVolume);
        Prefs.SetFloat("Sound", 1f);
        // The stored value is 1 by now; the answer stays at the 0.5 of the first read.
        Assert.Equal(0.5f, THelper.soundVolume);
    }

    [Fact]
    public void The_click_sound_plays_the_packaged_click()
    {
        _ui.Host.Runtime.Resources.AddAudioClip(TClick_Sound.Resource_Path, _click);
        Assert.True(TClick_Sound.Play());
        Assert.Equal("Click", Assert.Single(_ui.Host.Audio.OneShots).clip);
    }

    [Fact]
    public void Window_clicks_play_the_title_flows_click_clip_when_there_is_one()
    {
        // The packaged clip is registered as well, so the test shows that the manager's clip wins
        // when both are there.
        _ui.Host.Runtime.Resources.AddAudioClip(TClick_Sound.Resource_Path, _click);
        var manager = new Engine.Core.GameObject(TTitle_Manger.Object_Name).AddComponent<TTitle_Manger>();
        manager.Click_AudioClip = new AudioClip("Title_Click", new short[100], 22050);
        Assert.True(TClick_Sound.Play());
        Assert.Equal("Title_Click", Assert.Single(_ui.Host.Audio.OneShots).clip);
    }
}
