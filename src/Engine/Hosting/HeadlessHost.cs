using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;

namespace QuietLantern.Engine.Hosting;

/// <summary>
/// Runs a runtime without a window for tests: fixed frame time, recording fakes for every service,
/// the deterministic text measurer, taps and typing through the real event routing.
/// Component exceptions are rethrown unless <see cref="EngineRuntime.RethrowExceptions"/> is turned off.
/// </summary>
public sealed class HeadlessHost
{
    private readonly InputFrame _input = new();

    public HeadlessHost(int width = 720, int height = 1280, float frameTime = 1f / 60)
    {
        FrameTime = frameTime;
        Services = new EngineServices
        {
            Log = Log,
            Clock = Clock,
            Random = new SeededRandom(),
            Preferences = new MemoryPreferences(),
            Credentials = new MemoryCredentialStore(),
            Audio = Audio,
            Speech = Speech,
            Ads = Ads,
            FileCache = new MemoryFileCache(),
            DeviceId = new FixedDeviceId(),
        };
        Runtime = new EngineRuntime(new FixedTextMeasurer(), Services) { RethrowExceptions = true };
        Runtime.SetScreenSize(width, height);
    }

    public EngineRuntime Runtime { get; }
    public EngineServices Services { get; }
    public float FrameTime { get; set; }
    public RecordingLog Log { get; } = new();
    public FakeClock Clock { get; } = new();
    public RecordingAudioDevice Audio { get; } = new();
    public RecordingSpeech Speech { get; } = new();
    public RecordingAds Ads { get; } = new();
    public DrawList LastDrawList => Runtime.LastDrawList;

    /// <summary>Creates a root object with a Canvas (named "Canvas" unless told otherwise).</summary>
    public GameObject CreateCanvas(string name = "Canvas")
    {
        Runtime.MakeCurrent();
        var go = new GameObject(name);
        go.AddComponent<Canvas>();
        return go;
    }

    public void Resize(int width, int height) => Runtime.SetScreenSize(width, height);

    /// <summary>Steps frames with the fixed frame time (the clock moves with them).</summary>
    public DrawList Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) StepOnce();
        return Runtime.LastDrawList;
    }

    /// <summary>Steps until the condition holds or the frame budget is spent; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            StepOnce();
        }
        return condition();
    }

    /// <summary>Steps frames covering the given seconds.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    private void StepOnce()
    {
        Clock.Advance(FrameTime);
        Runtime.Frame(FrameTime, _input);
        _input.ClearEdges();
    }

    /// <summary>An object by path "A/B/C" from a root or by name (depth-first), active or not; null when none.</summary>
    public GameObject? Find(string nameOrPath)
    {
        Runtime.MakeCurrent();
        return Runtime.Find(nameOrPath, includeInactive: true);
    }

    public GameObject Get(string nameOrPath) => Find(nameOrPath) ?? throw new InvalidOperationException($"no object '{nameOrPath}'");

    /// <summary>
    /// Presses and releases at the centre of the object's rect in one frame, through the real routing.
    /// Returns whether the topmost target there belongs to that object (a covered or inactive object
    /// does not get the tap).
    /// </summary>
    public bool Tap(string nameOrPath)
    {
        var go = Get(nameOrPath);
        if (!go.activeInHierarchy) return false;
        var r = go.transform.screenRect;
        return TapAt(r.X + r.Width / 2, r.Y + r.Height / 2, go);
    }

    /// <summary>Taps at window pixel coordinates.</summary>
    public bool TapAt(float x, float y, GameObject? expected = null)
    {
        var hit = Runtime.Events.Raycast(x, y);
        _input.PointerX = x;
        _input.PointerY = y;
        _input.PointerInside = true;
        _input.PointerPressed = true;
        _input.PointerReleased = true;
        _input.PointerHeld = false;
        StepOnce();
        return expected is null ? hit is not null : hit is not null && hit.transform.IsChildOf(expected.transform);
    }

    /// <summary>Presses (and holds) at window pixels for one frame; <see cref="Release"/> lets go.</summary>
    public void Press(float x, float y)
    {
        _input.PointerInside = true;
        _input.PointerX = x;
        _input.PointerY = y;
        _input.PointerPressed = true;
        _input.PointerHeld = true;
        StepOnce();
    }

    /// <summary>Releases a held pointer where it is, in one frame.</summary>
    public void Release()
    {
        _input.PointerHeld = false;
        _input.PointerReleased = true;
        StepOnce();
    }

    /// <summary>Drags from one window point to another over several frames, then releases.</summary>
    public void Drag(float fromX, float fromY, float toX, float toY, int frames = 10)
    {
        _input.PointerInside = true;
        _input.PointerX = fromX;
        _input.PointerY = fromY;
        _input.PointerPressed = true;
        _input.PointerHeld = true;
        StepOnce();
        for (var i = 1; i <= frames; i++)
        {
            _input.PointerX = fromX + (toX - fromX) * i / frames;
            _input.PointerY = fromY + (toY - fromY) * i / frames;
            _input.PointerHeld = true;
            StepOnce();
        }
        _input.PointerHeld = false;
        _input.PointerReleased = true;
        StepOnce();
    }

    /// <summary>Turns the wheel over a window point for one frame.</summary>
    public void Scroll(float x, float y, float notches)
    {
        _input.PointerInside = true;
        _input.PointerX = x;
        _input.PointerY = y;
        _input.WheelDelta = notches;
        StepOnce();
    }

    /// <summary>Delivers committed text (as an input method would) in one frame.</summary>
    public void TypeText(string text)
    {
        _input.TextInput.Append(text);
        StepOnce();
    }

    /// <summary>Presses keys (down this frame) in one frame.</summary>
    public void PressKey(params Key[] keys)
    {
        _input.KeysDown.AddRange(keys);
        StepOnce();
    }

    public string? GetText(string nameOrPath) => Find(nameOrPath)?.GetComponent<Text>()?.text;
    public Color4? GetColor(string nameOrPath) => Find(nameOrPath)?.GetComponent<Graphic>()?.color;
    public bool IsActive(string nameOrPath) => Find(nameOrPath)?.activeInHierarchy ?? false;

    /// <summary>Every text run drawn by the last frame, in drawing order.</summary>
    public List<string> DrawnTexts()
    {
        var list = new List<string>();
        foreach (var c in Runtime.LastDrawList.Commands)
            if (c.Kind == DrawKind.Text && c.Text is not null) list.Add(c.Text);
        return list;
    }
}
