/*
 * Stores one corner and a size, and derives edges and centre from them on each read.
 */
using System.Numerics;

namespace QuietLantern.Engine.Core;

/// <summary>A rectangle in canvas units, y up (x, y is the lower-left corner).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 position => new(x, y);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width / 2, y + height / 2);
    /// <summary>
    /// Lower edges count as inside, upper ones do not: x 0 with width 10 holds 0 but not 10, and a
    /// zero-sized rect holds nothing.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.Y >= y && p.X < x + width && p.Y < y + height;
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);
}
