/*
 * Builds the desktop services through GameServices.Create and checks which HTTP service results: a
 * pinned one with the configured time-out when there is a server endpoint, or one that reports a
 * given reason when there is none. Each test works in its own temporary data folder, removed on
 * disposal.
 */
using QuietLantern.Desktop.Composition;
using QuietLantern.Desktop.Settings;
using QuietLantern.Engine.MonoGame.Audio;
using QuietLantern.Engine.Services.Http;

namespace QuietLantern.Desktop.Tests;

public sealed class GameServicesTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("ql-services-").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    /// <summary>
    /// Overrides the data folder in whatever settings a test passes and points the cache below it,
    /// so both stay in the temporary folder.
    /// </summary>
    private Engine.Core.EngineServices Create(DesktopSettings settings, ServerEndpoint? server, string? unavailable = null) =>
        GameServices.Create(settings with { DataDirectory = _data }, TestPaths.Content, new DesktopAudioDevice(new MonoGameSoundBackend(), _ => { }),
            server, new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = Path.Combine(_data, "cache") }, unavailable);

    /// <summary>
    /// Two different values, so a fixed time-out could not satisfy both cases.
    /// </summary>
    [Theory]
    [InlineData(12)]
    [InlineData(4)]
    public void Requests_to_the_server_and_for_pictures_give_up_after_the_settings_time_out(int seconds)
    {
        var services = Create(new DesktopSettings { RequestTimeoutSeconds = seconds }, new ServerEndpoint(new Uri("https://127.0.0.1:9/"), new string('b', 64)));

        var http = Assert.IsType<PinnedHttpService>(services.Get<IHttpService>());
        Assert.Equal(TimeSpan.FromSeconds(seconds), http.Timeout);
        (http as IDisposable).Dispose();
        (services.Get<Game.UI.TProFile_Settings>()?.Http as IDisposable)?.Dispose();
    }

    [Fact]
    public void A_server_that_did_not_start_is_the_reason_every_request_gives()
    {
        var services = Create(new DesktopSettings(), null, "embedded server: the port is taken");

        // The error is read straight after Post returns, so the request must already have failed
        // by then.
        var request = Assert.IsType<UnavailableHttpService>(services.Get<IHttpService>()).Post("https://127.0.0.1:15501/", new HttpForm());

        Assert.Equal("embedded server: the port is taken", request.Error);
    }
}
