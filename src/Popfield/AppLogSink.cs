using Engine;

namespace Popfield;

/// <summary>The executable's log: warnings, errors and exceptions to standard error; information to standard output when verbose.</summary>
internal sealed class AppLogSink : ILogSink
{
    private readonly bool _verbose;

    public AppLogSink(bool verbose) => _verbose = verbose;

    public void Write(LogLevel level, string message, Exception? exception, EngineObject? context)
    {
        if (level == LogLevel.Information)
        {
            if (_verbose) Console.Out.WriteLine(message);
            return;
        }
        var where = context is null ? string.Empty : $" [{context.name}]";
        var line = level switch
        {
            LogLevel.Warning => $"warning: {message}{where}",
            LogLevel.Error => $"error: {message}{where}",
            _ => $"exception: {exception?.GetType().Name}: {message}{where}",
        };
        Console.Error.WriteLine(line);
        // The stack belongs to a developer's run; a player sees the one line.
        if (_verbose && exception?.StackTrace is { } stack) Console.Error.WriteLine(stack);
    }
}
