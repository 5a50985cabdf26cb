/*
 * Builds the benchmark's tile grid in code, so the page needs no scene data. Build makes the
 * runtime current, creates the canvas, then creates the tiles and labels one by one, handing each
 * finished label to the subclass through AddEffect. WindowFpsBenchmark puts this assembly in its
 * screen catalog, which is how the screens can be named on its command line.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Scene;
using QuietLantern.Game.UI.Templates;

namespace QuietLantern.Bench.Desktop;

/// <summary>
/// A page of 60 tiles, each with a bold level number that carries a text effect: the load that shows
/// what an effect costs the window. The two screens differ only in the effect.
/// </summary>
internal abstract class NumberPageScreen : IScreen
{
    private const int Columns = 5;
    private const int Rows = 12;

    public abstract string Name { get; }

    protected abstract void AddEffect(GameObject label);

    public void Build(ScreenContext context)
    {
        context.Runtime.MakeCurrent();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var sky = canvas.AddComponent<Image>();
        sky.color = Color4.FromHex("#2A3A5C");
        for (var i = 0; i < Columns * Rows; i++)
        {
            var tile = UI_Objects.Sprite_Image(canvas.transform, $"Tile_{i}", null);
            tile.color = (i % 3) switch { 0 => Color4.FromHex("#F2B134"), 1 => Color4.FromHex("#4A90D9"), _ => Color4.FromHex("#D9534F") };
            // Remainder and integer division come before the multiplication: i = 7 is column 2,
            // row 1, so x = -288 + 288 = 0 and y = 528 - 96 = 432. The grid spans x -288..288 and
            // y 528..-528, so a change to Columns or Rows needs new offsets to stay centred.
            var x = -288 + i % Columns * 144;
            var y = 528 - i / Columns * 96;
            tile.rectTransform.Place(0.5f, 0.5f, x, y, 128, 84);
            var number = UI_Objects.Text(tile.transform, "Number", $"{i + 1}", 50, Color4.White, bold: true);
            number.horizontalOverflow = HorizontalWrapMode.Overflow;
            number.rectTransform.Fill();
            AddEffect(number.gameObject);
        }
    }
}

internal sealed class OutlinedNumberPageScreen : NumberPageScreen
{
    public override string Name => "numbers-outline";

    protected override void AddEffect(GameObject label)
    {
        var rim = label.AddComponent<Outline>();
        rim.effectColor = new Color4(0.32f, 0.18f, 0.05f, 0.85f);
        rim.effectDistance = new Vector2(2, 2);
    }
}

internal sealed class ShadowedNumberPageScreen : NumberPageScreen
{
    public override string Name => "numbers-shadow";

    protected override void AddEffect(GameObject label)
    {
        var shade = label.AddComponent<Shadow>();
        // Same colour and alpha as the outline, so only the component and its distance differ
        // between the two measurements.
        shade.effectColor = new Color4(0.32f, 0.18f, 0.05f, 0.85f);
        shade.effectDistance = new Vector2(0, -3);
    }
}
