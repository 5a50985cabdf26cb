using QuietLantern.Game.UI;

namespace QuietLantern.Game.Scene.Gallery;

/// <summary>"gallery": the common widgets and overlays at work.</summary>
internal sealed class Gallery_Screen : IScreen
{
    public string Name => "gallery";

    public void Build(ScreenContext context) => Gallery_Builder.Build(context.Runtime);
}

/// <summary>"gallery-busy": the gallery under the busy overlay, as while the game waits for the server.</summary>
internal sealed class Gallery_Busy_Screen : IScreen
{
    public string Name => "gallery-busy";

    public void Build(ScreenContext context)
    {
        Gallery_Builder.Build(context.Runtime);
        TBusy_Window.Instance?.Show();
    }
}

/// <summary>"gallery-banner": the gallery with the info banner popped in.</summary>
internal sealed class Gallery_Banner_Screen : IScreen
{
    public string Name => "gallery-banner";

    public void Build(ScreenContext context)
    {
        Gallery_Builder.Build(context.Runtime);
        TInfo_Window.Instance?.Show("準備 Ready");
    }
}
