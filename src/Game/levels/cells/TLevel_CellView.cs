using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;

namespace QuietLantern.Game.Levels.Cells;

/// <summary>
/// What the five level-list rows share: the row record, and the 0.25-second fade-in from opaque black to
/// the colours the cell had when it was made (captured once, so a recycled cell returns to its template's).
/// </summary>
public abstract class TLevel_CellView<TData> : ListCellView where TData : class
{
    public const float Fader_Seconds = 0.25f;

    protected float FFader_Time;
    protected readonly List<Text> FText_ary = new();
    protected readonly List<Color4> FText_Color_ary = new();
    protected readonly List<Image> FImage_ary = new();
    protected readonly List<Color4> FImage_Color_ary = new();
    protected readonly List<Shadow> FShadow_ary = new();
    protected readonly List<Color4> FShadow_Color_ary = new();
    protected TData? FData;

    public TData? Data => FData;
    public float Fader_Time => FFader_Time;

    protected override void Awake()
    {
        cellIdentifier = GetType().Name;
        Capture_Colors();
        Find_Children();
        // A cell filled while its list was switched off wakes later: it shows its record now.
        if (FData is not null)
        {
            Show_Data();
            if (FFader_Time > 0) Apply_Fader(FFader_Time);
        }
    }

    /// <summary>Looks up the cell's children (once, when the cell is made).</summary>
    protected abstract void Find_Children();

    /// <summary>Shows the record; with <paramref name="fader_flag"/> the cell fades in.</summary>
    public void Update_Data(bool fader_flag)
    {
        Show_Data();
        if (!fader_flag) return;
        FFader_Time = Fader_Seconds;
        Apply_Fader(FFader_Time);
    }

    protected abstract void Show_Data();

    public void SetData(TData record)
    {
        FData = record;
        Update_Data(true);
    }

    public override void RefreshCellView() => Update_Data(false);

    protected override void Update()
    {
        if (FFader_Time <= 0) return;
        FFader_Time = Math.Max(0, FFader_Time - Time.deltaTime);
        Apply_Fader(FFader_Time);
    }

    private void Capture_Colors()
    {
        FText_ary.Clear(); FText_Color_ary.Clear(); FImage_ary.Clear(); FImage_Color_ary.Clear();
        FShadow_ary.Clear(); FShadow_Color_ary.Clear();
        // The outline is a shadow too; one list keeps both effect kinds.
        foreach (var text in GetComponentsInChildren<Text>(true))
        {
            if (!text.gameObject.activeSelf) continue;
            FText_ary.Add(text);
            FText_Color_ary.Add(text.color);
        }
        foreach (var image in GetComponentsInChildren<Image>(true))
        {
            FImage_ary.Add(image);
            FImage_Color_ary.Add(image.color);
        }
        foreach (var effect in GetComponentsInChildren<Shadow>(true))
        {
            FShadow_ary.Add(effect);
            FShadow_Color_ary.Add(effect.effectColor);
        }
    }

    /// <summary>k = 4t: at 0.25 s every colour is opaque black, at 0 it is the cell's own.</summary>
    private void Apply_Fader(float t)
    {
        var k = Math.Clamp(4 * t, 0, 1);
        for (var i = 0; i < FText_ary.Count; i++) FText_ary[i].color = Toward_Black(FText_Color_ary[i], k);
        for (var i = 0; i < FImage_ary.Count; i++) FImage_ary[i].color = Toward_Black(FImage_Color_ary[i], k);
        for (var i = 0; i < FShadow_ary.Count; i++) FShadow_ary[i].effectColor = Toward_Black(FShadow_Color_ary[i], k);
    }

    public static Color4 Toward_Black(Color4 c, float k) =>
        new(c.R - c.R * k, c.G - c.G * k, c.B - c.B * k, c.A + (1 - c.A) * k);
}
