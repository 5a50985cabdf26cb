namespace QuietLantern.Engine.MonoGame.Graphics;

/// <summary>Where a picture sits in an atlas: the page and the rectangle of its own pixels there.</summary>
internal readonly record struct AtlasSlot(int Page, int X, int Y, int Width, int Height)
{
    /// <summary>The rectangle's edges in the page's 0..1 coordinates.</summary>
    public (float U0, float V0, float U1, float V1) Uvs(int pageSize) =>
        ((float)X / pageSize, (float)Y / pageSize, (float)(X + Width) / pageSize, (float)(Y + Height) / pageSize);
}

/// <summary>
/// Places small pictures on square pages in shelves. Each picture gets a one-pixel gutter on every side
/// that the uploader fills with copies of its edge pixels, so linear filtering at a picture's edge reads
/// its own colour, never a neighbour's. A page whose pictures have all been released starts empty again.
/// </summary>
internal sealed class AtlasPacker
{
    public const int Gutter = 1;

    private sealed class Shelf
    {
        public int Y;
        public int Height;
        public int Used;
    }

    private sealed class Page
    {
        public readonly List<Shelf> Shelves = new();
        public int Bottom;
        public int Live;
    }

    private readonly List<Page> _pages = new();

    public AtlasPacker(int pageSize, int largest)
    {
        PageSize = pageSize;
        Largest = Math.Min(largest, pageSize - 2 * Gutter);
    }

    public int PageSize { get; }

    /// <summary>Pictures wider or taller than this are left out of the atlas.</summary>
    public int Largest { get; }

    public int PageCount => _pages.Count;

    public bool Fits(int width, int height) => width > 0 && height > 0 && width <= Largest && height <= Largest;

    /// <summary>A free place for a picture of this size, on a new page when no existing one has room; false when it is too large.</summary>
    public bool TryPlace(int width, int height, out AtlasSlot slot)
    {
        slot = default;
        if (!Fits(width, height)) return false;
        var w = width + 2 * Gutter;
        var h = height + 2 * Gutter;
        for (var p = 0; p < _pages.Count; p++)
            if (TryPlace(_pages[p], w, h, out var x, out var y))
            {
                slot = Occupy(p, x, y, width, height);
                return true;
            }
        _pages.Add(new Page());
        TryPlace(_pages[^1], w, h, out var nx, out var ny);
        slot = Occupy(_pages.Count - 1, nx, ny, width, height);
        return true;
    }

    /// <summary>Gives a slot back; its page is reused from the start once nothing on it is left.</summary>
    public void Release(AtlasSlot slot)
    {
        if (slot.Page < 0 || slot.Page >= _pages.Count) return;
        var page = _pages[slot.Page];
        if (--page.Live > 0) return;
        page.Live = 0;
        page.Shelves.Clear();
        page.Bottom = 0;
    }

    private AtlasSlot Occupy(int page, int x, int y, int width, int height)
    {
        _pages[page].Live++;
        return new AtlasSlot(page, x + Gutter, y + Gutter, width, height);
    }

    private bool TryPlace(Page page, int w, int h, out int x, out int y)
    {
        // The lowest shelf that takes the picture without wasting much more than its own height.
        Shelf? best = null;
        foreach (var shelf in page.Shelves)
            if (shelf.Height >= h && shelf.Height <= h + h / 2 + 4 && PageSize - shelf.Used >= w && (best is null || shelf.Height < best.Height))
                best = shelf;
        if (best is null && PageSize - page.Bottom >= h)
        {
            best = new Shelf { Y = page.Bottom, Height = h };
            page.Shelves.Add(best);
            page.Bottom += h;
        }
        if (best is null)
        {
            foreach (var shelf in page.Shelves)
                if (shelf.Height >= h && PageSize - shelf.Used >= w) { best = shelf; break; }
        }
        if (best is null) { x = y = 0; return false; }
        x = best.Used;
        y = best.Y;
        best.Used += w;
        return true;
    }
}
