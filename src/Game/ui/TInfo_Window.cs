using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.Tweens;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.UI;

/// <summary>The one-line banner that pops in and out over the play screen ("Ready", "Go", the level caption …).</summary>
public sealed class TInfo_Window : MonoBehaviour
{
    public const string Object_Name = "Info_Window";
    public const string Template_Name = "Info_Window";
    public const float Pop_In_Time = 0.5f;
    public const float Pop_Out_Time = 0.25f;
    public const float Text_Swell = 1.2f;
    public const float Text_Swell_Time = 0.2f;

    public RectTransform? FSelf_RectTransform;
    public Text? Info_Text;
    public Image? Info_Text_Image;

    /// <summary>The banner under the canvas, built from "Window/Info_Window" on first use.</summary>
    public static TInfo_Window? Instance => TWindow_Registry.Find_Or_Create<TInfo_Window>(Object_Name, Template_Name);

    internal static TInfo_Window? FInstance => TWindow_Registry.Remembered<TInfo_Window>();

    public static bool Is_Active => TWindow_Registry.Is_Active(FInstance ?? TWindow_Registry.Find<TInfo_Window>(Object_Name));

    public static void Off() => TWindow_Registry.Find<TInfo_Window>(Object_Name)?.gameObject.SetActive(false);

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (FSelf_RectTransform is not null) return;
        FSelf_RectTransform = transform;
        Info_Text = THelper.GetChild_Component<Text>(this, nameof(Info_Text));
        Info_Text_Image = THelper.GetChild_Component<Image>(this, nameof(Info_Text_Image));
    }

    /// <summary>
    /// Shows <paramref name="info"/>: pops the banner in, or, when it is up already, swells only the new
    /// text in. <paramref name="centre_x"/> (units right of the canvas centre) puts it over a part of the
    /// screen, such as a board that is not in the middle.
    /// </summary>
    public void Show(string info, float centre_x = 0)
    {
        Bind();
        var rt = transform;
        TWindow_Placement.Stretch_Full(rt);
        foreach (var part in new Graphic?[] { Info_Text, Info_Text_Image })
            if (part is not null)
                part.rectTransform.anchoredPosition = part.rectTransform.anchoredPosition with { X = centre_x };
        if (Info_Text is not null) Info_Text.text = info ?? "";
        if (Info_Text is not null && Info_Text_Image is not null)
            Info_Text_Image.rectTransform.SetSizeWithCurrentAnchors(Axis.Horizontal, Info_Text.preferredWidth + 48);

        if (gameObject.activeSelf)
        {
            // The banner stays up. Stopping a pop-in or pop-out half way would leave it scaled and
            // faded (or still due to switch off), so it is set to its shown state first. The new line is
            // solid at once: fading it in over the solid band showed it grey for a moment. A short
            // swell marks the change instead.
            Tweens.Kill(gameObject);
            Set_Window_Alpha(1);
            rt.localScale = Vector3.One;
            if (Info_Text is not null)
            {
                Tweens.Kill(Info_Text.gameObject);
                Info_Text.alpha = 1;
                Info_Text.transform.localScale = new Vector3(Text_Swell, Text_Swell, 1);
                Tweens.Scale(Info_Text.transform, 1, Text_Swell_Time).SetEase(Ease.OutBack);
            }
        }
        else
        {
            // A text fade left from before an Off would otherwise go on dimming the new line.
            Tweens.Kill(gameObject);
            if (Info_Text is not null)
            {
                Tweens.Kill(Info_Text.gameObject);
                Info_Text.color = Color4.White;
                Info_Text.transform.localScale = Vector3.One;
            }
            Set_Window_Alpha(0);
            Tweens.Alpha(gameObject, 1, Pop_In_Time);
            rt.localScale = new Vector3(2, 2, 1);
            Tweens.Scale(rt, 1, Pop_In_Time).SetEase(Ease.OutElastic);
            gameObject.SetActive(true);
        }
        rt.SetAsLastSibling();
    }

    /// <summary>Pops the banner out (fading and growing) and switches it off at the end; nothing when hidden.</summary>
    public void Hide()
    {
        if (!gameObject.activeSelf) return;
        // A pop-in still running would fight the pop-out.
        Tweens.Kill(gameObject);
        Tweens.Alpha(gameObject, 0, Pop_Out_Time).OnComplete(() => gameObject.SetActive(false));
        Tweens.Scale(transform, 2, Pop_Out_Time);
    }

    private void Set_Window_Alpha(float alpha)
    {
        if (GetComponent<CanvasGroup>() is { } group) group.alpha = alpha;
        else if (GetComponent<Graphic>() is { } graphic) graphic.alpha = alpha;
    }
}
