namespace QuietLantern.Server.Accounts;

/// <summary>
/// Averages the centred square of a picture, fed one row at a time, into a square of at most the stored
/// size: the picture itself is never held whole.
/// </summary>
internal sealed class SquareSampler
{
    private readonly int _side, _left, _top;
    private readonly long[] _sums;
    private readonly int[] _counts;
    private readonly int[] _column;

    public SquareSampler(int width, int height, int size)
    {
        _side = Math.Min(width, height);
        (_left, _top) = ((width - _side) / 2, (height - _side) / 2);
        Target = Math.Min(_side, size);
        _sums = new long[Target * Target * 4];
        _counts = new int[Target * Target];
        _column = new int[_side];
        for (var x = 0; x < _side; x++) _column[x] = (int)((long)x * Target / _side);
    }

    /// <summary>Pixels on a side of the result: the stored size, or less for a smaller picture.</summary>
    public int Target { get; }

    /// <summary>Row <paramref name="y"/> of the picture as premultiplied RGBA, 4 bytes a pixel.</summary>
    public void AddRow(int y, ReadOnlySpan<byte> rgba)
    {
        y -= _top;
        if (y < 0 || y >= _side) return;
        var rowStart = (int)((long)y * Target / _side) * Target;
        var pixels = rgba.Slice(_left * 4, _side * 4);
        for (var x = 0; x < _side; x++)
        {
            var cell = rowStart + _column[x];
            var p = x * 4;
            var s = cell * 4;
            _sums[s] += pixels[p];
            _sums[s + 1] += pixels[p + 1];
            _sums[s + 2] += pixels[p + 2];
            _sums[s + 3] += pixels[p + 3];
            _counts[cell]++;
        }
    }

    /// <summary>The averaged square as premultiplied RGBA.</summary>
    public byte[] ToPixels()
    {
        var pixels = new byte[_counts.Length * 4];
        for (var cell = 0; cell < _counts.Length; cell++)
        {
            var n = Math.Max(1, _counts[cell]);
            for (var c = 0; c < 4; c++) pixels[cell * 4 + c] = (byte)((_sums[cell * 4 + c] + n / 2) / n);
        }
        return pixels;
    }
}
