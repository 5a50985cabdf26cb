/*
 * Runs the face composer and the profile pictures through the links the game sets up, not through
 * hand-built ones. The first test boots the title scene, opens the composer from the options
 * window, makes a face and decodes what was uploaded. The second calls TProFile_Pictures on bare
 * images and checks that repeated calls reuse the component they added.
 */
using QuietLantern.Engine.UI;
using QuietLantern.Game.Account;
using QuietLantern.Game.Art;
using QuietLantern.Game.Tests.Shell;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Templates;

namespace QuietLantern.Game.Tests.Account;

/// <summary>The composer and the pictures as the main scene links them, reached from the options window.</summary>
public class TFaceImage_Main_Scene_Tests
{
    [Fact]
    public void A_face_composed_from_the_options_window_is_uploaded_as_a_128_pixel_jpeg()
    {
        var f = new TTitle_Fixture();
        f.Boot();
        Assert.True(f.Step_Until(() => f.Menu_Shown));
        Assert.IsType<TFaceImage_Window.Link>(TWindows.Current.FaceImage_Window);
        Assert.IsType<TProFile_Pictures>(TWindows.Current.Pictures);

        TWindows.Current.Options_Window.Show(() => { });
        f.Step();
        Assert.True(TOptions_Window.Is_Active);
        TOptions_Window.Instance!.ProFile_Image_Button!.onClick.Invoke();
        f.Step();
        Assert.True(TFaceImage_Window.Is_Active);
        // The buttons stay off while the sets load over several frames, so a tap before this wait
        // would do nothing.
        Assert.True(f.Step_Until(() => TFaceImage_Window.Instance!.OK_Button!.interactable, 60));
        // Other windows have buttons of these names too: the composer's are tapped by their path.
        const string card = "Canvas/" + TFaceImage_Window.Object_Name + "/Face_Card/";
        Assert.True(f.Host.Tap(card + nameof(TFaceImage_Window.Female_Button)));
        Assert.True(f.Host.Tap(card + nameof(TFaceImage_Window.OK_Button)));
        f.Step();

        Assert.False(TFaceImage_Window.Is_Active);
        // Confirming the face sends the upload, so it is the latest request. Decoding its bytes
        // takes the size from the image data itself.
        var upload = f.Http.Requests[^1].Form!.File!;
        var sent = ImageCodec.Decode(upload.Content);
        Assert.Equal((128, 128), (sent!.Width, sent.Height));
    }

    [Fact]
    public void Plain_images_get_their_picture_and_flag_components_once()
    {
        var ui = new UI.UI_Host();
        Flag_Sprites.Register(ui.Host.Runtime);
        var pictures = new TProFile_Pictures();
        var picture = UI_Objects.Sprite_Image(ui.Canvas.transform, "Picture", null);
        var flag = UI_Objects.Sprite_Image(ui.Canvas.transform, "Flag", null);
        // Starts hidden so that the unknown code "zz" can be seen to leave it hidden, while a
        // known code has to switch it on.
        flag.enabled = false;

        pictures.Show_Flag(flag, "zz");
        Assert.False(flag.enabled); // no flag to show: no blank box either
        pictures.Show_Flag(flag, "TW");
        pictures.Show_Flag(flag, "jp");
        Assert.True(flag.enabled);
        Assert.Single(flag.gameObject.GetComponents<TFlag_Image>());
        Assert.Same(TFlag_Image.Flags_Sprite_List["jp"], flag.sprite);

        // Neither text is a usable address, so Image_Url must end up empty, and the second call
        // must find the component of the first.
        pictures.Show_ProFile(picture, "not an address");
        pictures.Show_ProFile(picture, "");
        Assert.Single(picture.gameObject.GetComponents<TProFile_Image>());
        Assert.Equal("", picture.GetComponent<TProFile_Image>()!.Image_Url);
    }
}
