namespace Desktop.Tests;

/// <summary>What a finished run of a program printed and returned.</summary>
public sealed record AppRun(int ExitCode, string StdOut, string StdErr)
{
    public string[] StdErrLines => Lines(StdErr);

    public string[] StdOutLines => Lines(StdOut);

    /// <summary>Both streams, for assertion messages.</summary>
    public string Describe() => $"exit code {ExitCode}\n--- stdout ---\n{StdOut}\n--- stderr ---\n{StdErr}";

    private static string[] Lines(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(static l => l.TrimEnd('\r')).ToArray();
}
