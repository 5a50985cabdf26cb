using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Art;
using QuietLantern.Game.UI.Windows;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.UI.Templates;

/// <summary>
/// The common overlays: the ones a main scene places under its canvas (fader, busy window), the small
/// spinner that windows carry, the safe-area panel, and the banner template "Window/Info_Window".
/// </summary>
public static class UI_Windows
{
    /// <summary>Registers the painted sprites and the templates of the common windows with the runtime.</summary>
    public static void Register(EngineRuntime runtime)
    {
        UI_Sprites.Register(runtime);
        runtime.Resources.AddTemplate(TWindow_Registry.Template_Folder + TInfo_Window.Template_Name, Build_Info_Window);
        UI_Dialogs.Register(runtime);
    }

    /// <summary>The screen fader "Fader_Image": an opaque overlay (black unless told), switched off.</summary>
    public static TFader_Image Build_Fader_Image(Transform canvas, Color4? color = null)
    {
        var go = Child(canvas, TFader_Image.Object_Name);
        go.transform.Span(0, 0, 1, 1);
        var image = go.AddComponent<Image>();
        image.color = color ?? Color4.Black;
        var fader = go.AddComponent<TFader_Image>();
        go.SetActive(false);
        return fader;
    }

    /// <summary>The busy overlay "Busy_Window": a dim veil and a spinner plate in the middle, switched off.</summary>
    public static TBusy_Window Build_Busy_Window(Transform canvas)
    {
        var go = Child(canvas, TBusy_Window.Object_Name);
        go.SetActive(false);
        go.transform.Span(0, 0, 1, 1);
        var veil = go.AddComponent<Image>();
        veil.color = new Color4(0.04f, 0.05f, 0.12f, 0.6f);
        Spinner(go.transform, 200);
        return go.AddComponent<TBusy_Window>();
    }

    /// <summary>A small spinner "Busy_Image" for a window, <paramref name="size"/> units across, switched off.</summary>
    public static TBusy_Image Build_Busy_Image(Transform parent, float size = 120)
    {
        var go = Child(parent, "Busy_Image");
        go.SetActive(false);
        go.transform.Place(0.5f, 0.5f, 0, 0, size, size);
        Spinner_Into(go.transform, size);
        return go.AddComponent<TBusy_Image>();
    }

    /// <summary>The banner template: a full-canvas group with the band "Info_Text_Image" and the line "Info_Text".</summary>
    public static GameObject Build_Info_Window()
    {
        var go = new GameObject(TInfo_Window.Object_Name);
        go.SetActive(false);
        go.transform.Span(0, 0, 1, 1);
        var group = go.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var info = go.AddComponent<TInfo_Window>();
        var band = Image(go.transform, nameof(info.Info_Text_Image), "Banner");
        band.rectTransform.Place(0.5f, 0.5f, 0, 120, 360, 104);
        band.raycastTarget = false;
        var text = Text(go.transform, nameof(info.Info_Text), "", 56, Color4.White, TextAnchor.MiddleCenter, bold: true);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.rectTransform.Place(0.5f, 0.5f, 0, 124, 680, 96);
        var shadow = text.gameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color4(0.29f, 0.06f, 0.04f, 0.8f);
        shadow.effectDistance = new System.Numerics.Vector2(0, -3);
        info.Info_Text_Image = band;
        info.Info_Text = text;
        return go;
    }

    /// <summary>
    /// A full-screen panel that keeps to the safe area, with dark masks over the four margins.
    /// </summary>
    public static SafeArea_Mask Build_Safe_Area_Panel(Transform parent, string name = "SafeArea_Panel", Func<Rect>? reader = null)
    {
        var go = Child(parent, name);
        go.transform.Span(0, 0, 1, 1);
        const float reach = 2000; // far enough to cover any margin
        Mask(go.transform, nameof(SafeArea_Mask.MaskTop_Image)).Span(0, 1, 1, 1, -reach, 0, -reach, -reach);
        Mask(go.transform, nameof(SafeArea_Mask.MaskBottom_Image)).Span(0, 0, 1, 0, -reach, -reach, -reach, 0);
        Mask(go.transform, nameof(SafeArea_Mask.MaskLeft_Image)).Span(0, 0, 0, 1, -reach, 0, 0, 0);
        Mask(go.transform, nameof(SafeArea_Mask.MaskRight_Image)).Span(1, 0, 1, 1, 0, 0, -reach, 0);
        // The reader must be in place before the mask wakes and makes its first check.
        go.SetActive(false);
        var mask = go.AddComponent<SafeArea_Mask>();
        if (reader is not null) mask.Safe_Area_Reader = reader;
        go.SetActive(true);
        return mask;
    }

    private static RectTransform Mask(Transform panel, string name)
    {
        var image = Image(panel, name, "Mask_Veil");
        image.raycastTarget = false;
        image.gameObject.SetActive(false);
        return image.rectTransform;
    }

    private static void Spinner(Transform parent, float size)
    {
        var holder = Child(parent, "Spinner");
        holder.transform.Place(0.5f, 0.5f, 0, 0, size, size);
        Spinner_Into(holder.transform, size);
    }

    private static void Spinner_Into(Transform holder, float size)
    {
        var plate = Image(holder, "Spinner_Plate", "Spinner_Plate");
        plate.rectTransform.Span(0, 0, 1, 1);
        plate.raycastTarget = false;
        var radius = size * 0.3f;
        var dot = size * 0.14f;
        for (var i = 0; i < Spinner_Ring.Count; i++)
        {
            // Clockwise from twelve o'clock: the bright head runs clockwise with its tail behind it.
            var a = i * (MathF.PI * 2 / Spinner_Ring.Count);
            var image = Image(holder, string.Format(Spinner_Ring.Image_Name_Format, i), "Spinner_Dot",
                new Color4(i / 12f, i / 12f, i / 12f, 1));
            image.rectTransform.Place(0.5f, 0.5f, MathF.Sin(a) * radius, MathF.Cos(a) * radius, dot, dot);
            image.raycastTarget = false;
        }
    }
}
