namespace QuietLantern.Game.Shell;

/// <summary>
/// The ad unit identifiers of the build, which the login request reports to the server. The composition
/// root registers its own instance in the engine's services; without one, the defaults below apply.
/// </summary>
public sealed class AdSettings
{
    public const string Default_Banner_Unit = "quietlantern-desktop-banner";
    public const string Default_Interstitial_Unit = "quietlantern-desktop-interstitial";

    public string Banner_Unit_Id { get; set; } = Default_Banner_Unit;
    public string Interstitial_Unit_Id { get; set; } = Default_Interstitial_Unit;
}
