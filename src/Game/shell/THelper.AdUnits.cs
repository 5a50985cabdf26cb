using QuietLantern.Engine.Core;

namespace QuietLantern.Game.Shell;

public static partial class THelper
{
    private static AdSettings Ad_Settings => EngineRuntime.CurrentOrNull?.Services.Get<AdSettings>() ?? new AdSettings();

    /// <summary>The banner ad unit, a setting of the build; sent at every login.</summary>
    public static string ADMOB_BANNERS_AD_UNIT_ID => Ad_Settings.Banner_Unit_Id;

    /// <summary>The interstitial ad unit, a setting of the build; sent at every login.</summary>
    public static string ADMOB_INTERSTISIALS_AD_UNIT_ID => Ad_Settings.Interstitial_Unit_Id;
}
