/*
 * Loggers of all categories add to one shared queue, which many threads can write to at once, so a
 * test sees the lines in the order they were added.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace QuietLantern.Server.Tests;

/// <summary>Collects every formatted log line (with exception text) the server writes.</summary>
internal sealed class CapturedLog : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();

    /// <summary>
    /// A copy made at each call: lines logged later do not appear in a list already taken.
    /// </summary>
    public IReadOnlyList<string> Lines => _lines.ToArray();

    public string All => string.Join("\n", _lines);

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose() { }

    private sealed class Logger(CapturedLog owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner._lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)}{(exception is null ? "" : " " + exception)}");
    }
}
