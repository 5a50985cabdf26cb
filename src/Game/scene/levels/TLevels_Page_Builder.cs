using QuietLantern.Engine.Core;
using QuietLantern.Game.Levels;

namespace QuietLantern.Game.Scene.Levels;

/// <summary>The level menu's list "Levels_Page" with its scroll list "Scroller".</summary>
public static class TLevels_Page_Builder
{
    /// <summary>Builds the list stretched over <paramref name="parent"/> (80 units free at the bottom once shown).</summary>
    public static TLevels_Page Build(Transform parent) => throw new NotImplementedException();
}
