using System.IO;
using Engine;

namespace Content.Tests.Checks;

/// <summary>
/// What a check scene's tests stand on: a fresh engine on a phone-sized screen, a recorder of the log, and the
/// tally line kept off the console. Disposing takes the recorder off the log and gives the tally the console back.
/// </summary>
internal sealed class CheckSceneRig : IDisposable
{
    public RecordingLogSink Log { get; } = new();

    public CheckSceneRig()
    {
        EngineRig.Fresh();
        Engine.Log.AddSink(Log);
        Screen.SetSize(540, 960);
        CheckTally.Output = TextWriter.Null;
    }

    public void Dispose()
    {
        Engine.Log.RemoveSink(Log);
        CheckTally.Output = Console.Out;
    }
}
