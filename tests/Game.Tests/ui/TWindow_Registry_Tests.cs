/*
 * Pins down how the registry gets a window: it looks for one under the canvas, builds the template
 * if there is none, and remembers the result for the running game. The constructor registers a
 * counting template, and the tests place windows by hand or leave them out to steer which path is
 * taken.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Game.UI.Templates;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Tests.UI;

public class TWindow_Registry_Tests
{
    private sealed class TSample_Window : MonoBehaviour;

    private readonly UI_Host _ui = new();
    private int _built;

    public TWindow_Registry_Tests()
    {
        // Registered under Window/Sample while callers pass Sample, so the prefix comes from the
        // registry. The wrong name and the scale of 3 are there to be overwritten.
        _ui.Host.Runtime.Resources.AddTemplate("Window/Sample", () =>
        {
            _built++;
            var go = new GameObject("template root");
            go.transform.localScale = new System.Numerics.Vector3(3, 3, 1);
            go.AddComponent<TSample_Window>();
            return go;
        });
    }

    [Fact]
    public void A_window_placed_in_the_scene_is_found_even_while_inactive_and_no_template_is_built()
    {
        var placed = _ui.Window("Sample_Window", active: false).AddComponent<TSample_Window>();
        Assert.Same(placed, TWindow_Registry.Find_Or_Create<TSample_Window>("Sample_Window", "Sample"));
        Assert.Equal(0, _built);
        Assert.False(TWindow_Registry.Is_Active(placed));
    }

    [Fact]
    public void Without_one_the_template_is_built_once_named_under_the_canvas_at_scale_one()
    {
        var a = TWindow_Registry.Find_Or_Create<TSample_Window>("Sample_Window", "Sample")!;
        var b = TWindow_Registry.Find_Or_Create<TSample_Window>("Sample_Window", "Sample");
        // The second call must return the window made by the first; another build would raise the
        // count to 2.
        Assert.Same(a, b);
        Assert.Equal(1, _built);
        Assert.Equal("Sample_Window", a.name);
        Assert.Same(_ui.Canvas.transform, a.transform.parent);
        Assert.Equal(1f, a.transform.localScale.X);
        Assert.True(TWindow_Registry.Is_Active(a));
    }

    [Fact]
    public void Find_alone_never_builds()
    {
        Assert.Null(TWindow_Registry.Find<TSample_Window>("Sample_Window"));
        Assert.Equal(0, _built);
    }

    [Fact]
    public void A_destroyed_window_is_forgotten_and_a_new_one_found()
    {
        var first = _ui.Window("Sample_Window").AddComponent<TSample_Window>();
        Assert.Same(first, TWindow_Registry.Find<TSample_Window>("Sample_Window"));
        // Destroying at once, not at the end of a frame, lets the next line check the memory with
        // no step in between.
        EngineObject.DestroyImmediate(first.gameObject);
        Assert.Null(TWindow_Registry.Remembered<TSample_Window>());
        var second = _ui.Window("Sample_Window").AddComponent<TSample_Window>();
        Assert.Same(second, TWindow_Registry.Find<TSample_Window>("Sample_Window"));
    }

    [Fact]
    public void Each_running_game_has_its_own_windows()
    {
        var mine = _ui.Window("Sample_Window").AddComponent<TSample_Window>();
        Assert.Same(mine, TWindow_Registry.Find<TSample_Window>("Sample_Window"));
        // Building a second host makes its game the current one, so the same static call now
        // searches an empty canvas.
        var other = new UI_Host();
        Assert.Null(TWindow_Registry.Find<TSample_Window>("Sample_Window"));
        _ui.Host.Runtime.MakeCurrent();
        Assert.Same(mine, TWindow_Registry.Remembered<TSample_Window>());
        GC.KeepAlive(other);
    }
}
