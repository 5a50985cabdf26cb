using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.MonoGame.Hosting;

/// <summary>
/// What the window drives once per frame: it hands over the input read since the previous frame and
/// draws the list it gets back. The desktop executable adapts the engine runtime to this.
/// </summary>
public interface IFrameSource
{
    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> and returns what to draw.</summary>
    DrawList Step(InputFrame input, float deltaSeconds);

    /// <summary>The window's close button was pressed: true to close now, false when the screen leads the way out and quits itself.</summary>
    bool RequestClose() => true;
}
