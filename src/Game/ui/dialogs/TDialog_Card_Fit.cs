using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;

namespace QuietLantern.Game.UI.Dialogs;

/// <summary>
/// Part of a dialog's layout: keeps its card as high as the message wrapped at the label's width plus the
/// room around it, between a least and a greatest height, so that a long message is never clipped.
/// </summary>
public sealed class TDialog_Card_Fit : MonoBehaviour
{
    public Text? Label;
    /// <summary>Card height beyond the label's lines (margins, buttons, the shadow's border).</summary>
    public float Extra;
    public float Min_Height;
    public float Max_Height = float.MaxValue;

    protected override void OnEnable() => Fit();

    protected override void Update() => Fit();

    public void Fit()
    {
        if (Label is null) return;
        var height = Math.Clamp(Label.preferredHeight + Extra, Min_Height, Math.Max(Min_Height, Max_Height));
        if (Math.Abs(transform.rect.height - height) > 0.01f) transform.SetSizeWithCurrentAnchors(Axis.Vertical, height);
    }
}
