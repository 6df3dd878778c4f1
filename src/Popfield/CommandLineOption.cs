namespace Popfield;

/// <summary>
/// One entry of the option table: its name, the name of its value (null for a switch), a line of help, and how it
/// stores itself. <see cref="Apply"/> throws <see cref="FormatException"/> with the expected form for a bad value.
/// </summary>
internal sealed record CommandLineOption(string Name, string? ValueName, string Help, Action<RunOptions, string> Apply)
{
    public bool TakesValue => ValueName is not null;
}
