using System.Collections;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Shell;

/// <summary>
/// The full-screen overlay of every screen change. <see cref="FaderIn(float, Action?)"/> covers the
/// screen (the overlay turns opaque), <see cref="FaderOut"/> uncovers it and switches the overlay off.
/// Fades run on real time, so neither the time scale nor the frame rate changes their length.
/// </summary>
public sealed class TFader_Image : MonoBehaviour
{
    public const string Object_Name = "Fader_Image";

    private Image? FSelf_Image;
    private Color4 FDefault_Color = Color4.Black;

    /// <summary>The overlay "Fader_Image" under the canvas; never created.</summary>
    public static TFader_Image? Instance => TWindow_Registry.Find<TFader_Image>(Object_Name);

    public static bool Is_Active => TWindow_Registry.Is_Active(Instance);

    public static void Off() => Instance?.gameObject.SetActive(false);

    protected override void Awake()
    {
        Bind();
        TWindow_Registry.Remember(this);
    }

    // The overlay may be placed inactive in the scene and used before it ever woke.
    private void Bind()
    {
        if (FSelf_Image is not null) return;
        FSelf_Image = GetComponent<Image>();
        if (FSelf_Image is not null) FDefault_Color = FSelf_Image.color;
    }

    protected override void OnDestroy() => TWindow_Registry.Forget(this);

    /// <summary>Covers the screen at once with the opaque overlay (start-up).</summary>
    public void Mask_On()
    {
        Cover_Canvas();
        Set_Alpha(1);
        gameObject.SetActive(true);
    }

    /// <summary>Covers the screen over <paramref name="time"/> seconds, then loads the scene (unless the name is empty).</summary>
    public void FaderIn(float time, string scene_name)
    {
        FaderIn(time, string.IsNullOrEmpty(scene_name) ? null : () => SceneManager.LoadScene(scene_name));
    }

    /// <summary>
    /// Covers the screen over <paramref name="time"/> seconds, then calls <paramref name="callback"/>.
    /// When the overlay is already on (covered, or still fading) it completes at once.
    /// </summary>
    public void FaderIn(float time, Action? callback)
    {
        Cover_Canvas();
        if (gameObject.activeSelf)
        {
            callback?.Invoke();
            return;
        }
        gameObject.SetActive(true);
        StartCoroutine(Fade(time, covering: true, callback));
    }

    /// <summary>Uncovers the screen over <paramref name="time"/> seconds, switches the overlay off, then calls <paramref name="callback"/>.</summary>
    public void FaderOut(float time, Action? callback = null)
    {
        Cover_Canvas();
        gameObject.SetActive(true);
        StartCoroutine(Fade(time, covering: false, callback));
    }

    private IEnumerator Fade(float time, bool covering, Action? done)
    {
        var t0 = Time.realtimeSinceStartup;
        while (true)
        {
            var e = Math.Min(time, Time.realtimeSinceStartup - t0);
            // A fade of no length is complete at once (and would divide by zero).
            var progress = time > 0 ? Math.Clamp(e / time, 0, 1) : 1;
            Set_Alpha(covering ? progress : 1 - progress);
            if (time <= 0 || e >= time) break;
            yield return new WaitForEndOfFrame();
        }
        if (!covering) gameObject.SetActive(false);
        done?.Invoke();
    }

    private void Cover_Canvas()
    {
        Bind();
        TWindow_Placement.Place_Overlay(transform);
    }

    private void Set_Alpha(float alpha)
    {
        if (FSelf_Image is not null) FSelf_Image.color = FDefault_Color.WithAlpha(alpha);
    }
}
