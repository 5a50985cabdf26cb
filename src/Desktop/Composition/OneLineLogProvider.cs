using Microsoft.Extensions.Logging;

namespace QuietLantern.Desktop.Composition;

/// <summary>
/// The embedded server's log as lines of the game's own log. An error the game explains itself (a port
/// already in use) is left to that explanation: the player reads the cause in one line, not a stack trace.
/// </summary>
internal sealed class OneLineLogProvider(Action<string> write) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(write);

    public void Dispose() { }

    /// <summary>True for the failures that <see cref="EmbeddedServer.Describe"/> turns into a sentence.</summary>
    internal static bool Explained(Exception e) => EmbeddedServer.PortTaken(e);

    private sealed class Logger(Action<string> write) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (exception is not null && Explained(exception)) return;
            var level = logLevel >= LogLevel.Warning ? logLevel.ToString().ToLowerInvariant() + ": " : "";
            var line = $"server: {level}{formatter(state, exception)}";
            if (exception is not null) line += Environment.NewLine + exception;
            write(line);
        }
    }
}
