/*
 * Runs the shared fader, busy and info overlays through timed sequences. The waits are coroutines
 * on this component, so Busy and Banner return at once while the later steps follow on their own.
 */
using System.Collections;
using QuietLantern.Engine.Core;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI;

namespace QuietLantern.Game.Scene.Gallery;

/// <summary>Runs the overlays the way the game does: a fade round a switch, a wait, the play banners.</summary>
internal sealed class Gallery_Demo : MonoBehaviour
{
    public void Fade()
    {
        var fader = TFader_Image.Instance;
        // The second fade is handed over as a callback, so FaderIn decides when it starts.
        fader?.FaderIn(0.25f, () => fader.FaderOut(0.25f));
    }

    public void Busy()
    {
        TBusy_Window.Instance?.Show();
        // The instance is looked up again after the wait, so a missing window is skipped.
        StartCoroutine(After(1.5f, () => TBusy_Window.Instance?.Hide()));
    }

    public void Banner() => StartCoroutine(Banners());

    private IEnumerator Banners()
    {
        var info = TInfo_Window.Instance;
        if (info is null) yield break;
        info.Show("第 1 關");
        yield return new WaitForSeconds(1.2f);
        info.Show("準備 Ready");
        yield return new WaitForSeconds(1f);
        info.Show("開始 Go!");
        yield return new WaitForSeconds(0.8f);
        info.Hide();
    }

    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
