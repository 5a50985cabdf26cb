namespace QuietLantern.Game.UI.Art;

/// <summary>The colours of the game's look, as hex text for both Skia and the engine.</summary>
public static class UI_Palette
{
    public const string Night_Top = "#1B1E3C";
    public const string Night_Bottom = "#2E3566";
    public const string Lantern_Red = "#D8433A";
    public const string Gold = "#F2B630";
    public const string Paper = "#FFF6E5";
    public const string Ink = "#2B1D12";
}
