using Engine;

namespace Content.Tests.Soak;

/// <summary>
/// Keeps the text of every error and exception, and nothing else: a sink that kept every entry would keep
/// each entry's context object, and with it every old match scene, alive for the whole soak.
/// </summary>
internal sealed class ErrorLog : ILogSink
{
    private readonly List<string> _errors = new();

    public IReadOnlyList<string> Errors => _errors;

    public void Write(LogLevel level, string message, Exception? exception, EngineObject? context)
    {
        if (level < LogLevel.Error) return;
        lock (_errors) _errors.Add($"{level}: {message}");
    }
}
