using QuietLantern.Engine.Core;
using QuietLantern.Engine.Hosting;
using QuietLantern.Game.UI.Templates;

namespace QuietLantern.Game.Tests.UI;

/// <summary>A headless game with a canvas and the common window templates registered.</summary>
internal sealed class UI_Host
{
    public UI_Host(float frameTime = 1f / 60, int width = 720, int height = 1280)
    {
        Host = new HeadlessHost(width, height, frameTime);
        Canvas = Host.CreateCanvas();
        UI_Windows.Register(Host.Runtime);
    }

    public HeadlessHost Host { get; }
    public GameObject Canvas { get; }

    /// <summary>A plain window object under the canvas (active, stretched).</summary>
    public GameObject Window(string name, bool active = true)
    {
        Host.Runtime.MakeCurrent();
        var go = UI_Objects.Child(Canvas.transform, name);
        go.transform.Stretch();
        go.SetActive(active);
        return go;
    }
}
