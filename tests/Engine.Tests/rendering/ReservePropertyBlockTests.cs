/*
 * Checks that ReservePropertyBlock prepares room in a material slot so that the slot's first
 * SetPropertyBlock allocates no memory. The tests reserve first, then measure the set call alone
 * with the thread's allocation counter, and finally read the values back. Until a block is set, a
 * reserved slot must look the same as one without a block.
 */
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class ReservePropertyBlockTests : EngineTest
{
    private static readonly int ColorId = Shader.PropertyToID("_Color");

    [Fact]
    public void A_reserved_slot_reads_and_draws_as_one_without_a_block_and_its_first_block_allocates_nothing()
    {
        var so = new SceneObject("cell");
        so.AddComponent<MeshFilter>().sharedMesh = PrimitiveMesh.Cube();
        var r = so.AddComponent<MeshRenderer>();
        r.sharedMaterials = new[] { new Material(Shader.Lit) { color = Color.white }, new Material(Shader.Lit) { color = Color.gray } };
        var block = new MaterialPropertyBlock();
        block.SetColor(ColorId, Color.red);
        var read = new MaterialPropertyBlock();

        r.ReservePropertyBlock(1);

        // Reserving must not leave a visible block: the read comes back empty and the colour still
        // resolves to the material's gray.
        r.GetPropertyBlock(read, 1);
        Assert.True(read.isEmpty);
        Assert.Equal(Color.gray, (Color)r.ResolveVector(1, ColorId, default));

        // The counter covers only this thread. The block is built before the first reading, so
        // nothing but SetPropertyBlock is measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        r.SetPropertyBlock(block, 1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(Color.red, (Color)r.ResolveVector(1, ColorId, default));
        Assert.Equal(Color.white, (Color)r.ResolveVector(0, ColorId, default));
        // Two materials make slots 0 and 1, so 2 is the first index refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => r.ReservePropertyBlock(2));
    }

    [Fact]
    public void Each_reservation_of_a_slot_makes_room_for_one_more_property_and_the_slot_still_grows_past_them()
    {
        var so = new SceneObject("cell");
        so.AddComponent<MeshFilter>().sharedMesh = PrimitiveMesh.Cube();
        var r = so.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(Shader.Lit) { color = Color.white };
        int outlineId = Shader.PropertyToID("_OutlineColor");
        int glossId = Shader.PropertyToID("_Glossiness");
        var two = new MaterialPropertyBlock();
        two.SetColor(ColorId, Color.red);
        two.SetColor(outlineId, Color.blue);

        // One call makes room for one property, and the block below holds two colours, hence two
        // calls before the measurement.
        r.ReservePropertyBlock(0);
        r.ReservePropertyBlock(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        r.SetPropertyBlock(two, 0);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(Color.red, (Color)r.ResolveVector(0, ColorId, default));
        Assert.Equal(Color.blue, (Color)r.ResolveVector(0, outlineId, default));

        var three = new MaterialPropertyBlock();
        r.GetPropertyBlock(three, 0);
        // Gloss is a third property in a slot with room for two, so the slot has to grow. Green
        // replaces the red read back under the same id and takes no extra room.
        three.SetFloat(glossId, 0.25f);
        three.SetColor(ColorId, Color.green);
        r.SetPropertyBlock(three, 0);
        var read = new MaterialPropertyBlock();
        r.GetPropertyBlock(read, 0);
        Assert.Equal(Color.green, read.GetColor(ColorId));
        Assert.Equal(Color.blue, read.GetColor(outlineId));
        Assert.Equal(0.25f, read.GetFloat(glossId));
    }
}
