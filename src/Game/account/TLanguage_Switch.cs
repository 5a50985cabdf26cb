using QuietLantern.Engine.Core;
using QuietLantern.Game.Formats;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Account;

/// <summary>The text language changed: the menu texts are loaded again and every open window writes its captions anew.</summary>
public static class TLanguage_Switch
{
    /// <summary>Reloads the menu texts, then relabels each active window under the canvas that has captions.</summary>
    public static void Relabel_Open_Windows()
    {
        TText_Datas.Instance.Init();
        var canvas = TWindow_Registry.Canvas();
        if (canvas is null) return;
        foreach (var labels in canvas.GetComponentsInChildren<ILanguage_Labels>(false))
        {
            try { labels.Update_Language(); }
            catch (Exception e) { Debug.Log($"Update_Language of {labels.GetType().Name}: {e.Message}"); }
        }
    }
}
