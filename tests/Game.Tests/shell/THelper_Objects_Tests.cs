/*
 * Checks THelper's lookups of objects and components, both below a given parent and by name in the
 * scene. The constructor builds one small window tree whose duplicate names and hidden branch make
 * the search order visible. A failed lookup throws MissingObjectException with a fixed message, or
 * returns null when throw_error is false.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Shell;
using QuietLantern.Game.Tests.UI;
using QuietLantern.Game.UI.Templates;

namespace QuietLantern.Game.Tests.Shell;

public class THelper_Objects_Tests
{
    private readonly UI_Host _ui = new();
    private readonly GameObject _window;

    public THelper_Objects_Tests()
    {
        _window = _ui.Window("Dict_Window");
        // Comes before the second Title_Text on purpose of the order test: a depth-first search
        // enters this group and meets "deep" first, while a level-by-level one would find
        // "shallow".
        var group = UI_Objects.Child(_window.transform, "Group");
        UI_Objects.Text(group.transform, "Title_Text", "deep", 32, Engine.Platform.Color4.White);
        UI_Objects.Text(_window.transform, "Title_Text", "shallow", 32, Engine.Platform.Color4.White);
        var hidden = UI_Objects.Child(_window.transform, "Hidden_Group");
        UI_Objects.Child(hidden.transform, "Secret_Image");
        // Only the group is switched off, not Secret_Image itself, so the image is out of reach
        // through its parent.
        hidden.SetActive(false);
    }

    [Fact]
    public void Children_are_searched_depth_first_with_the_parent_first()
    {
        Assert.Same(_window, THelper.GetChild_Object(_window, "Dict_Window"));
        Assert.Equal("deep", THelper.GetChild_Component<Text>(_window, "Title_Text")!.text);
    }

    [Fact]
    public void Inactive_branches_are_not_searched()
    {
        Assert.Null(THelper.GetChild_Object(_window, "Secret_Image", throw_error: false));
    }

    /// <summary>
    /// A hidden child is reported in the same words as one that doesn't exist.
    /// </summary>
    [Theory]
    [InlineData("Missing_Button", "Dict_Window Child Missing_Button(game object) is null !!!")]
    [InlineData("Secret_Image", "Dict_Window Child Secret_Image(game object) is null !!!")]
    public void A_missing_child_raises_the_uniform_message(string name, string message)
    {
        var e = Assert.Throws<MissingObjectException>(() => THelper.GetChild_Object(_window, name));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_child_without_the_component_raises_or_gives_none()
    {
        var e = Assert.Throws<MissingObjectException>(() => THelper.GetChild_Component<Image>(_window, "Group"));
        // The object Group is found and just its Image is lacking, so the message has no "(game
        // object)" part.
        Assert.Equal("Dict_Window Child Group is null !!!", e.Message);
        Assert.Null(THelper.GetChild_Component<Image>(_window, "Group", throw_error: false));
    }

    [Fact]
    public void Scene_objects_and_their_components_by_name()
    {
        Assert.Same(_window, THelper.Get_Object("Dict_Window"));
        Assert.Equal("Nowhere(game object) is null !!!",
            Assert.Throws<MissingObjectException>(() => THelper.Get_Object("Nowhere")).Message);
        Assert.Null(THelper.Get_Object("Nowhere", throw_error: false));
        // Here the object exists, as the first check shows, yet a missing component is reported
        // with "(game object)" in the text, unlike in GetChild_Component.
        Assert.Equal("Dict_Window(game object) is null !!!",
            Assert.Throws<MissingObjectException>(() => THelper.Get_Component<Image>("Dict_Window")).Message);
        Assert.NotNull(THelper.Get_Component<Canvas>("Canvas"));
    }
}
