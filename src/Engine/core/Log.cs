namespace Engine;

/// <summary>The level of a log entry.</summary>
public enum LogLevel
{
    /// <summary>Something worth knowing.</summary>
    Information,
    /// <summary>Something that may be wrong.</summary>
    Warning,
    /// <summary>Something went wrong; the program goes on.</summary>
    Error,
    /// <summary>An exception was caught; the program goes on.</summary>
    Exception,
}

/// <summary>Receives log entries.</summary>
public interface ILogSink
{
    /// <summary>Receives one entry: its level, message, exception (or null) and context object (or null).</summary>
    void Write(LogLevel level, string message, Exception? exception, EngineObject? context);
}

/// <summary>The engine's log: information, warnings, errors and exceptions, each with an optional context object.</summary>
public static class Log
{
    private static readonly List<ILogSink> s_sinks = new();
    /// <summary>
    /// Replaced whole, never changed in place, so a Write under way finishes on the array it took,
    /// even if a sink adds or removes sinks meanwhile.
    /// </summary>
    private static ILogSink[] s_snapshot = Array.Empty<ILogSink>();

    /// <summary>Adds a sink: it receives every entry from now on. Safe to call from any thread.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (s_sinks)
        {
            s_sinks.Add(sink);
            s_snapshot = s_sinks.ToArray();
        }
    }

    /// <summary>Removes a sink. Safe to call from any thread.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        // A Write that took its array before this change can still deliver one more entry to the
        // removed sink.
        lock (s_sinks)
        {
            s_sinks.Remove(sink);
            s_snapshot = s_sinks.ToArray();
        }
    }

    /// <summary>Logs information; a null message is written as "Null".</summary>
    public static void Info(object? message, EngineObject? context = null) => Write(LogLevel.Information, message?.ToString() ?? "Null", null, context);

    /// <summary>Logs a warning; a null message is written as "Null".</summary>
    public static void Warning(object? message, EngineObject? context = null) => Write(LogLevel.Warning, message?.ToString() ?? "Null", null, context);

    /// <summary>Logs an error. A message-less error object (the framework's misuse reports) is written as its type name.</summary>
    public static void Error(object? message, EngineObject? context = null)
    {
        // An exception passed as the message stays at level Error, but the object goes along so
        // sinks can inspect it.
        if (message is Exception ex)
            Write(LogLevel.Error, ex.Message, ex, context);
        else
            Write(LogLevel.Error, message?.ToString() ?? "Null", null, context);
    }

    /// <summary>Logs a caught exception with its message.</summary>
    public static void Exception(Exception exception, EngineObject? context = null) => Write(LogLevel.Exception, exception.Message, exception, context);

    private static void Write(LogLevel level, string message, Exception? exception, EngineObject? context)
    {
        var sinks = s_snapshot;
        for (int i = 0; i < sinks.Length; i++)
            sinks[i].Write(level, message, exception, context);
    }
}

/// <summary>Writes entries to standard output and standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>Lowest level written; information is written only when this is <see cref="LogLevel.Information"/>.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Information;

    /// <summary>Writes the entry at or above <see cref="MinimumLevel"/>: information and warnings to standard output, errors and exceptions to standard error.</summary>
    public void Write(LogLevel level, string message, Exception? exception, EngineObject? context)
    {
        if (level < MinimumLevel) return;
        var where = context is null ? string.Empty : $" [{context.name}]";
        // A warning "low" with a context named Door prints as "warning: low [Door]"; information
        // leaves the name out.
        var text = level switch
        {
            LogLevel.Information => message,
            LogLevel.Warning => $"warning: {message}{where}",
            LogLevel.Error => $"error: {message}{where}",
            _ => $"exception: {exception?.GetType().Name}: {message}{where}",
        };
        // Errors and exceptions go to standard error, the rest to standard output.
        if (level >= LogLevel.Error) Console.Error.WriteLine(text);
        else Console.WriteLine(text);
    }
}

/// <summary>Keeps every entry in memory, for tests and the invariant checks.</summary>
public sealed class RecordingLogSink : ILogSink
{
    /// <summary>One entry as logged.</summary><param name="Level">Its level.</param><param name="Message">Its message.</param><param name="Exception">The exception logged with it, or null.</param><param name="Context">The context object, or null.</param>
    public readonly record struct Entry(LogLevel Level, string Message, Exception? Exception, EngineObject? Context);

    private readonly List<Entry> _entries = new();

    /// <summary>The entries in the order they were written.</summary>
    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>Keeps the entry. Safe to call from any thread.</summary>
    public void Write(LogLevel level, string message, Exception? exception, EngineObject? context)
    {
        lock (_entries) _entries.Add(new Entry(level, message, exception, context));
    }

    /// <summary>How many entries of <paramref name="level"/> there are.</summary>
    public int Count(LogLevel level)
    {
        int n = 0;
        lock (_entries)
            foreach (var e in _entries) if (e.Level == level) n++;
        return n;
    }

    /// <summary>Errors and exceptions together.</summary>
    public int ErrorCount => Count(LogLevel.Error) + Count(LogLevel.Exception);

    /// <summary>True when some entry's message contains <paramref name="fragment"/>.</summary>
    public bool Contains(string fragment)
    {
        lock (_entries)
            foreach (var e in _entries) if (e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Forgets every entry.</summary>
    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }
}
