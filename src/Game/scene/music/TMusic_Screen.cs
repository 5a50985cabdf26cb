/*
 * Plays the music tracks one after another and shows the current track's name in the middle of the
 * screen. Build sets up the canvas and puts the music player into TWindows.Current; from then on
 * TMusic_Cycle counts down in Update and starts each next track through that same player.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Templates;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Music;

/// <summary>
/// "music": every track in turn through the game's own music path, each cross-faded into the next after
/// <see cref="TMusic_Cycle.Track_Seconds"/> — for listening at length, or for recording through a wave driver.
/// </summary>
internal sealed class TMusic_Screen : IScreen
{
    public string Name => "music";

    public void Build(ScreenContext context)
    {
        context.Runtime.MakeCurrent();
        UI_Dialogs.Register(context.Runtime);
        ArtResources.Register(context.Runtime);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        Image(canvas.transform, "Background_Image", "Night_Background").rectTransform.Fill();
        var label = Text(canvas.transform, "Track_Text", "", 40, Palette.Paper, TextAnchor.MiddleCenter, bold: true);
        label.rectTransform.Place(0.5f, 0.5f, 0, 0, 700, 120);
        // Has to be set before the cycle's first Update, which plays through this property.
        TWindows.Current.Music = new TBackground_Music();
        canvas.AddComponent<TMusic_Cycle>().Track_Text = label;
    }
}

internal sealed class TMusic_Cycle : MonoBehaviour
{
    public const float Track_Seconds = 20, Fade_Seconds = 2;

    public Text? Track_Text;
    private int FNext;
    /// <summary>
    /// Starts at zero, so the first Update starts the first track without waiting.
    /// </summary>
    private float FLeft;

    protected override void Update()
    {
        FLeft -= Time.unscaledDeltaTime;
        if (FLeft > 0) return;
        FLeft = Track_Seconds;
        // The index wraps: with three tracks it runs 0, 1, 2, 0. The list must not be empty, or
        // the remainder divides by zero.
        var track = MusicTracks.All[FNext++ % MusicTracks.All.Count];
        TWindows.Current.Music.PlayMusic(track.Name, Fade_Seconds, Fade_Seconds, true);
        if (Track_Text is not null) Track_Text.text = track.Name;
    }
}
