using System.IO;
using Engine;

namespace Content;

/// <summary>
/// A check scene's tally: one line saying what happened in the run, printed when the run ends (the application
/// quits). A check scene puts one derived behaviour in the scene and counts what it wants to show.
/// </summary>
public abstract class CheckTally : Behaviour
{
    /// <summary>Where the line goes; the console unless a test listens.</summary>
    public static TextWriter Output { get; set; } = Console.Out;

    /// <summary>The tally so far, e.g. "Arena: strikes 9, kills 3".</summary>
    public abstract string Line();

    protected override void OnApplicationQuit() => Output.WriteLine(Line());
}
