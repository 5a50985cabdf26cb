using QuietLantern.Engine.Core;
using QuietLantern.Engine.MonoGame.Hosting;
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Art;
using QuietLantern.Game.Scene;

namespace QuietLantern.Desktop.Composition;

/// <summary>Turns a screen name into what the window runs: a game screen in a runtime, or a built-in one.</summary>
public sealed class ScreenFactory
{
    /// <summary>Shown when the game starts without --screen: the title flow of the main scene.</summary>
    public const string MainScreen = "main";

    private readonly ScreenCatalog _catalog;
    private readonly UiProbe? _probe;
    private readonly StartPhases? _phases;

    public ScreenFactory(ScreenCatalog catalog, UiProbe? probe = null, StartPhases? phases = null)
    {
        _catalog = catalog;
        _probe = probe;
        _phases = phases;
    }

    public IEnumerable<string> Names => _catalog.Names.Concat(BuiltInScreens.Names).Distinct().Order(StringComparer.Ordinal);

    public bool Exists(string name) => _catalog.Contains(name) || BuiltInScreens.Names.Contains(name);

    /// <summary>True when the screen plays against the game server (one is started even for a screenshot).</summary>
    public bool NeedsServer(string name) => _catalog.Create(name) is Game.Scene.Main.IServer_Screen;

    /// <summary>The screen to start on without --screen.</summary>
    public string Default => _catalog.Contains(MainScreen) ? MainScreen : "hello";

    public IFrameSource Create(string name, IHostWindow window, ITextMeasurer measurer, EngineServices services, string contentDirectory)
    {
        if (_catalog.Create(name) is { } screen)
        {
            var runtime = new EngineRuntime(measurer, services, window);
            ArtResources.Register(runtime);
            screen.Build(new ScreenContext(runtime, contentDirectory));
            return new RuntimeFrameSource(runtime, _probe, _phases);
        }
        return BuiltInScreens.Create(name, window, measurer, services.Audio, contentDirectory)
            ?? throw new ArgumentException($"unknown screen \"{name}\"", nameof(name));
    }

    private sealed class RuntimeFrameSource(EngineRuntime runtime, UiProbe? probe, StartPhases? phases) : IFrameSource
    {
        public DrawList Step(InputFrame input, float deltaSeconds)
        {
            var drawn = runtime.Frame(deltaSeconds, input);
            probe?.After_Frame(runtime);
            phases?.After_Frame(runtime);
            return drawn;
        }

        public bool RequestClose() => runtime.RequestClose();
    }
}
