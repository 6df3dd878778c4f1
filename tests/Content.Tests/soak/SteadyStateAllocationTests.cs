using Engine;
using Gameplay;
using Xunit;
using Xunit.Abstractions;

namespace Content.Tests.Soak;

/// <summary>
/// Frames of a four-fighter match allocate nothing once the match has settled, recorded for a replay or not.
/// The byte count is what is checked (and reported), not a time.
/// </summary>
public sealed class SteadyStateAllocationTests
{
    private const float Dt = 1f / 60f;
    private const int Seed = 1;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 600;

    private readonly ITestOutputHelper _output;

    public SteadyStateAllocationTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(32, false)]
    [InlineData(64, false)]
    [InlineData(64, true)]
    public void A_settled_match_allocates_nothing_in_its_frames(int size, bool recorded)
    {
        EngineRig.Fresh();
        Screen.SetSize(540, 960);
        var recorder = recorded ? ReplayRecorder.Install() : null;
        var setup = new MatchSetup { Picture = BoardPictures.Square(size), Autopilot = true };
        var scenes = Scenes.For(setup);
        var match = scenes.First(static s => s.Name == MatchScene.Name);
        var startup = scenes.First(static s => s.Name == StartupScene.Name);
        SceneManager.SetBuildList(new[] { match, startup });
        // The start-up scene leaves the sound service behind, as in the game; the match's sounds go through it.
        EngineRuntime.Current.LoadSceneNow(1);

        // A first run of the same stretch lets the engine's shared pools (tweens, routines) reach the sizes
        // this stretch of play needs; the match is then started again from the same seed and measured.
        Play(WarmupFrames + MeasuredFrames);
        Play(WarmupFrames);
        var runtime = EngineRuntime.Current;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++) runtime.Tick(Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (recorder is not null) Assert.True(recorder.Recording && recorder.Frames >= MeasuredFrames, "the measured frames were not recorded");

        var end = GameCycle.Find()!.GetAbility<GameEndAbility>()!;
        _output.WriteLine($"{size}x{size}{(recorded ? ", recorded" : "")}: {allocated} bytes allocated over {MeasuredFrames} frames after {WarmupFrames}; {end.players.Count} fighters counted, decided {end.gameEnded}");
        Assert.False(end.gameEnded, "the match ended before the measured stretch was over; pick another seed");
        Assert.Equal(0, allocated);
    }

    private static void Play(int frames)
    {
        Random.InitState(Seed);
        EngineRuntime.Current.LoadSceneNow(0);
        for (int i = 0; i < frames; i++) EngineRuntime.Current.Tick(Dt);
    }
}
