/*
 * Drives the advertising cards on a headless screen and checks what they do to the music. The
 * constructor wires a local advertising service, the card layer and the background music into one
 * host. Each test then starts a piece, opens an ad through THelper and steps frames until the card
 * has closed. What happens to the music at that point depends on whether the player had paused it
 * beforehand.
 */
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.Services;
using QuietLantern.Engine.Services.Local;
using QuietLantern.Game.Scene.Ads;
using QuietLantern.Game.Shell;
using QuietLantern.Game.Tests.UI;
using QuietLantern.Game.UI.Seam;

namespace QuietLantern.Game.Tests.Shell.Ads;

public class TAD_Cards_Tests
{
    private readonly UI_Host _ui = new();
    private readonly LocalAdvertising _ads;
    private readonly TAD_Cards _cards;

    public TAD_Cards_Tests()
    {
        var host = _ui.Host;
        host.Runtime.MakeCurrent();
        // With both load times at zero, the single frame stepped after consent is enough for the
        // tests to find an interstitial and a video ready.
        _ads = new LocalAdvertising(new MemoryPreferences(), host.Clock, new LocalAdvertisingOptions { InterstitialLoadSeconds = 0, VideoLoadSeconds = 0 });
        host.Services.Ads = _ads;
        _cards = TAds_Build.Build(_ui.Canvas.transform);
        host.Runtime.Resources.AddAudioClip("Bgm/Title", new AudioClip("Bgm/Title", new short[3200], 32000));
        TWindows.Current.Music = new TBackground_Music();
        _ads.Initialize();
        _ads.RecordConsent(true);
        host.Step();
    }

    [Fact]
    public void An_interstitial_takes_the_music_holds_its_close_back_and_the_back_key_then_closes_it()
    {
        TWindows.Current.Music.PlayMusic("Bgm/Title", 0, 0, true);
        var closed = 0;
        Assert.True(THelper.Show_Admob_InterstitialAd(() => closed++));
        _ui.Host.Step();
        Assert.Equal(AdCard.Interstitial, _cards.Shown);
        // The last sibling is drawn over the others, so the card has to sit at the end of the
        // canvas's children.
        Assert.Equal(_ui.Canvas.transform.childCount - 1, _cards.AD_Card!.transform.GetSiblingIndex());
        Assert.False(MusicManager.isPlaying());
        Assert.False(_ui.Host.IsActive(nameof(TAD_Cards.Close_Button)));

        _ui.Host.PressKey(Key.Escape);
        _ui.Host.Step();
        Assert.Equal(AdCard.Interstitial, _ads.Card);   // held back for two seconds

        _ui.Host.StepSeconds(2);
        Assert.True(_ui.Host.IsActive(nameof(TAD_Cards.Close_Button)));
        _ui.Host.PressKey(Key.Escape);
        _ui.Host.Step(2);
        Assert.Equal((AdCard.None, 1), (_cards.Shown, closed));
        Assert.True(MusicManager.isPlaying());
    }

    [Fact]
    public void Music_the_player_had_paused_stays_paused_after_a_video()
    {
        TWindows.Current.Music.PlayMusic("Bgm/Title", 0, 0, true);
        THelper.PauseMusic();
        Assert.True(THelper.ShowRewardedVideo(_ => { }));
        _ui.Host.Step();
        Assert.True(_ui.Host.Tap(nameof(TAD_Cards.Close_Button)));
        _ui.Host.Step(2);
        Assert.False(MusicManager.isPlaying());
        // The flag is still true, so closing the video did not take the player's own pause for one
        // the ad had made.
        Assert.True(THelper.FPauseMusic);
    }
}
