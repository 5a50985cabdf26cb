using System.Numerics;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.Core;

/// <summary>What the keyboard and pointer did this frame, as the runtime saw it.</summary>
public sealed class InputState
{
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];

    /// <summary>Pointer position in canvas units (y up).</summary>
    public Vector2 pointerPosition { get; internal set; }
    /// <summary>Pointer position in window pixels (y down).</summary>
    public Vector2 pointerScreenPosition { get; internal set; }
    public bool pointerHeld { get; internal set; }
    public bool pointerPressedThisFrame { get; internal set; }
    public bool pointerReleasedThisFrame { get; internal set; }
    /// <summary>Text typed this frame (committed characters, Chinese from an input method included).</summary>
    public string inputString { get; internal set; } = "";

    public bool GetKeyDown(Key key) => (int)key >= 0 && (int)key < _down.Length && _down[(int)key];

    internal void BeginFrame(InputFrame frame, Vector2 canvasPos)
    {
        Array.Clear(_down);
        foreach (var k in frame.KeysDown)
            if ((int)k >= 0 && (int)k < _down.Length) _down[(int)k] = true;
        pointerScreenPosition = new Vector2(frame.PointerX, frame.PointerY);
        pointerPosition = canvasPos;
        pointerHeld = frame.PointerHeld;
        pointerPressedThisFrame = frame.PointerPressed;
        pointerReleasedThisFrame = frame.PointerReleased;
        inputString = frame.TextInput.Length == 0 ? "" : frame.TextInput.ToString();
    }
}

/// <summary>The familiar static input queries. Escape is the back key.</summary>
public static class Input
{
    public static bool GetKeyDown(Key key) => EngineRuntime.Current.Input.GetKeyDown(key);
    public static Vector2 mousePosition => EngineRuntime.Current.Input.pointerPosition;
    public static string inputString => EngineRuntime.Current.Input.inputString;
    public static bool GetMouseButton(int button) => button == 0 && EngineRuntime.Current.Input.pointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && EngineRuntime.Current.Input.pointerPressedThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && EngineRuntime.Current.Input.pointerReleasedThisFrame;
}
