/*
 * Maps sprite names to the painting methods of UI_Art and UI_Dialog_Art and serves the results
 * through one shared PaintedSpriteFolder. Register connects that folder to a runtime, which is
 * what lets the runtime's resources paint these sprites, so it belongs before the first Get. Both
 * methods only forward to the folder; the name table is the part to edit when a sprite is added.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;

namespace QuietLantern.Game.UI.Art;

/// <summary>
/// The painted sprites as packaged resources under "UI/": painted on first use by a resource provider
/// and kept by the registry.
/// </summary>
public static class UI_Sprites
{
    /// <summary>
    /// Names in the table and in Get leave this prefix out: "Row_Alt" is the resource "UI/Row_Alt".
    /// </summary>
    public const string Folder = "UI/";

    /// <summary>
    /// Keys are case-sensitive, and a repeated key would silently replace the earlier entry.
    /// Lambdas fix the arguments of painters that take any, so "Row_Alt" runs Row(true);
    /// Night_Background needs one too, because a method with optional parameters does not convert
    /// to a parameterless Func. The key may differ from the painted image's own name: "Lamp" yields
    /// an image named "Lantern".
    /// </summary>
    private static readonly Dictionary<string, Func<PaintedImage>> Painters = new(StringComparer.Ordinal)
    {
        ["Paper_Panel"] = UI_Art.Paper_Panel,
        ["Banner"] = UI_Art.Banner,
        ["Input_Field"] = UI_Art.Input_Field,
        ["Slider_Track"] = UI_Art.Slider_Track,
        ["Slider_Fill"] = UI_Art.Slider_Fill,
        ["Slider_Handle"] = UI_Art.Slider_Handle,
        ["Spinner_Dot"] = UI_Art.Spinner_Dot,
        ["Spinner_Plate"] = UI_Art.Spinner_Plate,
        ["Row"] = () => UI_Art.Row(false),
        ["Row_Alt"] = () => UI_Art.Row(true),
        ["Mask_Veil"] = UI_Art.Mask_Veil,
        ["White"] = UI_Art.White,
        ["Lamp"] = UI_Art.Lantern,
        ["Night_Background"] = () => UI_Art.Night_Background(),
        ["Red_Button"] = () => UI_Art.Red_Button(UI_Art.Button_State.Normal),
        ["Red_Button_Highlighted"] = () => UI_Art.Red_Button(UI_Art.Button_State.Highlighted),
        ["Red_Button_Pressed"] = () => UI_Art.Red_Button(UI_Art.Button_State.Pressed),
        ["Red_Button_Disabled"] = () => UI_Art.Red_Button(UI_Art.Button_State.Disabled),
        ["Gold_Button"] = () => UI_Art.Gold_Button(UI_Art.Button_State.Normal),
        ["Gold_Button_Highlighted"] = () => UI_Art.Gold_Button(UI_Art.Button_State.Highlighted),
        ["Gold_Button_Pressed"] = () => UI_Art.Gold_Button(UI_Art.Button_State.Pressed),
        ["Gold_Button_Disabled"] = () => UI_Art.Gold_Button(UI_Art.Button_State.Disabled),
        ["Dialog_Card"] = UI_Dialog_Art.Dialog_Card,
        ["Dialog_Veil"] = UI_Dialog_Art.Dialog_Veil,
        ["Text_Well"] = UI_Dialog_Art.Text_Well,
        ["Toast_Pill"] = UI_Dialog_Art.Toast_Pill,
        ["Toast_Icon_User"] = () => UI_Dialog_Art.Toast_Icon("Toast_Icon_User", "user"),
        ["Toast_Icon_Hint"] = () => UI_Dialog_Art.Toast_Icon("Toast_Icon_Hint", "lightbulb"),
        ["Quiet_Button"] = () => UI_Dialog_Art.Quiet_Button(UI_Art.Button_State.Normal),
        ["Quiet_Button_Highlighted"] = () => UI_Dialog_Art.Quiet_Button(UI_Art.Button_State.Highlighted),
        ["Quiet_Button_Pressed"] = () => UI_Dialog_Art.Quiet_Button(UI_Art.Button_State.Pressed),
        ["Quiet_Button_Disabled"] = () => UI_Dialog_Art.Quiet_Button(UI_Art.Button_State.Disabled),
    };

    /// <summary>
    /// Reading the names runs no painter.
    /// </summary>
    public static IEnumerable<string> Names => Painters.Keys;

    /// <summary>
    /// Must stay below Painters: static fields initialise in textual order, so above it this would
    /// receive null.
    /// </summary>
    private static readonly PaintedSpriteFolder Sprites = new(Folder, Painters);

    /// <summary>Lets the runtime's resources paint "UI/…" sprites when they are first asked for.</summary>
    public static void Register(EngineRuntime runtime) => Sprites.Register(runtime);

    /// <summary>The sprite "UI/<paramref name="name"/>" of the current runtime, or null.</summary>
    public static Sprite? Get(string name) => Sprites.Get(name);
}
