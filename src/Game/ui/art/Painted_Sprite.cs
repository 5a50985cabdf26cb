namespace QuietLantern.Game.UI.Art;

/// <summary>
/// Straight-alpha RGBA pixels painted by code, with the nine-slice border (left, bottom, right, top, in
/// pixels) that keeps rounded corners sharp when the sprite is stretched.
/// </summary>
public sealed record Painted_Sprite(string Name, int Width, int Height, byte[] Rgba, float Left = 0, float Bottom = 0, float Right = 0, float Top = 0)
{
    public bool Is_Sliced => Left > 0 || Bottom > 0 || Right > 0 || Top > 0;
}
