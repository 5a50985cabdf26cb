namespace QuietLantern.Game.Shell;

/// <summary>
/// The small services the whole game shares: scene look-up by name with uniform error texts, the sound
/// settings and sound effects, the key test for the frontmost window, the banner band height. Other
/// concerns (music, text formats, advertising wrappers, …) live in further partial files of this class.
/// Values that act as static state are kept per running game (see <see cref="Platform.Run_Local{T}"/>).
/// </summary>
public static partial class THelper
{
    /// <summary>The version text the level list shows as "Ver: {0}".</summary>
    public const string CurrentBundleVersion = "1.0(40)";
}

/// <summary>A scene object or component that must exist is missing; the message names it.</summary>
public sealed class MissingObjectException(string message) : Exception(message);
