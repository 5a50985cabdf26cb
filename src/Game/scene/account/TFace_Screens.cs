using QuietLantern.Engine.Core;
using QuietLantern.Engine.Services.Local;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Account;
using QuietLantern.Game.Formats;
using QuietLantern.Game.UI.Templates;
using QuietLantern.Game.UI.Windows;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Account;

/// <summary>
/// The avatar composer over the night background with a freshly composed face ("composer": a man,
/// "composer-female": a woman, "-cn" in simplified characters), and "faces": a sheet of 20 random
/// faces. The random numbers are seeded so that the pictures are the same on every run.
/// </summary>
public abstract class TComposer_Screen(string name, bool male, bool simplified, int seed) : IScreen
{
    public string Name => name;

    public void Build(ScreenContext context)
    {
        context.Runtime.MakeCurrent();
        context.Services.Random = new SystemRandom(seed);
        if (simplified) TGameData.Instance.systemLanguage = TGameData.Language_Simplified;
        UI_Windows.Register(context.Runtime);
        var canvas = new GameObject(TWindow_Registry.Canvas_Name);
        canvas.AddComponent<Canvas>();
        Image(canvas.transform, "Background_Image", "Night_Background").rectTransform.Fill();
        var window = TFaceImage_Window_Builder.Build(canvas.transform);
        window.Show(window.FaceImage_Sprite, null, null);
        window.Face_Image!.sprite = window.Make_Face(male);
    }
}

public sealed class TComposer_Male_Screen() : TComposer_Screen("composer", true, false, 1);

public sealed class TComposer_Female_Screen() : TComposer_Screen("composer-female", false, false, 3);

public sealed class TComposer_Female_Screen_CN() : TComposer_Screen("composer-cn", false, true, 5);

/// <summary>Twenty composed faces of either sex in a grid, to judge how different they look.</summary>
public sealed class TFaces_Sheet_Screen : IScreen
{
    public string Name => "faces";

    public void Build(ScreenContext context)
    {
        context.Runtime.MakeCurrent();
        var random = new SystemRandom(2024);
        context.Services.Random = random;
        UI_Windows.Register(context.Runtime);
        var canvas = new GameObject(TWindow_Registry.Canvas_Name);
        canvas.AddComponent<Canvas>();
        Image(canvas.transform, "Background_Image", "Night_Background").rectTransform.Fill();
        var window = TFaceImage_Window_Builder.Build(canvas.transform);
        var sheet = Child(canvas.transform, "Faces_Sheet");
        sheet.transform.Place(0.5f, 0.5f, 0, 0, 680, 860);
        var grid = sheet.AddComponent<GridLayoutGroup>();
        grid.cellSize = new System.Numerics.Vector2(160, 160);
        grid.spacing = new System.Numerics.Vector2(12, 12);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 4;
        for (var i = 0; i < 20; i++)
            Sprite_Image(sheet.transform, "Face_" + i, window.Make_Face(random.Value >= 0.5f));
    }
}
