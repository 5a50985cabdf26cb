using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = QuietLantern.Engine.Platform.Texture;

namespace QuietLantern.Engine.MonoGame.Graphics;

/// <summary>
/// GPU copies of engine textures, keyed by <see cref="EngineTexture.Id"/> and uploaded again when the
/// version changes. Small textures share atlas pages, so that drawing one after another needs no texture
/// switch and the batcher can keep them in one draw call; large ones get a texture of their own.
/// Pixels arrive with straight alpha and are premultiplied on upload: bilinear filtering of straight
/// alpha drags the colour of transparent neighbours (usually black) into edges.
/// Copies unused for a while are released, since the engine frees its textures without telling us.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int EvictAfterFrames = 600;
    public const int PageSize = 2048;
    private const int LargestPacked = 512;

    private sealed class Entry
    {
        public Texture2D? Own;
        public AtlasSlot Slot;
        public TextureView View;
        public int Version;
        public int Width;
        public int Height;
        public long LastUsed;
    }

    private readonly GraphicsDevice _device;
    private readonly AtlasPacker _packer = new(PageSize, LargestPacked);
    private readonly List<Texture2D> _pages = new();
    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _stale = new();
    private byte[] _scratch = Array.Empty<byte>();
    private byte[] _framed = Array.Empty<byte>();
    private long _frame;
    private readonly AtlasSlot _whiteSlot;

    public TextureCache(GraphicsDevice device)
    {
        _device = device;
        // Plain fills sample a white block on the first page, so they batch with the sprites around them.
        _packer.TryPlace(2, 2, out _whiteSlot);
        UploadRegion(_whiteSlot, new byte[] { 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255 });
        White = new TextureView(_pages[0], (_whiteSlot.X + 1f) / PageSize, (_whiteSlot.Y + 1f) / PageSize, 0, 0);
    }

    /// <summary>The centre of the white block: every coordinate maps onto it.</summary>
    public TextureView White { get; }

    public int Count => _entries.Count;

    /// <summary>Atlas pages on the GPU.</summary>
    public int Pages => _pages.Count;

    /// <summary>Textures too large for the atlas, or changing, on the GPU each on its own.</summary>
    public int OwnTextures => _entries.Values.Count(e => e.Own is not null);

    public TextureView Get(EngineTexture? texture)
    {
        if (texture is null) return White;
        if (_entries.TryGetValue(texture.Id, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                // A texture that changes moves to one of its own: writing into a page the GPU is still
                // drawing from makes a software driver copy the whole page.
                if (entry.Own is null || entry.Width != texture.Width || entry.Height != texture.Height)
                {
                    Free(entry);
                    Place(entry, texture, packed: false);
                }
                else Upload(entry, texture);
                entry.Version = texture.Version;
            }
            entry.LastUsed = _frame;
            return entry.View;
        }

        entry = new Entry { Version = texture.Version, LastUsed = _frame };
        Place(entry, texture, packed: true);
        _entries[texture.Id] = entry;
        return entry.View;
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
            Free(_entries[id]);
            _entries.Remove(id);
        }
    }

    private void Place(Entry entry, EngineTexture texture, bool packed)
    {
        entry.Width = texture.Width;
        entry.Height = texture.Height;
        if (packed && _packer.TryPlace(texture.Width, texture.Height, out var slot))
        {
            entry.Own = null;
            entry.Slot = slot;
            Upload(entry, texture);
            entry.View = TextureView.Of(_pages[slot.Page], slot);
            return;
        }
        entry.Own = new Texture2D(_device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        entry.View = TextureView.Whole(entry.Own);
        Upload(entry, texture);
    }

    private void Free(Entry entry)
    {
        if (entry.Own is { } own) own.Dispose();
        else _packer.Release(entry.Slot);
        entry.Own = null;
    }

    private void Upload(Entry entry, EngineTexture texture)
    {
        var src = texture.Pixels;
        if (_scratch.Length < src.Length) _scratch = new byte[src.Length];
        Premultiply(src, _scratch, src.Length);
        if (entry.Own is { } own) own.SetData(_scratch, 0, src.Length);
        else UploadRegion(entry.Slot, _scratch);
    }

    private void UploadRegion(AtlasSlot slot, byte[] premultiplied)
    {
        while (_pages.Count <= slot.Page) _pages.Add(new Texture2D(_device, PageSize, PageSize, false, SurfaceFormat.Color));
        var g = AtlasPacker.Gutter;
        var w = slot.Width + 2 * g;
        var h = slot.Height + 2 * g;
        if (_framed.Length < w * h * 4) _framed = new byte[w * h * 4];
        Extrude(premultiplied, slot.Width, slot.Height, _framed, g);
        _pages[slot.Page].SetData(0, new Rectangle(slot.X - g, slot.Y - g, w, h), _framed, 0, w * h * 4);
    }

    /// <summary>
    /// Copies a picture into the middle of a frame <paramref name="gutter"/> pixels wider on every side,
    /// filling the frame with the nearest edge pixel.
    /// </summary>
    internal static void Extrude(byte[] src, int width, int height, byte[] dst, int gutter)
    {
        var w = width + 2 * gutter;
        var h = height + 2 * gutter;
        for (var y = 0; y < h; y++)
        {
            var sy = Math.Clamp(y - gutter, 0, height - 1);
            for (var x = 0; x < w; x++)
            {
                var sx = Math.Clamp(x - gutter, 0, width - 1);
                var s = (sy * width + sx) * 4;
                var d = (y * w + x) * 4;
                dst[d] = src[s];
                dst[d + 1] = src[s + 1];
                dst[d + 2] = src[s + 2];
                dst[d + 3] = src[s + 3];
            }
        }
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
        foreach (var entry in _entries.Values) entry.Own?.Dispose();
        _entries.Clear();
        foreach (var page in _pages) page.Dispose();
        _pages.Clear();
    }
}
