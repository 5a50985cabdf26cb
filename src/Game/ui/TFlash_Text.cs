using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;

namespace QuietLantern.Game.UI;

/// <summary>Makes the text label on its object blink: visible most of each period, then fading briefly.</summary>
public sealed class TFlash_Text : MonoBehaviour
{
    private float _flash_Time = 1;

    public Text? Self_Text;
    private bool FAction_Flag;

    /// <summary>Blink period in seconds; a value of zero or less reads back as 1.</summary>
    public float Flash_Time
    {
        get => _flash_Time;
        set => _flash_Time = Blink.SanePeriod(value);
    }

    public Color4 color => Self_Text?.color ?? Color4.White;

    protected override void Awake() => Self_Text = GetComponent<Text>();

    /// <summary>Starts (true) or stops (false, back to full alpha) the blinking, and shows the label.</summary>
    public void Show(bool flag)
    {
        Self_Text ??= GetComponent<Text>();
        FAction_Flag = flag;
        if (!flag && Self_Text is not null) Self_Text.color = Self_Text.color.WithAlpha(1);
        gameObject.SetActive(true);
    }

    public void Hiden() => gameObject.SetActive(false);

    protected override void Update()
    {
        if (!FAction_Flag || Self_Text is null) return;
        Self_Text.color = Self_Text.color.WithAlpha(Blink.Alpha(Time.time, Flash_Time));
    }
}
