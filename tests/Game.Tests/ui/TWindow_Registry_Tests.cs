/*
 * Checks how windows are looked up by name and type, and when they get built. A window may stand
 * in the scene already, come from a registered template, or wait in a slot whose builder runs on
 * first demand. The registry is static but answers for the game that is current, so the host must
 * exist before any call and a second host changes the answers. The tests tell lookup from
 * construction by a build counter that both the template and the slot builders raise.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Game.UI.Templates;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Tests.UI;

public class TWindow_Registry_Tests
{
    private sealed class TSample_Window : MonoBehaviour;

    private readonly UI_Host _ui = new();
    /// <summary>
    /// Raised once for each run of the template or of a slot's builder, not once per window.
    /// </summary>
    private int _built;

    public TWindow_Registry_Tests()
    {
        // Registered under the full key, while the lookups pass only "Sample" as the template
        // name.
        _ui.Host.Runtime.Resources.AddTemplate("Window/Sample", () =>
        {
            _built++;
            // The name and the scale of 3 differ on purpose from what a finished window must have,
            // so the test of the built window can tell that the registry renamed and rescaled it.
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
        // The template name is given although a window is in place. The inactive window must win,
        // which the untouched counter confirms.
        Assert.Same(placed, TWindow_Registry.Find_Or_Create<TSample_Window>("Sample_Window", "Sample"));
        Assert.Equal(0, _built);
        Assert.False(TWindow_Registry.Is_Active(placed));
    }

    [Fact]
    public void Without_one_the_template_is_built_once_named_under_the_canvas_at_scale_one()
    {
        var a = TWindow_Registry.Find_Or_Create<TSample_Window>("Sample_Window", "Sample")!;
        // The second call must return the window that the first one built, so the counter stays at
        // 1.
        var b = TWindow_Registry.Find_Or_Create<TSample_Window>("Sample_Window", "Sample");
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
        // The template for this window is registered, yet Find leaves it alone.
        Assert.Null(TWindow_Registry.Find<TSample_Window>("Sample_Window"));
        Assert.Equal(0, _built);
    }

    [Fact]
    public void A_destroyed_window_is_forgotten_and_a_new_one_found()
    {
        var first = _ui.Window("Sample_Window").AddComponent<TSample_Window>();
        Assert.Same(first, TWindow_Registry.Find<TSample_Window>("Sample_Window"));
        // Destroyed at once, without waiting for a frame, so the next line sees whether the
        // registry still hands out the dead component.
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
        // Creating another host makes its game the current one, so the same lookup now searches an
        // empty canvas. MakeCurrent switches back, and the first game's window is still
        // remembered.
        var other = new UI_Host();
        Assert.Null(TWindow_Registry.Find<TSample_Window>("Sample_Window"));
        _ui.Host.Runtime.MakeCurrent();
        Assert.Same(mine, TWindow_Registry.Remembered<TSample_Window>());
        // Nothing else reads the second host, so this keeps it from being collected while the test
        // is still running.
        GC.KeepAlive(other);
    }

    // A builder of the kind a scene hands a slot: one or more windows appended under the canvas, inactive.
    private Action<Transform> Builder(params string[] names) => canvas =>
    {
        // One run may append several windows but counts once: Builder("Result", "Pause") adds 1.
        _built++;
        foreach (var name in names)
        {
            var go = new GameObject(name);
            go.SetActive(false);
            go.AddComponent<TSample_Window>();
            // Appends after whatever the canvas holds by then, so it is up to the registry to
            // bring the new windows to the slot's place.
            go.transform.SetParent(canvas);
        }
    };

    /// <summary>
    /// Names in sibling order.
    /// </summary>
    private string[] Canvas_Children() => _ui.Canvas.transform.Select(t => t.gameObject.name).ToArray();

    [Fact]
    public void A_window_in_a_slot_is_built_once_when_first_asked_for_in_the_place_the_slot_held()
    {
        _ui.Window("Below", active: false);
        // Registered between the two plain windows, which fixes the slot's place. The names listed
        // after the builder are those that will trigger it, so they must match the windows it
        // makes.
        TWindow_Registry.Add_Slot(_ui.Canvas.transform, Builder("Result", "Pause"), "Result", "Pause");
        _ui.Window("Fader", active: false);

        // Looking and closing build nothing.
        Assert.Null(TWindow_Registry.Find<TSample_Window>("Pause"));
        Assert.True(TWindow_Registry.Is_Waiting("Pause"));
        Assert.Equal(0, _built);

        var pause = TWindow_Registry.Find_Or_Build<TSample_Window>("Pause");
        Assert.NotNull(pause);
        Assert.Equal("Pause", pause!.gameObject.name);
        // Fader was already on the canvas when the builder ran, yet both windows end up before it
        // and in the builder's own order.
        Assert.Equal(new[] { "Below", "Result", "Pause", "Fader" }, Canvas_Children());
        // The other window of the slot came with it, and nothing is built twice.
        Assert.NotNull(TWindow_Registry.Find_Or_Build<TSample_Window>("Result"));
        Assert.Same(pause, TWindow_Registry.Find_Or_Build<TSample_Window>("Pause"));
        Assert.Equal(1, _built);
        Assert.False(TWindow_Registry.Is_Waiting("Result"));
    }

    [Fact]
    public void Building_every_slot_keeps_the_order_of_the_scene()
    {
        TWindow_Registry.Add_Slot(_ui.Canvas.transform, Builder("A"), "A");
        _ui.Window("B", active: false);
        TWindow_Registry.Add_Slot(_ui.Canvas.transform, Builder("C"), "C");
        TWindow_Registry.Add_Slot(_ui.Canvas.transform, Builder("D"), "D");
        _ui.Window("E", active: false);
        // C and D are neighbouring slots with no window between them, so this also covers two
        // slots that share one gap.
        TWindow_Registry.Build_All_Slots();
        Assert.Equal(new[] { "A", "B", "C", "D", "E" }, Canvas_Children());
        Assert.Equal(3, _built);
    }

    [Fact]
    public void A_name_without_a_slot_or_template_finds_nothing_and_builds_nothing()
    {
        TWindow_Registry.Add_Slot(_ui.Canvas.transform, Builder("A"), "A");
        // Slot A is waiting, but a request for another name must not set it off.
        Assert.Null(TWindow_Registry.Find_Or_Build<TSample_Window>("Other"));
        Assert.Equal(0, _built);
    }
}
