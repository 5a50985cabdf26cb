using Microsoft.Xna.Framework.Graphics;
using EngineTexture = QuietLantern.Engine.Platform.Texture;

namespace QuietLantern.Engine.MonoGame.Graphics;

/// <summary>
/// GPU copies of engine textures, keyed by <see cref="EngineTexture.Id"/> and uploaded again when the
/// version changes. Pixels arrive with straight alpha and are premultiplied on upload: bilinear
/// filtering of straight alpha drags the colour of transparent neighbours (usually black) into edges.
/// Copies unused for a while are released, since the engine frees its textures without telling us.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public required Texture2D Gpu;
        public int Version;
        public long LastUsed;
    }

    private readonly GraphicsDevice _device;
    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _stale = new();
    private byte[] _scratch = Array.Empty<byte>();
    private long _frame;

    public TextureCache(GraphicsDevice device)
    {
        _device = device;
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        White.SetData(new byte[] { 255, 255, 255, 255 });
    }

    public Texture2D White { get; }

    public int Count => _entries.Count;

    public Texture2D Get(EngineTexture? texture)
    {
        if (texture is null) return White;
        if (_entries.TryGetValue(texture.Id, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                if (entry.Gpu.Width != texture.Width || entry.Gpu.Height != texture.Height)
                {
                    entry.Gpu.Dispose();
                    entry.Gpu = new Texture2D(_device, texture.Width, texture.Height, false, SurfaceFormat.Color);
                }
                Upload(entry.Gpu, texture);
                entry.Version = texture.Version;
            }
            entry.LastUsed = _frame;
            return entry.Gpu;
        }

        var gpu = new Texture2D(_device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        Upload(gpu, texture);
        _entries[texture.Id] = new Entry { Gpu = gpu, Version = texture.Version, LastUsed = _frame };
        return gpu;
    }

    /// <summary>Call once a frame, after drawing.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (id, entry) in _entries)
            if (_frame - entry.LastUsed > EvictAfterFrames) _stale.Add(id);
        foreach (var id in _stale)
        {
            _entries[id].Gpu.Dispose();
            _entries.Remove(id);
        }
    }

    private void Upload(Texture2D gpu, EngineTexture texture)
    {
        var src = texture.Pixels;
        if (_scratch.Length < src.Length) _scratch = new byte[src.Length];
        Premultiply(src, _scratch, src.Length);
        gpu.SetData(_scratch, 0, src.Length);
    }

    /// <summary>Straight RGBA to premultiplied RGBA, rounding to nearest.</summary>
    internal static void Premultiply(byte[] src, byte[] dst, int length)
    {
        for (var i = 0; i < length; i += 4)
        {
            int a = src[i + 3];
            if (a == 255)
            {
                dst[i] = src[i]; dst[i + 1] = src[i + 1]; dst[i + 2] = src[i + 2]; dst[i + 3] = 255;
                continue;
            }
            dst[i] = (byte)((src[i] * a + 127) / 255);
            dst[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            dst[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            dst[i + 3] = (byte)a;
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Gpu.Dispose();
        _entries.Clear();
        White.Dispose();
    }
}
