using Microsoft.Extensions.Logging;
using QuietLantern.Server;
using QuietLantern.Server.Levels;

namespace QuietLantern.EndToEnd.Tests;

/// <summary>Level texts for the end-to-end server: a tiny one-word board per level and language.</summary>
internal sealed class SmallLevels(int count) : ILevelSource
{
    public int Count { get; } = count;

    /// <summary>
    /// Null for a level outside 1 to Count or another language: with 2500 levels, 2501 gives null,
    /// and so does level 1 in "en".
    /// </summary>
    public string? GetLevelText(int level, string language) =>
        level >= 1 && level <= Count && (language == "zh_CN" || language == "zh_TW")
            ? $"[Data]\nWords_Count=1\nAns=1221000000\n[Path0]\nX=0\nY=0\nDir=0\nWords=一心一意\nMemo=level {level} {language}\n"
            : null;
}

/// <summary>Every line the server logs, to show that no secret reaches them.</summary>
internal sealed class CapturedServerLog : ILoggerProvider
{
    /// <summary>
    /// Guarded by its own lock, since server threads may log at the same time as a test reads.
    /// </summary>
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines
    {
        // Returns a copy, so a caller can go through it while the server keeps adding lines.
        get { lock (_lines) return _lines.ToList(); }
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this);
    public void Dispose() { }

    private sealed class Logger(CapturedServerLog owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // The exception's full text is added to the message, so anything that appears only in
            // an exception can be found as well.
            lock (owner._lines) owner._lines.Add(formatter(state, exception) + (exception is null ? "" : " " + exception));
        }
    }
}

/// <summary>The system clock, moved forward when a test stands for a player who took their time.</summary>
public sealed class ForwardClock : TimeProvider
{
    private long _aheadTicks;

    public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + TimeSpan.FromTicks(Interlocked.Read(ref _aheadTicks));

    public void Advance(TimeSpan by) => Interlocked.Add(ref _aheadTicks, by.Ticks);
}

/// <summary>One real game server on a free loopback port over HTTPS, in a temporary data directory.</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    public const int Level_Count = 2500;

    /// <summary>The server's clock: a result is accepted only once its claimed time has passed on it.</summary>
    public ForwardClock Clock { get; } = new();

    /// <summary>The game asks for the level, and the player then takes <paramref name="seconds"/> over it.</summary>
    internal void Played(GameClient game, int level, float seconds)
    {
        QuietLantern.Game.Net.TTitle_Client.Instance.Req_Play_Game(level);
        game.Wait(QuietLantern.Game.Net.TEventArgs.IDs.Ret_Play_Game);
        Clock.Advance(TimeSpan.FromSeconds(seconds));
    }

    internal CapturedServerLog Log { get; } = new();
    /// <summary>
    /// Null until InitializeAsync has finished; xUnit runs that before any test of the collection.
    /// </summary>
    public GameServer Server { get; private set; } = null!;
    public string DataDirectory { get; } = Path.Combine(Path.GetTempPath(), "ql-e2e-" + Guid.NewGuid().ToString("N"));

    public async Task InitializeAsync()
    {
        Server = await GameServer.StartAsync(new GameServerOptions
        {
            DataDirectory = DataDirectory,
            Urls = "https://127.0.0.1:0",
            Levels = new SmallLevels(Level_Count),
            LoginKeyHashIterations = 1000,
            InitialHints = 2,
            DefaultCountry = "tw",
            FreeHintsGrant = 3,
            LoginFailuresPerName = 5,
            LoginFailuresPerAddress = 100,   // every test device shares the loopback address
            Time = Clock,
            ConfigureLogging = b => b.AddProvider(Log),
        });
    }

    public async Task DisposeAsync()
    {
        // The server is stopped first so that it lets go of its files; an IOException from the
        // delete is ignored, so a leftover directory does not fail the run.
        await Server.DisposeAsync();
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The mail in the outbox once everything handed off so far has been written (the server mails in the background).</summary>
    public IEnumerable<string> SentMail()
    {
        Server.WhenMailSentAsync().Wait(TimeSpan.FromSeconds(30));
        return Directory.EnumerateFiles(Path.Combine(DataDirectory, "outbox"), "*.eml").Select(File.ReadAllText);
    }

    /// <summary>Every file the server wrote, read as text where it is text-like (database included).</summary>
    public IEnumerable<(string Path, byte[] Bytes)> DataFiles() =>
        Directory.EnumerateFiles(DataDirectory, "*", SearchOption.AllDirectories).Select(p => (p, ReadShared(p)));

    private static byte[] ReadShared(string path)
    {
        // The server may still have the file open for writing. Sharing read, write and delete lets
        // both handles coexist, where File.ReadAllBytes could fail with a sharing violation.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}

/// <summary>
/// Classes marked with this name share one ServerFixture, and xUnit does not run them in parallel
/// with each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ServerCollection : ICollectionFixture<ServerFixture>
{
    public const string Name = "Real game server";
}
