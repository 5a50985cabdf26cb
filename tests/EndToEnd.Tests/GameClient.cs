using System.Diagnostics;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Services.Http;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;

namespace QuietLantern.EndToEnd.Tests;

/// <summary>
/// One game on its own device: a headless engine, the real network stack and the real pinned HTTPS
/// client. Waiting steps frames until the event arrives (the transfers themselves are real).
/// </summary>
internal sealed class GameClient : IDisposable
{
    private int _seen;

    public GameClient(Uri server, string? certificateSha256, string? deviceId = null)
    {
        Http = NetServices.Install(Host.Services, server, certificateSha256);
        Links = new Recording_NetLinks { Device_Id = deviceId ?? "E2E" + Guid.NewGuid().ToString("N")[..12].ToUpperInvariant() };
        NetLinks.Use(Links);
        TGameData.Use(new TGameData(Host.Services.Preferences, Host.Services.Credentials, () => new System.Globalization.CultureInfo("zh-TW")));
        TEventArgs.OnEventArgs += Events.Add;
    }

    public HeadlessHost Host { get; } = new(frameTime: 1f / 30);
    public PinnedHttpService Http { get; }
    public Recording_NetLinks Links { get; }
    public List<TEventArgs> Events { get; } = new();
    public MemoryCredentialStore Credentials => (MemoryCredentialStore)Host.Services.Credentials;
    public MemoryPreferences Preferences => (MemoryPreferences)Host.Services.Preferences;

    /// <summary>Steps frames until an event with this id arrives after the last one waited for; returns it.</summary>
    public TEventArgs Wait(TEventArgs.IDs id, int timeoutMs = 20000)
    {
        Host.Runtime.MakeCurrent();
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < timeoutMs)
        {
            for (var i = _seen; i < Events.Count; i++)
            {
                if (Events[i].ID == TEventArgs.IDs.Ret_Disconnect && id != TEventArgs.IDs.Ret_Disconnect)
                    throw new Xunit.Sdk.XunitException($"waiting for {id}: Ret_Disconnect ({Events[i].Get<string>("Error")})");
                if (Events[i].ID != id) continue;
                _seen = i + 1;
                return Events[i];
            }
            Host.Step();
            Thread.Sleep(1);   // the transfer runs on the thread pool
        }
        throw new TimeoutException($"no {id} within {timeoutMs} ms; got {string.Join(", ", Events.Select(e => e.ID))}");
    }

    /// <summary>Waits (without stepping frames) until a transfer made outside the transport has finished.</summary>
    public IHttpRequest Finish(IHttpRequest request, int timeoutMs = 20000)
    {
        var clock = Stopwatch.StartNew();
        while (!request.IsDone && clock.ElapsedMilliseconds < timeoutMs) Thread.Sleep(1);
        Assert.True(request.IsDone, "the transfer did not finish");
        return request;
    }

    /// <summary>Logs this device in and loads the title data, as the title flow does at start.</summary>
    public void Start()
    {
        TClient.Instance.Req_Login();
        Wait(TEventArgs.IDs.Ret_Login);
        TTitle_Client.Instance.Req_Title_Data1();
        Wait(TEventArgs.IDs.Ret_Title_Data1);
    }

    public void Dispose() => Http.Dispose();
}
