/*
 * Pins down when and in what order the engine calls lifecycle methods on components. Probe appends
 * tagged entries to one static log, which Setup replaces, so a test calls Setup before it adds a
 * Probe. The tests then change objects, step the headless host and compare the whole log, clearing
 * it between phases. HiddenLifecycleTests checks callbacks declared without "override", with a
 * list kept by the component itself.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Hosting;

namespace QuietLantern.Engine.Tests;

public class LifecycleTests
{
    private sealed class Probe : MonoBehaviour
    {
        /// <summary>
        /// Static because Awake and OnEnable can run inside AddComponent, before the test holds the
        /// instance and could hand it a list.
        /// </summary>
        public static List<string>? Log;
        public string Tag = "";
        protected override void Awake() => Log!.Add(Tag + ":Awake");
        protected override void OnEnable() => Log!.Add(Tag + ":OnEnable");
        protected override void Start() => Log!.Add(Tag + ":Start");
        protected override void Update() => Log!.Add(Tag + ":Update");
        protected override void OnDisable() => Log!.Add(Tag + ":OnDisable");
        protected override void OnDestroy() => Log!.Add(Tag + ":OnDestroy");
    }

    private static (HeadlessHost host, List<string> log) Setup()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        Probe.Log = log;
        return (host, log);
    }

    [Fact]
    public void Order_on_an_active_object_is_awake_enable_start_update_then_disable_destroy()
    {
        var (host, log) = Setup();
        var go = new GameObject("A");
        var p = go.AddComponent<Probe>();
        p.Tag = "A";
        Assert.Equal(new[] { ":Awake", ":OnEnable" }, log.ToArray()); // tag set after AddComponent
        log.Clear();
        host.Step(2);
        // Two frames give one Start but two Updates: Start runs in the same frame as the first
        // Update, just ahead of it.
        Assert.Equal(new[] { "A:Start", "A:Update", "A:Update" }, log.ToArray());
        log.Clear();
        Object_Destroy(go);
        Assert.Empty(log); // deferred to the frame
        host.Step();
        // An object marked for destruction still gets its Update in that frame; the teardown
        // follows it.
        Assert.Equal(new[] { "A:Update", "A:OnDisable", "A:OnDestroy" }, log.ToArray());
        Assert.True(go.IsDestroyed);
        Assert.False(go.activeInHierarchy);
    }

    private static void Object_Destroy(GameObject go) => EngineObject.Destroy(go);

    [Fact]
    public void Component_on_an_inactive_object_awakes_and_starts_once_when_first_activated()
    {
        var (host, log) = Setup();
        var parent = new GameObject("P");
        parent.SetActive(false);
        var child = TestUi.Child(parent.transform, "C");
        var p = child.AddComponent<Probe>();
        p.Tag = "C";
        host.Step();
        Assert.Empty(log);
        parent.SetActive(true);
        // Activating the parent runs the child's callbacks at once, with no frame in between, and
        // the tag is already set by then.
        Assert.Equal(new[] { "C:Awake", "C:OnEnable" }, log.ToArray());
        host.Step();
        parent.SetActive(false);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "C:Awake", "C:OnEnable", "C:Start", "C:Update", "C:OnDisable", "C:OnEnable", "C:Update" }, log.ToArray());
    }

    [Fact]
    public void Updates_run_in_tree_order_and_skip_inactive_and_disabled()
    {
        var (host, log) = Setup();
        var root = new GameObject("R");
        GameObject Make(string name, GameObject parent)
        {
            var go = TestUi.Child(parent.transform, name);
            go.AddComponent<Probe>().Tag = name;
            return go;
        }
        var a = Make("a", root);
        Make("a1", a);
        var b = Make("b", root);
        var c = Make("c", root);
        host.Step();
        log.Clear();
        b.SetActive(false);
        c.GetComponent<Probe>()!.enabled = false;
        // Drops the OnDisable entries that switching off b and c has just logged.
        log.Clear();
        host.Step();
        Assert.Equal(new[] { "a:Update", "a1:Update" }, log.ToArray());
        b.SetActive(true);
        // b was created after a, so only the new sibling order can put its Update first; c stays
        // disabled and absent.
        b.transform.SetAsFirstSibling();
        log.Clear();
        host.Step();
        Assert.Equal(new[] { "b:Update", "a:Update", "a1:Update" }, log.ToArray());
    }
}

public class HiddenLifecycleTests
{
#pragma warning disable CS0114 // written the familiar way, without "override"
    private sealed class Plain : MonoBehaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// These methods hide the inherited ones, so a plain virtual call from the engine would not
        /// reach them.
        /// </summary>
        void Awake() => Calls.Add("Awake");
        void Start() => Calls.Add("Start");
        void Update() => Calls.Add("Update");
        void OnDestroy() => Calls.Add("OnDestroy");
    }
#pragma warning restore CS0114

    [Fact]
    public void Lifecycle_methods_written_without_override_still_run()
    {
        var host = new HeadlessHost();
        var p = new GameObject("P").AddComponent<Plain>();
        host.Step(2);
        // Runs OnDestroy before it returns, so no further step is needed.
        EngineObject.DestroyImmediate(p.gameObject);
        Assert.Equal(new[] { "Awake", "Start", "Update", "Update", "OnDestroy" }, p.Calls.ToArray());
    }
}
