using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;

namespace QuietLantern.Game.UI.Windows;

/// <summary>
/// The fade of a modal window's own full-screen image, from transparent to opaque black over 0.25
/// seconds. The window calls <see cref="Begin"/> when it is shown and <see cref="Step"/> once a frame.
/// </summary>
public sealed class TModal_Backdrop
{
    public const float Fade_Time = 0.25f;

    /// <summary>Fade length (FAction_Time0) and time left (FAction_Time1), in seconds.</summary>
    public float FAction_Time0 { get; } = Fade_Time;
    public float FAction_Time1 { get; private set; }

    public bool Fading => FAction_Time1 > 0;

    /// <summary>Starts the fade: the image turns transparent black at once.</summary>
    public void Begin(Image? image)
    {
        FAction_Time1 = FAction_Time0;
        if (image is not null) image.color = new Color4(0, 0, 0, 0);
    }

    /// <summary>Advances the fade by the frame time (not below 0) and sets the image's opacity.</summary>
    public void Step(Image? image, float deltaTime)
    {
        if (FAction_Time1 <= 0) return;
        FAction_Time1 = Math.Max(0, FAction_Time1 - deltaTime);
        if (image is not null) image.color = new Color4(0, 0, 0, 1 - FAction_Time1 / FAction_Time0);
    }
}
