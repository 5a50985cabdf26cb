using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.UI;

/// <summary>Draws the graphic once more, offset by <see cref="effectDistance"/> (canvas units, y up), in <see cref="effectColor"/>, behind it.</summary>
public class Shadow : Behaviour
{
    public Color4 effectColor { get; set; } = new(0, 0, 0, 0.5f);
    public Vector2 effectDistance { get; set; } = new(1, -1);
    /// <summary>Multiply the effect's alpha by the graphic's.</summary>
    public bool useGraphicAlpha { get; set; } = true;

    internal virtual int CopyCount => 1;

    internal virtual Vector2 CopyOffset(int i) => effectDistance;
}

/// <summary>Draws the graphic four times around itself (±x, ±y) in <see cref="Shadow.effectColor"/>, behind it.</summary>
public sealed class Outline : Shadow
{
    internal override int CopyCount => 4;

    internal override Vector2 CopyOffset(int i)
    {
        var d = effectDistance;
        return i switch
        {
            0 => d,
            1 => new Vector2(d.X, -d.Y),
            2 => new Vector2(-d.X, d.Y),
            _ => -d,
        };
    }
}
