using QuietLantern.Game.UI.Seam;

namespace QuietLantern.Game.Play;

// The play window's captions follow a change of text language made while it is open (from the options).
public partial class TPlay_Game_Window : ILanguage_Labels;
