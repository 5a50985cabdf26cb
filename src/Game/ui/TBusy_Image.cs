using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;

namespace QuietLantern.Game.UI;

/// <summary>The spinner as a small element of a window, shown while that window waits for a reply.</summary>
public sealed class TBusy_Image : MonoBehaviour
{
    public Image?[] Loading_Image_ary = new Image?[Spinner_Ring.Count];

    protected override void Awake()
    {
        // A fresh array: a copy made from a template must not share the original's images.
        Loading_Image_ary = new Image?[Spinner_Ring.Count];
        Spinner_Ring.Find_Images(this, Loading_Image_ary);
    }

    protected override void OnEnable() => Spinner_Ring.Paint(Loading_Image_ary, Time.time);

    protected override void Update() => Spinner_Ring.Paint(Loading_Image_ary, Time.time);

    /// <summary>Moves in front of the window's other children and shows.</summary>
    public void Show()
    {
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
    }

    public void Hide() => gameObject.SetActive(false);
}
