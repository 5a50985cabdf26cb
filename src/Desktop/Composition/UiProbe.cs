using System.Globalization;
using System.Text;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;

namespace QuietLantern.Desktop.Composition;

/// <summary>
/// For a test that drives the real window with pointer events: every few frames, where each active
/// pressable object, label, star, open window and picture named "..._Image" (the screen fader, a busy
/// spinner, a row's highlight) is on screen, one tab-separated line per object
/// (path, x, y, width, height in window pixels, interactable, the first text under it). Written to a
/// file named by QL_UI_PROBE; replaced whole, so a reader never sees half a snapshot.
/// </summary>
public sealed class UiProbe(string path, int everyFrames = 6)
{
    public const string Environment_Variable = "QL_UI_PROBE";

    private long _frames;

    public void After_Frame(EngineRuntime runtime)
    {
        if (++_frames % everyFrames != 0) return;
        var text = new StringBuilder();
        foreach (var root in runtime.GetRootGameObjects())
            if (!root.IsDestroyed) Describe(root.transform, root.name, text);
        try
        {
            var temp = path + ".tmp";
            File.WriteAllText(temp, text.ToString());
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void Describe(RectTransform t, string at, StringBuilder text)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var button = go.GetComponent<Selectable>();
        var own = go.GetComponent<Text>();
        if (button is not null || own is not null || go.name.EndsWith("_Window", StringComparison.Ordinal) || go.name.StartsWith("Star", StringComparison.Ordinal)
            || go.name.EndsWith("_Image", StringComparison.Ordinal))
        {
            var r = t.screenRect;
            var label = (own ?? go.GetComponentInChildren<Text>())?.text ?? "";
            text.Append(CultureInfo.InvariantCulture, $"{at}\t{r.X:F0}\t{r.Y:F0}\t{r.Width:F0}\t{r.Height:F0}\t{(button?.interactable ?? false ? 1 : 0)}\t{Flat(label)}\n");
        }
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            Describe(child, at + "/" + child.gameObject.name, text);
        }
    }

    private static string Flat(string s) => s.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ');
}
