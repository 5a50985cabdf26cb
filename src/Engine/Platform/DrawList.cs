namespace QuietLantern.Engine.Platform;

/// <summary>A colour with straight (not premultiplied) alpha, 0..1 per channel.</summary>
public readonly record struct Color4(float R, float G, float B, float A)
{
    public static readonly Color4 White = new(1, 1, 1, 1);
    public static readonly Color4 Black = new(0, 0, 0, 1);
    public static readonly Color4 Clear = new(0, 0, 0, 0);

    public Color4 WithAlpha(float a) => this with { A = a };
    public Color4 MultiplyAlpha(float f) => this with { A = A * f };

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; returns false for anything else.</summary>
    public static bool TryParseHex(string? hex, out Color4 color)
    {
        color = White;
        if (hex is null) return false;
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length is not (6 or 8)) return false;
        if (!uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v)) return false;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color4(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public static Color4 FromHex(string hex) => TryParseHex(hex, out var c) ? c : White;
}

/// <summary>An axis-aligned rectangle in screen pixels, origin top-left, y down.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public bool Contains(float x, float y) => x >= X && y >= Y && x < Right && y < Bottom;

    public ScreenRect Intersect(ScreenRect o)
    {
        var x = Math.Max(X, o.X);
        var y = Math.Max(Y, o.Y);
        var r = Math.Min(Right, o.Right);
        var b = Math.Min(Bottom, o.Bottom);
        return new ScreenRect(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }
}

/// <summary>
/// Pixels owned by the engine. A backend uploads them on first use and again whenever
/// <see cref="Version"/> changes; it keys its GPU copy by <see cref="Id"/>.
/// Pixels are RGBA, 8 bits a channel, straight alpha, rows top to bottom.
/// </summary>
public sealed class Texture
{
    private static int s_nextId;

    public Texture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel array does not match the size", nameof(rgba));
        Id = Interlocked.Increment(ref s_nextId);
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public int Id { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; private set; }
    public int Version { get; private set; }
    public string Name { get; set; } = "";

    /// <summary>Replaces the pixels (same size) and tells the backend to upload again.</summary>
    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("pixel array does not match the size", nameof(rgba));
        Pixels = rgba;
        Version++;
    }

    public void MarkChanged() => Version++;
}

/// <summary>One vertex of a textured triangle: screen position, texture coordinate (0..1) and colour.</summary>
public readonly record struct DrawVertex(float X, float Y, float U, float V, Color4 Color);

/// <summary>Which face of the two bundled font families a text run uses.</summary>
public enum FontWeight { Regular, Bold }

/// <summary>
/// One thing to draw. <see cref="Kind"/> says which fields are used:
/// <list type="bullet">
/// <item><c>Triangles</c>: <see cref="Texture"/> (null = plain white), <see cref="VertexStart"/> and
/// <see cref="VertexCount"/> (a multiple of 3) index into <see cref="DrawList.Vertices"/>.</item>
/// <item><c>Text</c>: one line of <see cref="Text"/> at <see cref="X"/>,<see cref="Y"/> (top-left of the
/// line box, pixels) in <see cref="FontSize"/> pixels, <see cref="Weight"/> and <see cref="Color"/>.</item>
/// </list>
/// <see cref="Clip"/> is the scissor rectangle, null for none.
/// </summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    Texture? Texture,
    int VertexStart,
    int VertexCount,
    string? Text,
    float X,
    float Y,
    float FontSize,
    FontWeight Weight,
    Color4 Color,
    ScreenRect? Clip);

public enum DrawKind { Triangles, Text }

/// <summary>What the engine hands the backend each frame, in drawing order (back to front).</summary>
public sealed class DrawList
{
    public List<DrawCommand> Commands { get; } = new();
    public List<DrawVertex> Vertices { get; } = new();

    /// <summary>The colour the screen is cleared to before drawing.</summary>
    public Color4 ClearColor { get; set; } = Color4.Black;

    public void Clear()
    {
        Commands.Clear();
        Vertices.Clear();
    }
}
