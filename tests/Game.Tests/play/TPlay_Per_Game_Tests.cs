/*
 * Checks that Instance, Is_Active, Off and the speech state belong to the game whose runtime is
 * current, not to the whole process. Each test holds two games at once and uses MakeCurrent on a
 * host's Runtime to choose which one the next static calls reach. A newly built fixture is already
 * the current game, so the tests address the second one without switching. Order matters
 * throughout: a static call made before the switch would act on the other game.
 */
using QuietLantern.Engine.Hosting;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Play;

/// <summary>Two games side by side, switched between as tests running in parallel would be.</summary>
public class TPlay_Per_Game_Tests
{
    [Fact]
    public void Each_game_sees_its_own_play_window_and_effects_layer_and_switches_off_only_its_own()
    {
        var a = new TPlay_Fixture().Active();
        a.Sandbox.FX.Show();
        var b = new TPlay_Fixture();
        // With a's layer shown and b's switched off, the two games must give opposite answers
        // below, so shared state would show.
        b.Sandbox.FX.gameObject.SetActive(false);

        // The second game looks its window up last; the first must not see it afterwards.
        Assert.Same(b.Window, TPlay_Game_Window.Instance);
        Assert.Same(b.Sandbox.FX, TFX_Camera.Instance);
        Assert.False(TPlay_Game_Window.Is_Active);
        Assert.False(TFX_Camera.Is_Active);

        a.Host.Runtime.MakeCurrent();
        Assert.Same(a.Window, TPlay_Game_Window.Instance);
        Assert.Same(a.Sandbox.FX, TFX_Camera.Instance);
        Assert.True(TPlay_Game_Window.Is_Active);
        Assert.True(TFX_Camera.Is_Active);

        b.Host.Runtime.MakeCurrent();
        b.Active();
        b.Sandbox.FX.Show();
        // Window and layer are now on in both games, so an Off that reached too far would be seen
        // in b.
        a.Host.Runtime.MakeCurrent();
        TPlay_Game_Window.Off();
        TFX_Camera.Off();
        Assert.False(a.Window.gameObject.activeSelf);
        Assert.False(a.Sandbox.FX.gameObject.activeSelf);
        Assert.True(b.Window.gameObject.activeSelf);
        Assert.True(b.Sandbox.FX.gameObject.activeSelf);

        b.Host.Runtime.MakeCurrent();
        Assert.True(TPlay_Game_Window.Is_Active);
        Assert.True(TFX_Camera.Is_Active);
    }

    [Fact]
    public void A_window_destroyed_in_one_game_leaves_the_other_games_window_in_place()
    {
        var a = new TPlay_Fixture().Active();
        Assert.Same(a.Window, TPlay_Game_Window.Instance);
        var b = new TPlay_Fixture().Active();
        Assert.Same(b.Window, TPlay_Game_Window.Instance);
        Engine.Core.EngineObject.Destroy(b.Window.gameObject);
        b.Host.Step();
        Assert.Null(TPlay_Game_Window.Instance);
        Assert.False(TPlay_Game_Window.Is_Active);

        a.Host.Runtime.MakeCurrent();
        Assert.Same(a.Window, TPlay_Game_Window.Instance);
        Assert.True(TPlay_Game_Window.Is_Active);
    }

    [Fact]
    public void A_reading_in_one_game_neither_silences_nor_lends_its_voice_to_the_other()
    {
        var a = new HeadlessHost();
        a.Runtime.MakeCurrent();
        TGameData.Instance.Voice_Name = "";
        TGameData.Instance.Voice_Culture = "zh-TW";
        TPlay_Game_Window.SpeakNative("一", null);
        Assert.Equal("zh-TW Mandarin", a.Speech.Spoken[^1].voice);

        var b = new HeadlessHost();
        b.Runtime.MakeCurrent();
        TGameData.Instance.Voice_Name = "";
        TGameData.Instance.Voice_Culture = "zh-CN";
        TPlay_Game_Window.SpeakNative("二", null);
        // Nothing was being read in this game, so nothing is stopped; its own setting picks the voice.
        Assert.Equal(0, b.Speech.SilenceCount);
        Assert.Equal("zh-CN Mandarin", b.Speech.Spoken[^1].voice);
        Assert.Equal(0, a.Speech.SilenceCount);

        // Nothing has ended a's first reading, so this second one stops it and a's count goes from
        // 0 to 1. The reading made in b in between left that count at 0.
        a.Runtime.MakeCurrent();
        TPlay_Game_Window.SpeakNative("三", null);
        Assert.Equal(1, a.Speech.SilenceCount);
        Assert.Equal("zh-TW Mandarin", a.Speech.Spoken[^1].voice);
    }
}
