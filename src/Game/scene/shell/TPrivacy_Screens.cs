using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Scene.Shell;

/// <summary>
/// The privacy window as a first run meets it (Yes and No, the leaderboard switch on where no consent
/// is required) or as the settings page with the switch off; "-cn" in simplified characters.
/// </summary>
public abstract class TPrivacy_Screen(string name, bool first_run, bool simplified) : IScreen
{
    public string Name => name;

    public void Build(ScreenContext context)
    {
        context.Runtime.MakeCurrent();
        if (simplified) TGameData.Instance.systemLanguage = TGameData.Language_Simplified;
        var canvas = new GameObject(TWindow_Registry.Canvas_Name);
        canvas.AddComponent<Canvas>();
        var window = TPrivacy_Window_Builder.Build(canvas.transform);
        if (first_run) window.Show(() => { }, () => { });
        else window.Show(() => { }, null);
    }
}

public sealed class TPrivacy_Screen_TW() : TPrivacy_Screen("privacy", true, false);

public sealed class TPrivacy_Screen_CN() : TPrivacy_Screen("privacy-cn", true, true);

public sealed class TPrivacy_Settings_Screen() : TPrivacy_Screen("privacy-settings", false, false);
