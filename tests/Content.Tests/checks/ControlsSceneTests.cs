using System.IO;
using System.Numerics;
using Engine;
using Gameplay.Player;
using Gameplay.UI;
using GameWorld.Items;
using Xunit;
using Xunit.Abstractions;

namespace Content.Tests.Checks;

/// <summary>The Controls check scene run headless: its autopilot to its tally, scripted pointer and keys, and a frame budget of 0 bytes.</summary>
public sealed class ControlsSceneTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly RecordingLogSink _log = new();
    private readonly ITestOutputHelper _output;

    public ControlsSceneTests(ITestOutputHelper output)
    {
        _output = output;
        EngineRig.Fresh();
        Log.AddSink(_log);
        Screen.SetSize(540, 960);
        CheckTally.Output = TextWriter.Null;
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        CheckTally.Output = Console.Out;
    }

    private static void Load(bool autopilot)
    {
        var list = Scenes.For(new MatchSetup { Autopilot = autopilot });
        SceneManager.SetBuildList(list);
        EngineRuntime.Current.LoadSceneNow(list.ToList().FindIndex(s => s.Name == ControlsScene.Name));
    }

    private static void Frames(int count)
    {
        for (int i = 0; i < count; i++) EngineRuntime.Current.Tick(Dt);
    }

    private static ControlsTally Tally => EngineObject.FindFirstObjectByType<ControlsTally>()!;

    [Fact]
    public void The_autopilot_presses_its_buttons_and_ends_in_its_tally()
    {
        Load(autopilot: true);
        var coinLog = new List<string>();
        Frames(1);
        var inv = PlayerBrainAbility.Character!.GetAbility<InventoryAbility>()!;
        inv.ItemCountChanged += (item, n) => coinLog.Add($"{Time.time:0.00} {item.name} {n} at {PlayerBrainAbility.Character!.transform.position}");
        Frames(1200);
        foreach (var l in coinLog) _output.WriteLine(l);
        _output.WriteLine(Tally.Line());
        Assert.Equal("Controls: presses 6, potions 3 -> 1, bombs 2 -> 1, coins 7, arrow target chest 3, covered 1", Tally.Line());
        Assert.Equal(0, _log.ErrorCount);
    }
}
