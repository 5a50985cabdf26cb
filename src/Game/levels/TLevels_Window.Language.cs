using QuietLantern.Game.UI.Seam;

namespace QuietLantern.Game.Levels;

// The menu's captions follow a change of text language made while it is open (from the options).
public sealed partial class TLevels_Window : ILanguage_Labels;
