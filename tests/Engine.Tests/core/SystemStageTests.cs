/*
 * Checks what happens when one system creates another while a stage is running. Three private
 * systems log their Input calls to the shared Calls list, and the test compares that list after
 * each of two frames.
 */
using Xunit;

namespace Engine.Tests;

public sealed class SystemStageTests : EngineTest
{
    private static readonly List<string> Calls = new();

    private sealed class Spawner : EngineSystem
    {
        public override int Order => 5;
        protected internal override void Input()
        {
            Calls.Add("spawner");
            // The first call creates Early, whose order of -5 sorts it ahead of the running
            // Spawner; it misses frame one and leads frame two.
            EngineRuntime.Current.GetSystem<Early>();
        }
    }

    private sealed class Early : EngineSystem
    {
        public override int Order => -5;
        protected internal override void Input() => Calls.Add("early");
    }

    private sealed class Late : EngineSystem
    {
        public override int Order => 10;
        protected internal override void Input() => Calls.Add("late");
    }

    [Fact]
    public void A_system_made_during_a_stage_joins_from_the_next_stage_without_shifting_the_others()
    {
        Calls.Clear();
        Runtime.GetSystem<Spawner>();
        Runtime.GetSystem<Late>();
        Frames(1);
        Assert.Equal(new[] { "spawner", "late" }, Calls);
        Frames(1);
        Assert.Equal(new[] { "spawner", "late", "early", "spawner", "late" }, Calls);
    }
}
