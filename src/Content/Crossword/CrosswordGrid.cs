using QuietLantern.Content.Idioms;

namespace QuietLantern.Content.Crossword;

/// <summary>
/// The 10 × 10 board while words are laid. A word may be laid only where every crossing shares its
/// character in both scripts, the cells before and after it are empty, and none of its other cells has a
/// neighbour across its direction, so that words meet only at crossings.
/// </summary>
public sealed class CrosswordGrid
{
    public const int Size = 10;

    private readonly char[] _simplified = new char[Size * Size];
    private readonly char[] _traditional = new char[Size * Size];
    // Which word covers a cell along each direction, -1 for none.
    private readonly int[][] _cover = [new int[Size * Size], new int[Size * Size]];
    private readonly List<(LexiconEntry Entry, int X, int Y, int Dir)> _words = new();

    public CrosswordGrid() => Clear();

    public IReadOnlyList<(LexiconEntry Entry, int X, int Y, int Dir)> Words => _words;

    public void Clear()
    {
        Array.Clear(_simplified);
        Array.Clear(_traditional);
        Array.Fill(_cover[0], -1);
        Array.Fill(_cover[1], -1);
        _words.Clear();
    }

    public bool IsOccupied(int x, int y) => _simplified[y * Size + x] != '\0';

    public int Cover(int x, int y, int dir) => _cover[dir][y * Size + x];

    public char CharAt(int x, int y) => _simplified[y * Size + x];

    /// <summary>How many existing words the placement crosses, or -1 when it may not be laid there.</summary>
    public int Crossings(LexiconEntry entry, int x, int y, int dir)
    {
        var length = entry.Length;
        int dx = dir == 0 ? 1 : 0, dy = 1 - dx;
        if (x < 0 || y < 0 || x + dx * (length - 1) >= Size || y + dy * (length - 1) >= Size) return -1;
        if (Occupied(x - dx, y - dy) || Occupied(x + dx * length, y + dy * length)) return -1;

        var crossings = 0;
        for (var k = 0; k < length; k++)
        {
            int cx = x + dx * k, cy = y + dy * k, cell = cy * Size + cx;
            if (_simplified[cell] != '\0')
            {
                if (_cover[dir][cell] >= 0) return -1;
                if (_simplified[cell] != entry.Simplified[k] || _traditional[cell] != entry.Traditional[k]) return -1;
                crossings++;
            }
            else if (Occupied(cx - dy, cy - dx) || Occupied(cx + dy, cy + dx))
            {
                return -1;
            }
        }
        // Lying wholly on crossings would only retrace words already there.
        return crossings == length ? -1 : crossings;
    }

    /// <summary>
    /// How far a word laid along <paramref name="dir"/> through the cell could reach before and after it: up
    /// to the board's edge, a cell already covered along that direction, or an empty cell with a filled
    /// neighbour across it. Every placement <see cref="Crossings"/> accepts lies within this reach.
    /// </summary>
    public (int Before, int After) Reach(int x, int y, int dir)
    {
        int dx = dir == 0 ? 1 : 0, dy = 1 - dx;
        var before = 0;
        for (int cx = x - dx, cy = y - dy; cx >= 0 && cy >= 0 && !Blocks(cx, cy, dir); cx -= dx, cy -= dy) before++;
        var after = 0;
        for (int cx = x + dx, cy = y + dy; cx < Size && cy < Size && !Blocks(cx, cy, dir); cx += dx, cy += dy) after++;
        return (before, after);
    }

    private bool Blocks(int x, int y, int dir)
    {
        var cell = y * Size + x;
        if (_simplified[cell] != '\0') return _cover[dir][cell] >= 0;
        return dir == 0 ? Occupied(x, y - 1) || Occupied(x, y + 1) : Occupied(x - 1, y) || Occupied(x + 1, y);
    }

    public void Place(LexiconEntry entry, int x, int y, int dir)
    {
        int dx = dir == 0 ? 1 : 0, dy = 1 - dx;
        var number = _words.Count;
        for (var k = 0; k < entry.Length; k++)
        {
            var cell = (y + dy * k) * Size + x + dx * k;
            _simplified[cell] = entry.Simplified[k];
            _traditional[cell] = entry.Traditional[k];
            _cover[dir][cell] = number;
        }
        _words.Add((entry, x, y, dir));
    }

    private bool Occupied(int x, int y) =>
        x >= 0 && y >= 0 && x < Size && y < Size && _simplified[y * Size + x] != '\0';
}
