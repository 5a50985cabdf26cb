/*
 * Assembles the game server from its options, and takes it apart again. StartAsync is the way in:
 * it prepares the data directory and certificate, configures Kestrel, opens storage and the
 * optional Redis link, then wires sessions, mail, levels and limiters into one ServerContext that
 * the command, picture and health endpoints share. The order matters, because services are
 * registered before the host is built, while objects they need are made after it and before it
 * starts. Whatever was opened is released by StartAsync when a step throws, and by DisposeAsync
 * once an instance exists.
 */
using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using QuietLantern.Server.Accounts;
using QuietLantern.Server.Api;
using QuietLantern.Server.Cache;
using QuietLantern.Server.Levels;
using QuietLantern.Server.Mail;
using QuietLantern.Server.Storage;

namespace QuietLantern.Server;

/// <summary>
/// The game server: one HTTPS endpoint for every command, profile pictures under "/image/", storage
/// migrated at start, expired sessions dropped by a hosted service. Runs inside the game (embedded) or
/// on its own (Program).
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    /// <summary>
    /// With Redis configured this is the DistributedStore wrapped around the opened store,
    /// otherwise the opened store itself.
    /// </summary>
    private readonly IGameStore _store;
    private readonly RedisLink? _redis;
    private readonly MailQueue _mail;
    /// <summary>
    /// Null when the caller supplied the level source through the options: that one stays the
    /// caller's to dispose.
    /// </summary>
    private readonly IDisposable? _ownedLevels;
    private readonly X509Certificate2 _certificate;
    /// <summary>
    /// 0 while running, 1 once disposal has begun; changed only through Interlocked.
    /// </summary>
    private int _disposed;

    /// <summary>
    /// Reached only after the host has started; from then on the instance owns what it is handed
    /// and releases it in DisposeAsync.
    /// </summary>
    private GameServer(WebApplication app, IGameStore store, RedisLink? redis, MailQueue mail, IDisposable? ownedLevels, X509Certificate2 certificate, Uri baseUrl)
    {
        _app = app;
        _store = store;
        _redis = redis;
        _mail = mail;
        _ownedLevels = ownedLevels;
        _certificate = certificate;
        BaseUrl = baseUrl;
        // Computed once as a string, so it can still be read after the certificate is disposed.
        CertificateSha256 = ServerCertificate.Sha256Fingerprint(certificate);
    }

    /// <summary>The address the server listens on, e.g. https://127.0.0.1:43121/.</summary>
    public Uri BaseUrl { get; }

    /// <summary>Lower-case hex SHA-256 of the DER certificate, the value a client pins.</summary>
    public string CertificateSha256 { get; }

    /// <summary>Completes once every mail handed off so far has been sent or given up (requests never wait for mail).</summary>
    public Task WhenMailSentAsync() => _mail.WhenIdleAsync();

    /// <summary>
    /// Returns a server that is already listening, or throws with nothing handed over. The token
    /// reaches the migration, the keying of device ids and the host's start.
    /// </summary>
    public static async Task<GameServer> StartAsync(GameServerOptions options, CancellationToken ct = default)
    {
        if (string.IsNullOrWhiteSpace(options.DataDirectory)) throw new ArgumentException("GameServerOptions.DataDirectory is required");
        var dataDirectory = Path.GetFullPath(options.DataDirectory);
        OwnerOnly.Directory(dataDirectory);
        var time = options.Time ?? TimeProvider.System;

        // The empty builder brings no server, routing or logging of its own, which is why each is
        // added explicitly below.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = dataDirectory });
        builder.Logging.ClearProviders();
        if (options.ConfigureLogging is { } configure) configure(builder.Logging);
        else builder.Logging.AddSimpleConsole(o => { o.SingleLine = true; o.TimestampFormat = "HH:mm:ss "; });
        // The longest matching category prefix wins, so the host's own category follows the None
        // rule below rather than this one. The minimum level set last applies only to categories
        // that no filter matches.
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        // A failed start (a port in use) is thrown to the caller, who says it in one line; the host would log its stack too.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.None);
        builder.Logging.SetMinimumLevel(LogLevel.Information);

        builder.Services.AddSingleton<Microsoft.Extensions.Hosting.IHostLifetime, HostLifetime>();
        builder.Services.AddRouting();
        var certificate = ServerCertificate.LoadOrCreate(dataDirectory, Split(options.CertificateHosts), time);
        var endpoints = ParseUrls(options.Urls);
        builder.WebHost.UseKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.MaxRequestBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 32 * 1024;
            kestrel.Limits.KeepAliveTimeout = options.KeepAliveTimeout;
            kestrel.Limits.MaxConcurrentConnections = options.MaxConnections;
            // Zero refuses upgraded connections such as WebSockets; every route here is plain
            // request and reply.
            kestrel.Limits.MaxConcurrentUpgradedConnections = 0;
            foreach (var (address, port, https) in endpoints)
                kestrel.Listen(address, port, listen =>
                {
                    if (https) listen.UseHttps(tls => ConfigureTls(tls, certificate, options.TlsHandshakeTimeout));
                });
        });

        // Declared outside the try so that the catch can see how far the start got: a null means
        // that step was not reached.
        WebApplication? app = null;
        IGameStore? store = null;
        RedisLink? redis = null;
        IDisposable? ownedLevels = null;
        try
        {
            var distributed = !string.IsNullOrWhiteSpace(options.Redis);
            store = GameStores.Open(options.Storage, options.StorageConnectionString, dataDirectory);
            // The kind is read from the opened store, so this check can only follow Open; the
            // throw lands in the catch below, which disposes the store again.
            if (distributed && store.Kind != SqlDialect.Postgres.Name)
                throw new ArgumentException("the Redis setting (several instances) needs the postgres storage");
            // Filled in below once Redis is connected; the cleanup service only starts with the app.
            SessionService? sessions = null;
            builder.Services.AddHostedService(services => new SessionCleanup(sessions!, time, ServerLog(services)));
            MailQueue? mail = null;
            // The lambda captures the variable, not its present null. The host resolves its hosted
            // services when it starts, by which time the queue has been assigned; moving that
            // assignment after StartAsync would hand the service null.
            builder.Services.AddHostedService(_ => new MailDelivery(mail!));
            // Closes registration: services must be added above this line, and the logger can only
            // be fetched below it.
            app = builder.Build();
            var log = ServerLog(app.Services);
            // The schema has to be current before the next step rewrites device ids stored in it.
            await store.MigrateAsync(ct);
            var devices = DeviceKeys.LoadOrCreate(dataDirectory);
            var keyed = await store.KeyDeviceDigestsAsync(devices.Rekey, devices.Check, ct);
            if (keyed > 0) log.LogInformation("stored device ids of {Count} devices keyed with the server secret", keyed);

            RankMirror? rank = null;
            ISessionCache? sharedSessions = null;
            if (distributed)
            {
                redis = await RedisLink.ConnectAsync(options.Redis!, log);
                // The mirror is given the plain store. The next line points the local variable at
                // the wrapper, so sessions, limiters, the context and disposal all get the wrapped
                // one.
                rank = new RankMirror(redis, store, log);
                store = new DistributedStore(store, rank);
                sharedSessions = new RedisSessions(new RedisStrings(redis));
            }
            sessions = new SessionService(store, time, options.SessionLifetime, sharedSessions, options.MaxSessionsPerAccount);
            // A sender given in the options wins; otherwise a blank SMTP host selects the outbox
            // directory under the data directory, and a set host selects SMTP.
            mail = new MailQueue(options.MailSender ?? (string.IsNullOrWhiteSpace(options.SmtpHost)
                ? new OutboxMailSender(Path.Combine(dataDirectory, "outbox"), time)
                : new SmtpMailSender(new SmtpSettings(options.SmtpHost, options.SmtpPort, options.SmtpSecurity, options.SmtpUser, options.SmtpPassword))), log);

            // Tried in order: the caller's source, a shared bank that opens from the configured
            // directory, then a bank opened or built in the data directory. Only the last two are
            // recorded as owned.
            ILevelSource levels;
            if (options.Levels is { } given) levels = given;
            else if (LevelBankSource.TryOpen(options.LevelBankDirectory) is { } shared)
            {
                ownedLevels = shared;
                levels = shared;
            }
            else
            {
                var bank = LevelBankSource.OpenOrBuild(dataDirectory, options.LevelBankSize, options.LevelBankSeed, log);
                ownedLevels = bank;
                levels = bank;
            }

            // Limiter and LoginPolicy are local functions declared after the return. Limiter looks
            // at redis when called, so the Redis step must be finished before this point.
            var context = new ServerContext
            {
                Options = options,
                Store = store,
                Time = time,
                Levels = levels,
                Sessions = sessions,
                Keys = new KeyHasher(options.LoginKeyHashIterations),
                LoginFailuresByName = Limiter("login-name", LoginPolicy(options.LoginFailuresPerName)),
                LoginFailuresByAddress = Limiter("login-address", LoginPolicy(options.LoginFailuresPerAddress)),
                LoginFailuresByNameAndAddress = Limiter("login-name-address", LoginPolicy(options.LoginFailuresPerNameAndAddress)),
                LoginFailuresByKnownDevice = Limiter("login-device", LoginPolicy(options.LoginFailuresPerKnownDevice)),
                NewAccountsByAddress = Limiter("new-account", new AttemptPolicy(options.NewAccountsPerAddress,
                    TimeSpan.FromMinutes(1), TimeSpan.FromHours(1), TimeSpan.FromDays(1))),
                RecoveryByName = Limiter("recovery-name", AttemptPolicy.PerWindow(options.RecoveryPerName, options.RecoveryWindow)),
                RecoveryByAddress = Limiter("recovery-address", AttemptPolicy.PerWindow(options.RecoveryPerAddress, options.RecoveryWindow)),
                Devices = devices,
                Refusals = new FloodLog(log, time, TimeSpan.FromMinutes(1)),
                Mail = mail,
                Pictures = new ProfilePictures(options.MaxImageBytes, options.MaxImagePixels, options.ProfileImageSize, options.MaxConcurrentPictureDecodes),
                Log = log,
            };
            var table = new CommandTable();
            new AccountCommands(context).Register(table);
            new TitleCommands(context).Register(table);
            var commands = new CommandEndpoint(context, table, new ClientAddress(Split(options.TrustedProxies)));
            var images = new ImageEndpoint(context);
            var health = new HealthEndpoint(context, redis, rank);

            // This endpoint has the default order 0 and is preferred to the catch-all of order 1,
            // so a POST is not ambiguous between the two.
            app.MapPost("/", commands.HandleAsync);
            // Any other method on "/" still gets an envelope the client can read, not routing's bare 405.
            app.Map("/", commands.HandleAsync).WithOrder(1);
            app.MapMethods(ImageEndpoint.Route, [HttpMethods.Get, HttpMethods.Head], images.HandleAsync);
            app.MapMethods(HealthEndpoint.Route, [HttpMethods.Get, HttpMethods.Head], health.HandleAsync);

            // Binds the ports and starts the hosted services, so sessions and mail must be set by
            // now.
            await app.StartAsync(ct);
            // Read after the start because only then is the real port known, for instance when
            // port 0 asked for any free one. With several addresses the first becomes BaseUrl.
            var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            var baseUrl = new Uri(bound.EndsWith('/') ? bound : bound + "/");
            // Both branches give a base without a trailing slash, so a path appended to it must
            // begin with one.
            context.PublicBaseUrl = string.IsNullOrWhiteSpace(options.PublicBaseUrl)
                ? baseUrl.GetLeftPart(UriPartial.Authority)
                : options.PublicBaseUrl.TrimEnd('/');
            log.LogInformation("game server on {Url} ({Kind} storage, {Levels} levels); certificate SHA-256 {Fingerprint}",
                baseUrl, store.Kind, levels.Count, ServerCertificate.Sha256Fingerprint(certificate));

            // The copy of the rank is made in the background when Redis lacks it; until then the store answers.
            rank?.RequestRebuild();
            return new GameServer(app, store, redis, mail, ownedLevels, certificate, baseUrl);

            // Without Redis the attempts are counted in this process; with it the limiter works
            // through the shared link. The purpose reaches only the shared kind.
            IAttemptLimiter Limiter(string purpose, AttemptPolicy policy) => redis is null
                ? new AttemptLimiter(policy, time)
                : new SharedAttemptLimiter(redis, store!, purpose, policy, time);

            // The login limiters differ only in their allowance; delays and window are common to
            // them.
            AttemptPolicy LoginPolicy(int allowance) =>
                new(allowance, options.LoginFirstDelay, options.LoginMaxDelay, options.LoginAttemptWindow);
        }
        catch
        {
            // The app goes first because its handlers and hosted services use the store and Redis.
            // The bare throw keeps the first exception and its stack for the caller.
            if (app is not null) await app.DisposeAsync();
            if (store is not null) await store.DisposeAsync();
            if (redis is not null) await redis.DisposeAsync();
            ownedLevels?.Dispose();
            certificate.Dispose();
            throw;
        }
    }

    private static void ConfigureTls(Microsoft.AspNetCore.Server.Kestrel.Https.HttpsConnectionAdapterOptions tls, X509Certificate2 certificate, TimeSpan handshake)
    {
        tls.ServerCertificate = certificate;
        tls.HandshakeTimeout = handshake;
        // Kestrel's HTTPS options have no cipher suite setting, so the policy is put on each
        // connection's SSL options just before its handshake.
        tls.OnAuthenticate = (_, ssl) => ssl.CipherSuitesPolicy = TlsPolicy.Suites;
        tls.SslProtocols = TlsPolicy.Protocols;
    }

    /// <summary>
    /// One category for the start-up code and the cleanup service; it lies outside the "Microsoft"
    /// filter, so Information messages are kept unless the caller configures logging otherwise.
    /// </summary>
    private static ILogger ServerLog(IServiceProvider services) =>
        services.GetRequiredService<ILoggerFactory>().CreateLogger("QuietLantern.Server");

    /// <summary>
    /// Null or blank gives an empty array, and empty entries are dropped: " a ; ;b" gives "a" and
    /// "b".
    /// </summary>
    private static string[] Split(string? list) =>
        string.IsNullOrWhiteSpace(list) ? [] : list.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Turns the semicolon-separated setting into endpoints for Kestrel, in the order written. One
    /// bad entry rejects the whole list with an ArgumentException.
    /// </summary>
    internal static List<(IPAddress Address, int Port, bool Https)> ParseUrls(string urls)
    {
        var result = new List<(IPAddress, int, bool)>();
        foreach (var text in Split(urls))
        {
            // "*" and "+" are not valid URI hosts; they mean every address.
            var normalized = text.Replace("://*", "://0.0.0.0").Replace("://+", "://0.0.0.0");
            if (!Uri.TryCreate(normalized, UriKind.Absolute, out var uri) || (uri.Scheme != "https" && uri.Scheme != "http"))
                throw new ArgumentException($"not an http(s) address: {text}");
            var https = uri.Scheme == "https";
            // Uri reports a default port whether or not one was written, so the text is searched
            // too. An https entry without a port gets 15501, one ending in ":443" keeps 443, and
            // http without a port gets 80.
            var port = uri.IsDefaultPort && !text.Contains(":" + uri.Port) ? (https ? Wire.DefaultPort : 80) : uri.Port;
            // Names are not resolved: apart from localhost, which means the IPv4 loopback, the
            // host must be a literal address. Uri keeps the brackets around an IPv6 host, so they
            // are trimmed before parsing.
            IPAddress address = uri.Host switch
            {
                "localhost" => IPAddress.Loopback,
                _ when IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) => ip,
                _ => throw new ArgumentException($"listen on an IP address or localhost, not {uri.Host}"),
            };
            result.Add((address, port, https));
        }
        // Reached when the setting is blank or holds only separators.
        if (result.Count == 0) throw new ArgumentException("no address to listen on");
        return result;
    }

    public async ValueTask DisposeAsync()
    {
        // Exchange returns the previous value: the first caller sees 0 and goes on, a later one
        // sees 1 and returns at once without waiting for the first to finish.
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        using (var grace = new CancellationTokenSource(TimeSpan.FromSeconds(5)))
        {
            // Running requests get up to five seconds to end; a cancelled stop is swallowed so
            // that the releases below still happen.
            try { await _app.StopAsync(grace.Token); }
            catch (OperationCanceledException) { }
        }
        // The app is disposed before the store, Redis, levels and certificate, since its handlers
        // and services use them.
        await _app.DisposeAsync();
        await _store.DisposeAsync();
        if (_redis is not null) await _redis.DisposeAsync();
        _ownedLevels?.Dispose();
        _certificate.Dispose();
    }
}
