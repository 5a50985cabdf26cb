using System.Collections;
using System.Text.Json;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.Services;
using QuietLantern.Engine.Services.Http;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using QuietLantern.Game.Net;
using QuietLantern.Game.Platform;
using QuietLantern.Game.Shell;

namespace QuietLantern.Game.UI;

/// <summary>
/// A player's profile picture on an image: downloaded once from its address and kept as a 100 × 100 PNG
/// in the cache folder "user/", named by the MD5 of the address. An address that fails is not asked for
/// again in this run; whatever goes wrong, the default picture is shown.
/// </summary>
public sealed class TProFile_Image : MonoBehaviour
{
    public const string Cache_Folder = "user/";
    public const float Fade_Time = 0.125f;

    private sealed class Failed
    {
        public readonly List<string> Urls = new();
    }

    /// <summary>Addresses whose download failed in this run, shared by every picture.</summary>
    public static List<string> Error_Url_List => Run_Local<Failed>.Value.Urls;

    public Image? Self_Image;
    private Sprite? FProFile_Sprite;
    private bool FUpdate_Flag;
    private float FFader_Time;
    private string FImage_Url = "Default";
    private Sprite? FEmpty_Sprite;

    private static TProFile_Settings Settings => EngineRuntime.Current.Services.Get<TProFile_Settings>() ?? new TProFile_Settings();
    private static IFileCache Cache => EngineRuntime.Current.Services.FileCache;

    public string Image_Url => FImage_Url;
    public float Fader_Time => FFader_Time;

    protected override void Awake() => Bind();

    /// <summary>Takes the image on this object and its sprite as the default picture; safe to call again.</summary>
    public void Bind()
    {
        if (Self_Image is not null) return;
        Self_Image = GetComponent<Image>();
        FProFile_Sprite = Self_Image?.sprite;
    }

    public void Show(string? image_url)
    {
        Bind();
        image_url ??= "";
        if (image_url == FImage_Url && gameObject.activeSelf) return;
        FImage_Url = image_url;
        Begin();
    }

    public void Show(TUser? user) => Show(user?.Image_Url);

    public void Show(Sprite? empty_sprite)
    {
        Bind();
        FEmpty_Sprite = empty_sprite;
        FImage_Url = "";
        Begin();
    }

    public void Empty() => Show((Sprite?)null);

    public void Hiden() => gameObject.SetActive(false);

    private void Begin()
    {
        FUpdate_Flag = true;
        if (Self_Image is not null) Self_Image.color = new Color4(0, 0, 0, 1);
        gameObject.SetActive(true);
    }

    /// <summary>The picture shown now, as JPEG; empty when there is none.</summary>
    public byte[] Image_Bytes => Self_Image?.sprite?.texture is { } t ? ImageCodec.Encode_Jpeg(t) : [];

    protected override void Update()
    {
        if (FUpdate_Flag)
        {
            FUpdate_Flag = false;
            if (THelper.IsUrl(FImage_Url) && Is_Web_Address(FImage_Url))
                StartCoroutine(Download(FImage_Url));
            else
            {
                if (FImage_Url is not ("" or "Default")) Debug.Log($"TProFile_Image: not a picture address, the default picture is shown: {Shown(FImage_Url)}");
                Set_Sprite(FEmpty_Sprite ?? FProFile_Sprite);
            }
        }
        if (FFader_Time > 0)
        {
            FFader_Time = Math.Max(0, FFader_Time - Time.deltaTime);
            var a = 1 - Math.Min(1, Math.Max(0, 8 * FFader_Time));
            if (Self_Image is not null) Self_Image.color = new Color4(a, a, a, 1);
        }
    }

    // The address pattern is not anchored, so it also matches text that merely contains an address;
    // only an absolute http(s) address is ever requested.
    private static bool Is_Web_Address(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private void Set_Sprite(Sprite? sprite)
    {
        if (Self_Image is not null) Self_Image.sprite = sprite;
        FFader_Time = Fade_Time;
    }

    private static void Fail(string url, string why)
    {
        Debug.Log($"TProFile_Image: {why}: {Shown(url)}");
        if (!Error_Url_List.Contains(url)) Error_Url_List.Add(url);
    }

    private IEnumerator Download(string u)
    {
        Debug.Log(Shown(u));
        var settings = Settings;
        var http = settings.Http ?? EngineRuntime.Current.Services.Get<IHttpService>();
        if (u.StartsWith(settings.Social_Picture_Prefix, StringComparison.Ordinal) && settings.Social_Picture_Prefix.Length > 0)
        {
            u += "&redirect=false";
            if (http is null) { Fail(u, "no network"); Set_Sprite(FProFile_Sprite); yield break; }
            using (var request = http.GetText(u))
            {
                while (!request.IsDone) yield return null;
                if (request.IsNetworkError || request.IsHttpError)
                {
                    Fail(u, "the picture record could not be fetched");
                    Set_Sprite(FProFile_Sprite);
                }
                else
                {
                    var target = Redirect_Target(request.Text);
                    if (target is null)
                    {
                        Debug.Log($"TProFile_Image: the picture record has no address: {Shown(u)}");
                        yield break;
                    }
                    u = target;
                }
            }
        }

        var file = Cache_Folder + THelper.MD5Hash(u);
        if (Cache.Read(file) is { } cached)
        {
            if (ImageCodec.Decode(cached, settings.Max_Pixels, u) is { } picture)
            {
                Set_Sprite(Sprite.Create(picture));
                yield break;
            }
            // A damaged file would fail on every run; it goes, and the picture is fetched afresh.
            Debug.Log($"TProFile_Image: the cached picture is damaged and is fetched again: {Shown(u)}");
            Cache.Delete(file);
        }
        if (Error_Url_List.Contains(u))
        {
            Set_Sprite(FProFile_Sprite);
            yield break;
        }

        Debug.Log(Shown(u));
        if (http is null) { Fail(u, "no network"); Set_Sprite(FProFile_Sprite); yield break; }
        using (var request = http.GetBytes(u))
        {
            while (!request.IsDone) yield return null;
            Texture? downloaded = null;
            if (request.IsNetworkError || request.IsHttpError) Fail(u, "the picture could not be fetched (" + request.Error + ")");
            else if (request.Body.Length > settings.Max_Bytes) Fail(u, $"the picture is larger than {settings.Max_Bytes} bytes");
            else if ((downloaded = ImageCodec.Decode(request.Body, settings.Max_Pixels, u)) is null) Fail(u, "the download is not a picture");

            if (downloaded is not null)
            {
                var scaled = ScaleTexture(downloaded, settings.Cache_Size, settings.Cache_Size);
                Cache.Write(file, ImageCodec.Encode_Png(scaled));
                Set_Sprite(Sprite.Create(scaled));
            }
            else Set_Sprite(FProFile_Sprite);
        }
    }

    // An address from the server is shown in the log, but never at any length.
    private static string Shown(string url) => url.Length <= 160 ? url : url[..160] + "…";

    /// <summary>The string at "data" → "url" of a JSON record, or null.</summary>
    internal static string? Redirect_Target(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Object
                && data.TryGetProperty("url", out var url) && url.ValueKind == JsonValueKind.String
                ? url.GetString()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A new width × height texture, each pixel bilinearly sampled at (x / width, y / height) of the source.</summary>
    public static Texture ScaleTexture(Texture source, int width, int height) => ImageCodec.Scale(source, width, height);
}
