/*
 * Measures the bytes the current thread allocates while a colour modifier and a speed value are
 * used over and over, and requires the count to be zero. The same local function runs twice: the
 * first run absorbs one-time costs such as JIT compilation and list growth, and the second runs
 * between two readings of the allocation counter.
 */
using Engine;
using GameWorld.Characters;
using Xunit;

namespace Game.Tests;

/// <summary>The calls made many times a frame (cell colours, speed reads) allocate nothing once warmed up.</summary>
public sealed class AllocationTests : GameTest
{
    private sealed class Factor : IModifier<float>
    {
        public float ModifyValue(float value) => value * 1.01f;
    }

    [Fact]
    public void Overrides_and_speed_reads_allocate_nothing_in_steady_state()
    {
        var template = SceneObject.CreateTemplate("cell");
        MaterialFixture.AddRenderer(template, Color.gray);
        template.AddComponent<MaterialPropertyColorModifier>().materialIndex = 1;
        var modifier = EngineObject.Instantiate(template).GetComponent<MaterialPropertyColorModifier>()!;
        var owner = new SceneObject("owner");
        var speed = new ModifiableSpeed();
        speed.Add(new Factor());
        speed.Add(new Factor());

        float sink = 0f;
        void Work()
        {
            for (int i = 0; i < 100; i++)
            {
                modifier.AddModifier(owner, Color.red, 1f);
                modifier.AddModifier(null, Color.blue, 2f);
                // Two removals balance the two adds, because a live owner takes out the first
                // entry whoever added it. The list is empty after each pass and cannot grow.
                modifier.RemoveModifier(owner);
                modifier.RemoveModifier(owner);
                sink += speed.GetValue(i);
            }
        }

        Work();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Work();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(sink > 0f);
    }
}
