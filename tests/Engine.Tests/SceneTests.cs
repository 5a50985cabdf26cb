/*
 * Checks tree cloning, scene changes, resource lookup, animation clips and audio against an engine
 * run by a HeadlessHost. Each test creates its host first, because the objects and static calls
 * that follow (Resources, SceneManager, Instantiate) act on that host's runtime without naming it.
 * Time moves when a test calls Step, so deferred work such as a scene change is asserted on both
 * sides of that call. Results are read back from the objects themselves or from what the host
 * records, such as its log lines, voices and one-shots.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;

namespace QuietLantern.Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// Has one member for each way a clone must treat a field: references inside the tree, a
    /// reference outside it, an array, a list and a plain value.
    /// </summary>
    private sealed class Holder : MonoBehaviour
    {
        public Text? Label;
        public GameObject? Outside;
        public Button[] Buttons = Array.Empty<Button>();
        public List<string> Notes = new() { "a" };
        /// <summary>
        /// Counts Awake calls per instance. The count is itself a copied field, so a clone starts
        /// from the template's number and not from 0.
        /// </summary>
        public int Awakes;
        protected override void Awake() => Awakes++;
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_points_references_at_the_copy()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var outside = new GameObject("Outside");
        var template = TestUi.Child(canvas.transform, "Cell", new Vector2(50, 60));
        var h = template.AddComponent<Holder>();
        var label = TestUi.Child(template.transform, "Label");
        h.Label = label.AddComponent<Text>();
        h.Label.text = "原本";
        var button = TestUi.Child(template.transform, "Button");
        var clicks = 0;
        var b = button.AddComponent<Button>();
        b.onClick.AddListener(() => clicks++);
        h.Buttons = new[] { b };
        // Outside has no parent in the template's tree, so the clone has no counterpart for it and
        // must keep the same reference.
        h.Outside = outside;

        // Passing a component clones the whole object it sits on, children included, and returns
        // the matching component of the clone.
        var copy = EngineObject.Instantiate(h, canvas.transform);
        Assert.NotSame(h, copy);
        Assert.Equal(2, copy.Awakes); // the field is copied (1), then the copy awakes itself
        Assert.Equal(new Vector2(50, 60), copy.transform.sizeDelta);
        Assert.Same(copy.transform.Find("Label")!.gameObject.GetComponent<Text>(), copy.Label);
        Assert.Equal("原本", copy.Label!.text);
        copy.Label.text = "副本";
        Assert.Equal("原本", h.Label.text);
        Assert.Same(copy.transform.Find("Button")!.gameObject.GetComponent<Button>(), copy.Buttons[0]);
        Assert.Same(outside, copy.Outside);
        copy.Notes.Add("b");
        Assert.Equal(new[] { "a" }, h.Notes.ToArray()); // lists are the copy's own
        copy.Buttons[0].onClick.Invoke();
        Assert.Equal(1, clicks); // listeners are copied
        // Clearing the template's listeners must leave the copy's in place, so the next Invoke
        // raises clicks from 1 to 2.
        b.onClick.RemoveAllListeners();
        copy.Buttons[0].onClick.Invoke();
        Assert.Equal(2, clicks); // … into a list of its own
    }

    [Fact]
    public void Loading_a_scene_replaces_objects_except_those_kept()
    {
        var host = new HeadlessHost();
        var rt = host.Runtime;
        // The callback runs on each load and builds fresh objects, which is why the same name can
        // later be found on a different instance.
        rt.Scenes.Register("Main", _ =>
        {
            new GameObject("Title_Manger");
            host.CreateCanvas();
        });
        rt.Scenes.LoadSceneNow("Main");
        var keeper = new GameObject("Music");
        EngineObject.DontDestroyOnLoad(keeper);
        // Keeps a reference to the first instance, since after the reload a lookup by name gives
        // its replacement.
        var doomed = host.Get("Title_Manger");
        SceneManager.LoadScene("Main");
        Assert.False(doomed.IsDestroyed); // at the end of the frame
        host.Step();
        Assert.True(doomed.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.NotSame(doomed, host.Get("Title_Manger"));
        Assert.Equal("Main", rt.Scenes.ActiveSceneName);

        // An unregistered name is reported in the log during the call itself, with no Step needed
        // and no exception thrown.
        SceneManager.LoadScene("Nowhere");
        Assert.Contains(host.Log.Lines, l => l.Contains("Nowhere"));
        // No scene is registered as ExitGame here. The name is a request to quit, seen in
        // QuitRequested after the next frame.
        SceneManager.LoadScene("ExitGame");
        host.Step();
        Assert.True(rt.QuitRequested);
    }

    [Fact]
    public void Templates_and_resources_come_from_the_registry()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        // 2 × 2 pixels at 4 bytes each make the 16 bytes.
        var tex = new Texture(2, 2, new byte[16]);
        host.Runtime.Resources.AddTexture("flags/tw", tex);
        host.Runtime.Resources.AddTexture("flags/cn", tex);
        host.Runtime.Resources.AddTexture("flags/sub/x", tex);
        host.Runtime.Resources.AddText("text/zh_TW/Text", "[Menu]");
        host.Runtime.Resources.AddTemplate("Window/Toast", () => new GameObject("Toast"));
        Assert.Equal("[Menu]", Resources.LoadText("text/zh_TW/Text"));
        // The entry was added as a texture but is asked for as a Sprite, so the lookup wraps it
        // and the sprite must point at the very same texture.
        Assert.Same(tex, Resources.Load<Sprite>("flags/tw")!.texture);
        // Three textures lie below flags, but flags/sub/x is in a subfolder and LoadAll does not
        // descend, which leaves 2.
        Assert.Equal(2, Resources.LoadAll<Sprite>("flags").Length);
        Assert.Null(Resources.Load<AudioClip>("Bgm/None"));
        var toast = EngineObject.Instantiate("Window/Toast", canvas.transform)!;
        Assert.Same(canvas.transform, toast.transform.parent);
        Assert.Null(EngineObject.Instantiate("Window/Missing"));
        Assert.Contains(host.Log.Lines, l => l.Contains("Window/Missing"));
    }

    [Fact]
    public void A_folder_provider_fills_a_folder_once_and_its_items_load_one_by_one_too()
    {
        var host = new HeadlessHost();
        // The static Resources calls below name no host, so the runtime that gets the provider has
        // to be the current one.
        host.Runtime.MakeCurrent();
        var asked = new List<string>();
        host.Runtime.Resources.AddFolderProvider((folder, type) =>
        {
            // Recorded before the filter, so requests that are answered with null are counted as
            // well.
            asked.Add(folder);
            if (folder != "Avatar/Male/02_Face" || type != typeof(Texture)) return null;
            // The items come as b, a and a string under "odd". The expected result is a, b: sorted
            // by name, with the entry that is not a Texture left out.
            return new (string, object)[] { ("b", new Texture(1, 1, new byte[4]) { Name = "b" }), ("a", new Texture(1, 1, new byte[4]) { Name = "a" }), ("odd", "not a texture") };
        });
        Assert.Equal(new[] { "a", "b" }, Resources.LoadAll<Texture>("Avatar/Male/02_Face").Select(t => t.Name));
        // The trailing slash must lead to the same cached folder. Index 0 is "a" after sorting,
        // and loading it by its full path must give that same instance.
        Assert.Same(Resources.LoadAll<Texture>("Avatar/Male/02_Face/")[0], Resources.Load<Texture>("Avatar/Male/02_Face/a"));
        Assert.Empty(Resources.LoadAll<Texture>("Avatar/Male/03_Eye"));
        // Four loads lead to two questions: the second LoadAll and the single Load are both served
        // from the first answer.
        Assert.Equal(new[] { "Avatar/Male/02_Face", "Avatar/Male/03_Eye" }, asked);
    }

    [Fact]
    public void Animation_clip_drives_children_over_time()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var root = new GameObject("Star");
        var child = TestUi.Child(root.transform, "Glow");
        var img = child.AddComponent<Image>();
        var anim = root.AddComponent<Animation>();
        // The first argument of SetCurve is a path from the animated object: empty for the root
        // itself, "Glow" for the child of that name.
        anim.AddClip(new AnimationClip("Pop")
            .SetCurve("", AnimatedProperty.Scale, new Keyframe(0, 0), new Keyframe(1, 2))
            .SetCurve("Glow", AnimatedProperty.Alpha, new Keyframe(0, 1), new Keyframe(0.5f, 0)));
        Assert.True(anim.Play("Pop"));
        // Play applies the first keyframe at once, so the scale is already 0 before any frame has
        // run.
        Assert.Equal(0, root.transform.localScale.X);
        // 5 frames of 0.1 s reach 0.5 s: the scale is halfway from 0 to 2, and the alpha curve has
        // just hit its last key.
        host.Step(5);
        Assert.Equal(1, root.transform.localScale.X, 3);
        Assert.Equal(0, img.alpha, 3);
        // This brings the total to 1.1 s, past the 1 s end. The clip stops and the last value, 2,
        // stays on the object.
        host.Step(6);
        Assert.False(anim.isPlaying);
        Assert.Equal(2, root.transform.localScale.X, 3);
    }

    [Fact]
    public void Audio_source_plays_through_the_device()
    {
        var host = new HeadlessHost();
        var src = new GameObject("Bgm").AddComponent<AudioSource>();
        var clip = new AudioClip("Bgm/Title", new short[100], 100);
        src.clip = clip;
        src.loop = true;
        src.volume = 0.5f;
        src.Play();
        Assert.True(src.isPlaying);
        var voice = Assert.Single(host.Audio.Voices);
        Assert.Equal((true, 0.5f), (voice.Loop, voice.Volume));
        src.Pause();
        Assert.False(src.isPlaying);
        // A one-shot works while the source is paused. Its volume is multiplied by the source's:
        // 0.5 × 0.5 = 0.25.
        src.PlayOneShot(new AudioClip("click", new short[10], 100), 0.5f);
        Assert.Equal(("click", 0.25f, 1f), Assert.Single(host.Audio.OneShots));
    }
}
