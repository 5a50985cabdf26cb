/*
 * Checks that setting a country code paints the matching flag on the object's image. The setter
 * lowercases the code, looks in the static `Flags_Sprite_List`, and keeps one sprite per code for
 * all components to share. A code with no flag leaves the old sprite in place but still switches
 * the object on.
 */
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Templates;

namespace QuietLantern.Game.Tests.UI;

public class TFlag_Image_Tests
{
    private readonly UI_Host _ui = new();

    /// <summary>
    /// The runtime is made current first, then the flags are registered with it. xUnit creates the
    /// class anew for each test case, so this runs before every one.
    /// </summary>
    public TFlag_Image_Tests()
    {
        _ui.Host.Runtime.MakeCurrent();
        Flag_Sprites.Register(_ui.Host.Runtime);
    }

    /// <summary>
    /// The flag component draws through the `Image` on its own object, so the image has to be
    /// created first. It starts with no sprite.
    /// </summary>
    private TFlag_Image Flag()
    {
        var image = UI_Objects.Sprite_Image(_ui.Canvas.transform, "Flag", null);
        return image.gameObject.AddComponent<TFlag_Image>();
    }

    [Fact]
    public void Both_cases_of_a_code_share_one_flag_painted_from_the_package()
    {
        var flag = Flag();
        flag.Country_Code = "TW";
        Assert.Equal("tw", flag.Country_Code);
        var sprite = flag.GetComponent<Image>()!.sprite;
        Assert.NotNull(sprite);
        Assert.Equal((Flag_Sprites.Width, Flag_Sprites.Height), (sprite.texture.Width, sprite.texture.Height));
        // Taiwan's flag is mostly red.
        var px = sprite.texture.Pixels;
        // Byte offset of a pixel five rows up and five columns in from the bottom right corner:
        // row * width + column, times four bytes per pixel. `px[o]` is then red and `px[o + 1]`
        // green.
        var o = ((Flag_Sprites.Height - 5) * Flag_Sprites.Width + Flag_Sprites.Width - 5) * 4;
        Assert.True(px[o] > 200 && px[o + 1] < 60, "expected red at the bottom right");

        var other = Flag();
        other.Country_Code = "tw";
        Assert.Same(sprite, other.GetComponent<Image>()!.sprite);
        Assert.Single(TFlag_Image.Flags_Sprite_List);
    }

    [Theory]
    [InlineData("zz")]
    [InlineData("../../etc")]
    [InlineData("")]
    [InlineData(null)]
    public void A_code_without_a_flag_keeps_the_previous_flag_and_shows_the_object(string? code)
    {
        var flag = Flag();
        flag.Country_Code = "jp";
        var before = flag.GetComponent<Image>()!.sprite;
        // Hiding the object first makes the later `activeSelf` check prove that the setter
        // switched it on.
        flag.Hiden();
        var lines = _ui.Host.Log.Lines.Count;
        flag.Country_Code = code!;
        Assert.Same(before, flag.GetComponent<Image>()!.sprite);
        Assert.True(flag.gameObject.activeSelf);
        Assert.InRange(_ui.Host.Log.Lines.Count - lines, 0, 1);
        // A dictionary throws on a null key, so the null case looks up "zz" instead, which has no
        // flag either.
        Assert.False(TFlag_Image.Flags_Sprite_List.ContainsKey(code?.ToLowerInvariant() ?? "zz"));
    }
}
