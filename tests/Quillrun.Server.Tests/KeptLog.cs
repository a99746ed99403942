/*
 * Hands out loggers that append to one shared queue, whatever their category, so a test can search
 * the server's whole log in one place.
 */
using System.Collections.Concurrent;

namespace Quillrun.Server.Tests;

/// <summary>Every line the server logs, kept to be read.</summary>
public sealed class KeptLog : ILoggerProvider
{
    private readonly ConcurrentQueue<string> lines = new();

    /// <summary>
    /// This is the live queue, not a copy: lines logged later show up in it too.
    /// </summary>
    public IReadOnlyCollection<string> Lines => lines;

    public string Text => string.Join('\n', lines);

    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, lines);

    public void Dispose()
    {
    }

    private sealed class Logger(string category, ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        /// <summary>
        /// A line reads "Warning Some.Category: message", with the exception's full text after it
        /// if there is one.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)}{(exception == null ? "" : " " + exception)}");
    }
}
