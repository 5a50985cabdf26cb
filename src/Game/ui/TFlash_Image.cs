using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;

namespace QuietLantern.Game.UI;

/// <summary>Makes the image on its object blink once a second.</summary>
public sealed class TFlash_Image : MonoBehaviour
{
    private const float Period = 1;

    public Image? Self_Image;
    private bool FAction_Flag;

    public Color4 color => Self_Image?.color ?? Color4.White;

    protected override void Awake() => Self_Image = GetComponent<Image>();

    /// <summary>Starts (true) or stops (false, back to full alpha) the blinking, and shows the image.</summary>
    public void Show(bool flag)
    {
        Self_Image ??= GetComponent<Image>();
        FAction_Flag = flag;
        if (!flag && Self_Image is not null) Self_Image.color = Self_Image.color.WithAlpha(1);
        gameObject.SetActive(true);
    }

    public void Hide() => gameObject.SetActive(false);

    protected override void Update()
    {
        if (!FAction_Flag || Self_Image is null) return;
        Self_Image.color = Self_Image.color.WithAlpha(Blink.Alpha(Time.time, Period));
    }
}
