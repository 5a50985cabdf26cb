/*
 * Drives the face composer window as a player would: open it, wait for the sets to load, tap the
 * buttons and read the resulting picture and callbacks. xUnit creates the class anew for each
 * test, so each gets a fresh window that has not loaded anything yet and counters at zero. Tests
 * that tap a compose button step enough frames first, because those buttons are off during the
 * first load.
 */
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Account;
using QuietLantern.Game.Scene.Account;
using QuietLantern.Game.Tests.UI;

namespace QuietLantern.Game.Tests.Account;

public class TFaceImage_Window_Tests
{
    private readonly UI_Host _ui = new();
    private readonly TFaceImage_Window _window;
    private readonly Sprite _default;
    private readonly Sprite _given;
    private int _ok, _cancel;

    public TFaceImage_Window_Tests()
    {
        _ui.Host.Runtime.MakeCurrent();
        Game.Art.ArtResources.Register(_ui.Host.Runtime, renderMusicNow: false);
        _window = TFaceImage_Window_Builder.Build(_ui.Canvas.transform);
        // Taken before any Show, which replaces the picture; the Default button must later bring
        // back this same sprite.
        _default = _window.Face_Image!.sprite!;
        _given = Sprite.Create(new Texture(4, 4, new byte[64]) { Name = "given" });
    }

    private void Show() => _window.Show(_given, () => _ok++, () => _cancel++);

    /// <summary>
    /// Covers the buttons that wait for the sets. Cancel_Button is not among them, so this says
    /// nothing about its state.
    /// </summary>
    private bool Buttons_Work => new[] { _window.OK_Button, _window.Male_Button, _window.Female_Button, _window.Default_Button }.All(b => b!.interactable);

    [Fact]
    public void The_window_is_found_by_its_name_and_shows_the_given_picture_with_its_captions()
    {
        Assert.Same(_window, TFaceImage_Window.Instance);
        Assert.False(TFaceImage_Window.Is_Active);
        Show();
        Assert.True(TFaceImage_Window.Is_Active);
        Assert.Same(_given, _window.FaceImage_Sprite);
        Assert.Equal(new[] { "男生", "女生", "預設", "完成" },
            new[] { _window.Male_Button_Text, _window.Female_Button_Text, _window.Default_Button_Text, _window.OK_Button_Text }.Select(t => t!.text));
        TFaceImage_Window.Off();
        Assert.False(TFaceImage_Window.Is_Active);
    }

    /// <summary>
    /// There are 24 sets, 12 for each sex. The buttons are still off after 1 and after 23 frames
    /// and on after 25. A second opening has nothing to load, so one frame is enough.
    /// </summary>
    [Fact]
    public void The_first_opening_loads_one_set_per_frame_and_later_openings_enable_the_buttons_at_once()
    {
        Show();
        _ui.Host.Step();
        Assert.False(Buttons_Work);
        _ui.Host.Step(22);
        Assert.False(Buttons_Work);
        _ui.Host.Step(2);
        Assert.True(Buttons_Work);
        Assert.True(_window.Sets_Loaded);

        _window.Hide();
        Show();
        _ui.Host.Step();
        Assert.True(Buttons_Work);
    }

    [Fact]
    public void The_backdrop_darkens_over_a_quarter_second()
    {
        Show();
        var veil = _window.GetComponent<Image>()!;
        Assert.Equal(0, veil.color.A);
        // Half of the quarter second should give about half the alpha; the band allows for whole
        // frames. The next step goes past the end, to 0.325 s, and alpha must stop at 1.
        _ui.Host.StepSeconds(0.125f);
        Assert.InRange(veil.color.A, 0.4f, 0.6f);
        _ui.Host.StepSeconds(0.2f);
        Assert.Equal(new Color4(0, 0, 0, 1), veil.color);
    }

    [Fact]
    public void Male_and_female_compose_pictures_default_clears_them_and_ok_hands_them_over()
    {
        Show();
        _ui.Host.Step(30);
        Assert.True(_ui.Host.Tap(nameof(TFaceImage_Window.Male_Button)));
        var male = _window.FaceImage_Texture2D;
        Assert.NotNull(male);
        Assert.Equal((128, 128), (male.Width, male.Height));
        Assert.Same(male, _window.FaceImage_Sprite!.texture);
        Assert.True(_ui.Host.Tap(nameof(TFaceImage_Window.Female_Button)));
        Assert.NotSame(male, _window.FaceImage_Texture2D);

        Assert.True(_ui.Host.Tap(nameof(TFaceImage_Window.Default_Button)));
        Assert.Null(_window.FaceImage_Texture2D);
        Assert.Same(_default, _window.FaceImage_Sprite);
        // OK after Default still reports success, with no texture: the caller must take a null
        // FaceImage_Texture2D as the choice of the default picture.
        Assert.True(_ui.Host.Tap(nameof(TFaceImage_Window.OK_Button)));
        Assert.Equal((1, 0), (_ok, _cancel));
        Assert.False(TFaceImage_Window.Is_Active);
        Assert.Equal(4, _ui.Host.Audio.OneShots.Count); // each of the four presses clicks
    }

    /// <summary>
    /// Cancelling keeps the composed texture. Reopening shows the given picture, yet OK without a
    /// new composition still hands over the texture made earlier, so the sprite shown and the
    /// texture kept may differ.
    /// </summary>
    [Fact]
    public void The_last_picture_survives_a_reopening()
    {
        Show();
        _ui.Host.Step(30);
        _ui.Host.Tap(nameof(TFaceImage_Window.Male_Button));
        var made = _window.FaceImage_Texture2D;
        _ui.Host.Tap(nameof(TFaceImage_Window.Cancel_Button));
        Assert.Equal((0, 1), (_ok, _cancel));

        Show();
        Assert.Same(_given, _window.FaceImage_Sprite);
        _ui.Host.Step();
        _ui.Host.Tap(nameof(TFaceImage_Window.OK_Button));
        Assert.Same(made, _window.FaceImage_Texture2D);
    }

    [Fact]
    public void The_back_key_cancels()
    {
        Show();
        // Two frames are far fewer than loading takes, so this also shows that leaving works
        // before the other buttons are on.
        _ui.Host.Step(2);
        _ui.Host.PressKey(Key.Escape);
        Assert.Equal((0, 1), (_ok, _cancel));
        Assert.False(TFaceImage_Window.Is_Active);
    }
}
