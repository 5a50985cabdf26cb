using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Services.Http;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;

namespace QuietLantern.Game.Tests.Net;

/// <summary>
/// A fresh running game per test: the network stack's single instances belong to it, so tests do not see
/// each other. HTTP is a recording fake; the device language is English.
/// </summary>
public class NetTestBase
{
    protected readonly HeadlessHost Host = new(frameTime: 0.05f);
    protected readonly FakeHttpService Http = new();
    protected readonly List<TEventArgs> Events = new();
    internal readonly Recording_NetLinks Links = new() { Device_Id = "00155D012345", Banners_Id = "banner-unit", Intersrisials_Id = "inter-unit" };

    protected NetTestBase()
    {
        Host.Services.Set<IHttpService>(Http);
        NetLinks.Use(Links);
        TGameData.Use(new TGameData(Prefs, Credentials, () => new System.Globalization.CultureInfo("en-US")));
        TEventArgs.OnEventArgs += Events.Add;
    }

    protected MemoryPreferences Prefs => (MemoryPreferences)Host.Services.Preferences;
    protected MemoryCredentialStore Credentials => (MemoryCredentialStore)Host.Services.Credentials;
    protected List<string> Log => Host.Log.Lines;

    protected static string Envelope(string cmdId, string jobId, string cmdJson) =>
        $"{{\"Error\":false,\"Error_Message\":\"\",\"Cmd_Id\":\"{cmdId}\",\"Job_Id\":\"{jobId}\",\"Cmd\":{cmdJson}}}";

    protected static byte[] Reply(string cmdId, string jobId, string cmdJson) => Zlib.Compress(Envelope(cmdId, jobId, cmdJson));

    /// <summary>Decodes one reply through the transport and delivers whatever it queued.</summary>
    protected bool Receive(string cmdId, string jobId, string cmdJson)
    {
        var finished = TSend_Cmd.OnRcv_Cmd(Reply(cmdId, jobId, cmdJson));
        TEventArgs.Update();
        return finished;
    }
}
