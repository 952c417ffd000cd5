using System.Globalization;

namespace Vorpycar.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the engine log.</summary>
public readonly record struct LogLine(DateTimeOffset Time, LogLevel Level, string Text)
{
    // Invariant: in a culture such as fi-FI ':' in a format means the culture's time separator.
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Time:yyyy-MM-dd HH:mm:ss.fff} {LevelWord(Level)} {Text}");

    private static string LevelWord(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };
}

/// <summary>Somewhere log lines go: a file, the console, a test's list.</summary>
public interface ILogSink
{
    void Write(in LogLine line);
}

/// <summary>
/// The engine log. Thread-safe: SDK simulations on pool threads may write to it.
/// Keeps the last lines in memory for crash reports and tests.
/// </summary>
public sealed class EngineLog
{
    private const int RecentCapacity = 200;
    private readonly object gate = new();
    private readonly List<ILogSink> sinks = [];
    private readonly Queue<LogLine> recent = new();
    private readonly Func<DateTimeOffset> now;

    /// <param name="now">The wall clock used for timestamps; the host passes its clock so tests stay repeatable.</param>
    public EngineLog(Func<DateTimeOffset>? now = null)
    {
        this.now = now ?? (() => DateTimeOffset.UnixEpoch);
    }

    public event Action<LogLine>? LineWritten;

    /// <summary>Handlers on <see cref="LineWritten"/>, for leak checks.</summary>
    internal int ListenerCount => LineWritten?.GetInvocationList().Length ?? 0;

    public void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Add(sink);
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Remove(sink);
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(now(), level, text);
        Action<LogLine>? handler;
        lock (gate)
        {
            recent.Enqueue(line);
            while (recent.Count > RecentCapacity)
            {
                recent.Dequeue();
            }

            foreach (var sink in sinks)
            {
                try
                {
                    sink.Write(line);
                }
                catch (IOException)
                {
                    // A full disk must not take the game down with it.
                }
            }

            handler = LineWritten;
        }

        handler?.Invoke(line);
    }

    /// <summary>The last lines written, oldest first.</summary>
    public IReadOnlyList<LogLine> Recent()
    {
        lock (gate)
        {
            return [.. recent];
        }
    }

    /// <summary>True when any recent line contains <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        lock (gate)
        {
            foreach (var line in recent)
            {
                if (line.Text.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }
}
