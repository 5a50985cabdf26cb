/*
 * Checks the profile picture component, from address to sprite, against a fake HTTP service.
 * `Show` turns the image black and the work goes on as the host steps: look in the file cache,
 * otherwise download, check, scale to 100 x 100, store as PNG and fade in. Failed addresses go
 * into the static `Error_Url_List`, and the sprite the image had at the start is the fallback.
 * Replies are queued in the order in which requests will use them, and the number of requests
 * shows whether the network was used.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.Services.Http;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Templates;

namespace QuietLantern.Game.Tests.UI;

public class TProFile_Image_Tests
{
    private const string Url = "https://pictures.example/p/7.png";
    private readonly UI_Host _ui = new();
    private readonly FakeHttpService _http = new();
    /// <summary>
    /// A 2 x 2 texture needs 16 bytes at four per pixel. Tests recognise the default picture by
    /// reference, not by its pixels.
    /// </summary>
    private readonly Sprite _default = Sprite.Create(new Texture(2, 2, new byte[16]) { Name = "default" });

    public TProFile_Image_Tests()
    {
        _ui.Host.Runtime.MakeCurrent();
        _ui.Host.Services.Set<IHttpService>(_http);
    }

    /// <summary>
    /// The image gets its sprite before the component is added, because the component takes that
    /// sprite as its default picture.
    /// </summary>
    private TProFile_Image Picture(string name = "Picture")
    {
        _ui.Host.Runtime.MakeCurrent();
        var image = UI_Objects.Sprite_Image(_ui.Canvas.transform, name, _default);
        return image.gameObject.AddComponent<TProFile_Image>();
    }

    /// <summary>
    /// Every pixel has the same red value, full alpha and no green or blue. PNG is lossless and
    /// scaling a flat colour keeps it, so the first byte of the shown texture tells which picture
    /// arrived.
    /// </summary>
    private static byte[] Png(int w, int h, byte red)
    {
        var px = new byte[w * h * 4];
        for (var i = 0; i < px.Length; i += 4) { px[i] = red; px[i + 3] = 255; }
        return ImageCodec.Encode_Png(new Texture(w, h, px));
    }

    /// <summary>
    /// Files are kept under the MD5 of the address, so an address with any characters gives a valid
    /// file name.
    /// </summary>
    private static string Cache_File(string url) => "user/" + THelper.MD5Hash(url);

    private Sprite? Shown(TProFile_Image p) => p.Self_Image!.sprite;

    [Fact]
    public void A_downloaded_picture_is_scaled_cached_as_png_and_later_shown_without_a_request()
    {
        var first = Picture();
        // The source is neither square nor of the stored size, so the 100 x 100 checks below prove
        // that both the shown and the cached picture were scaled.
        _http.EnqueueResponse(200, Png(300, 200, 200));
        first.Show(Url);
        _ui.Host.Step(3);
        Assert.Single(_http.Requests);
        Assert.Equal(Url, _http.Requests[0].Url);
        Assert.Equal((100, 100), (Shown(first)!.texture.Width, Shown(first)!.texture.Height));
        Assert.Equal(200, Shown(first)!.texture.Pixels[0]);

        var file = _ui.Host.Services.FileCache.Read(Cache_File(Url));
        Assert.NotNull(file);
        var cached = ImageCodec.Decode(file);
        Assert.Equal((100, 100), (cached!.Width, cached.Height));

        // No second reply is queued and the request count must stay at one, so this component has
        // to show the picture without the network.
        var second = Picture("Second");
        second.Show(Url);
        _ui.Host.Step(2);
        Assert.Single(_http.Requests);
        Assert.Equal(200, Shown(second)!.texture.Pixels[0]);
    }

    /// <summary>
    /// The list of failed addresses is static, so a failure seen by one component also stops
    /// another from asking.
    /// </summary>
    [Fact]
    public void A_failed_address_is_never_asked_for_again_in_the_run()
    {
        var first = Picture();
        _http.EnqueueResponse(404, []);
        first.Show(Url);
        _ui.Host.Step(3);
        Assert.Same(_default, Shown(first));
        Assert.Contains(Url, TProFile_Image.Error_Url_List);

        var second = Picture("Second");
        second.Show(Url);
        _ui.Host.Step(2);
        Assert.Single(_http.Requests);
        Assert.Same(_default, Shown(second));
    }

    /// <summary>
    /// Each row pairs a label with the reply to give. The oversized body is one byte above 1 MiB;
    /// it is not a picture either, so the size limit has its own test with a real PNG.
    /// </summary>
    public static TheoryData<string, Action<HttpRequestState>> Bad_Downloads() => new()
    {
        { "not a picture", r => r.CompleteWithResponse(200, "<html>hello</html>"u8.ToArray()) },
        { "too large", r => r.CompleteWithResponse(200, new byte[1024 * 1024 + 1]) },
        { "network", r => r.CompleteWithNetworkError("Cannot resolve host") },
        { "server error", r => r.CompleteWithResponse(500, []) },
    };

    [Theory]
    [MemberData(nameof(Bad_Downloads))]
    public void A_bad_download_shows_the_default_picture_with_one_log_line(string _, Action<HttpRequestState> reply)
    {
        var picture = Picture();
        Shown(picture); // the sprite from the scene is the default
        _http.Enqueue(reply);
        picture.Show(Url);
        _ui.Host.Step(3);
        Assert.Same(_default, Shown(picture));
        Assert.Single(_ui.Host.Log.Lines, l => l.StartsWith("TProFile_Image:", StringComparison.Ordinal));
        // A rejected body must not reach the cache, or later calls would find it there.
        Assert.False(_ui.Host.Services.FileCache.Exists(Cache_File(Url)));
        Assert.Contains(Url, TProFile_Image.Error_Url_List);
    }

    [Fact]
    public void A_real_picture_over_the_size_limit_is_refused()
    {
        var png = Png(64, 64, 10);
        // The limit is one byte below the size of a valid PNG, so only the size check can refuse
        // it. The settings are installed before the component is created.
        _ui.Host.Services.Set(new TProFile_Settings { Max_Bytes = png.Length - 1 });
        var picture = Picture();
        _http.EnqueueResponse(200, png);
        picture.Show(Url);
        _ui.Host.Step(3);
        Assert.Same(_default, Shown(picture));
        Assert.Single(_ui.Host.Log.Lines, l => l.Contains("larger than", StringComparison.Ordinal));
    }

    /// <summary>
    /// The address must itself be http or https. The script row contains an https address further
    /// in and is still refused, so a check that merely finds one somewhere in the text would not
    /// do.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Default")]
    [InlineData("ftp://pictures.example/p/7.png")]
    [InlineData("javascript:alert('https://pictures.example/x')")]
    [InlineData("file:///etc/passwd")]
    public void An_address_that_is_not_http_is_never_requested(string address)
    {
        var picture = Picture();
        picture.Show("https://other.example/a.png");
        // The reply stays open, so the first download is still pending when the bad address
        // arrives. That address must drop the pending load, show the default and add no request.
        _http.EnqueueOpen();
        _ui.Host.Step();
        picture.Show(address);
        _ui.Host.Step(2);
        Assert.Single(_http.Requests);
        Assert.Same(_default, Shown(picture));
        Assert.True(picture.gameObject.activeSelf);
    }

    [Fact]
    public void A_damaged_cache_file_is_replaced_by_a_fresh_download()
    {
        // Four bytes that do not decode as a picture. The component has to notice this, log it,
        // download again and overwrite the file, which the decode below confirms.
        _ui.Host.Services.FileCache.Write(Cache_File(Url), [1, 2, 3, 4]);
        var picture = Picture();
        _http.EnqueueResponse(200, Png(100, 100, 90));
        picture.Show(Url);
        _ui.Host.Step(3);
        Assert.Single(_http.Requests);
        Assert.Equal(90, Shown(picture)!.texture.Pixels[0]);
        Assert.NotNull(ImageCodec.Decode(_ui.Host.Services.FileCache.Read(Cache_File(Url))));
        Assert.Single(_ui.Host.Log.Lines, l => l.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void The_same_address_twice_on_a_shown_picture_does_nothing_but_a_hidden_one_loads_again()
    {
        var picture = Picture();
        _http.Responder = r => r.CompleteWithResponse(404, []);
        picture.Show("https://pictures.example/a.png");
        _ui.Host.Step(2);
        // Grey is a marker: a restarted load would turn the image black, so an unchanged grey
        // proves that the repeated call returned early.
        picture.Self_Image!.color = new Color4(0.5f, 0.5f, 0.5f, 1);
        picture.Show("https://pictures.example/a.png");
        Assert.Equal(new Color4(0.5f, 0.5f, 0.5f, 1), picture.Self_Image.color);

        // A hidden picture is not covered by the early return, so the same address starts over
        // from black.
        picture.Hiden();
        picture.Show("https://pictures.example/a.png");
        Assert.True(picture.gameObject.activeSelf);
        Assert.Equal(new Color4(0, 0, 0, 1), picture.Self_Image.color);
    }

    [Fact]
    public void A_new_picture_fades_in_from_black_over_an_eighth_of_a_second()
    {
        var picture = Picture();
        var given = Sprite.Create(new Texture(2, 2, new byte[16]));
        // The image turns black inside the call, while the given sprite is in place only after the
        // next step.
        picture.Show(given);
        Assert.Equal(new Color4(0, 0, 0, 1), picture.Self_Image!.color);
        _ui.Host.Step();
        Assert.Same(given, Shown(picture));
        _ui.Host.StepSeconds(0.0625f);
        // 0.0625 s is half of the fade, but the frames already stepped shift the exact value, so a
        // range around the middle is checked.
        Assert.InRange(picture.Self_Image.color.R, 0.3f, 0.7f);
        _ui.Host.StepSeconds(0.1f);
        Assert.Equal(new Color4(1, 1, 1, 1), picture.Self_Image.color);

        picture.Empty();
        _ui.Host.Step();
        Assert.Same(_default, Shown(picture));
    }

    [Fact]
    public void A_social_picture_follows_its_redirect_record()
    {
        // The address already has a query, so the extra parameter is joined with "&". It makes the
        // service answer with a JSON record holding the real address, and the second queued reply
        // is the picture itself.
        var social = new TProFile_Settings().Social_Picture_Prefix + "123/picture?type=large";
        var picture = Picture();
        _http.EnqueueResponse(200, """{"data":{"url":"https://cdn.example/123.jpg"}}"""u8.ToArray());
        _http.EnqueueResponse(200, Png(50, 50, 33));
        picture.Show(social);
        _ui.Host.Step(4);
        Assert.Equal(new[] { social + "&redirect=false", "https://cdn.example/123.jpg" }, _http.Requests.Select(r => r.Url));
        Assert.Equal(33, Shown(picture)!.texture.Pixels[0]);
        // The cache key is the address from the record, not the social address that was asked for.
        Assert.True(_ui.Host.Services.FileCache.Exists(Cache_File("https://cdn.example/123.jpg")));
    }

    /// <summary>
    /// The rows cover a missing address, one that is not a string, text that is not JSON, and a
    /// root that is not an object. None may throw or cause a second request, and the image keeps
    /// its black starting colour.
    /// </summary>
    [Theory]
    [InlineData("""{"data":{}}""")]
    [InlineData("""{"data":{"url":5}}""")]
    [InlineData("not json")]
    [InlineData("[]")]
    public void A_redirect_record_without_an_address_leaves_the_picture_black(string body)
    {
        var picture = Picture();
        _http.EnqueueResponse(200, System.Text.Encoding.UTF8.GetBytes(body));
        picture.Show(new TProFile_Settings().Social_Picture_Prefix + "9/picture");
        _ui.Host.Step(3);
        Assert.Single(_http.Requests);
        Assert.Equal(new Color4(0, 0, 0, 1), picture.Self_Image!.color);
    }

    [Fact]
    public void The_picture_bytes_are_a_jpeg_of_what_is_shown()
    {
        var picture = Picture();
        // 8 * 8 pixels at four bytes each make the 256 bytes.
        picture.Show(Sprite.Create(new Texture(8, 8, Enumerable.Repeat((byte)200, 256).ToArray())));
        _ui.Host.Step();
        var jpeg = picture.Image_Bytes;
        // A JPEG starts with the bytes FF D8. The format is lossy, so beyond that only the size is
        // compared.
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, jpeg[..2]);
        Assert.Equal((8, 8), (ImageCodec.Decode(jpeg)!.Width, ImageCodec.Decode(jpeg)!.Height));
    }

    /// <summary>
    /// An address inside longer text counts, but a host without a dot, such as localhost, does not.
    /// Null and empty text give false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("https://a.example/x.png", true)]
    [InlineData("http://a.example", true)]
    [InlineData("see https://a.example/x there", true)]
    [InlineData("https://localhost/x", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_web_address_has_a_dotted_host(string? text, bool url) => Assert.Equal(url, THelper.IsUrl(text));

    /// <summary>
    /// This is the well-known MD5 result for "abc" in lowercase hex. Another algorithm or letter
    /// case would change the file names, and pictures cached earlier would not be found.
    /// </summary>
    [Fact]
    public void The_cache_name_is_the_md5_of_the_address() =>
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", THelper.MD5Hash("abc"));
}
