/*
 * Checks which renderers RenderList holds, what it tells about changes to them, and the instanced
 * draws and main light it offers. Scene objects made through Cell enter and leave the list by
 * being enabled, disabled, activated or destroyed. Once TrackChanges is called, changes gather in
 * changedRenderers and leavers in leftRenderers until ClearChanges empties them. The tests
 * therefore clear after setup and compare sets, except where a position in the list matters.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class RenderListTests : EngineTest
{
    private static RenderList List => EngineRuntime.Current.GetSystem<RenderList>();

    private static HashSet<Renderer> Listed()
    {
        var set = new HashSet<Renderer>();
        // Add returns false for a repeat, so the walk also proves that no renderer sits at two
        // indexes.
        for (int i = 0; i < List.rendererCount; i++) Assert.True(set.Add(List.GetRenderer(i)));
        return set;
    }

    private static MeshRenderer Cell(string name, Transform? parent = null)
    {
        var so = new SceneObject(name);
        if (parent is not null) so.transform.SetParent(parent);
        return so.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void Only_enabled_renderers_in_active_objects_are_listed()
    {
        var root = new SceneObject("board");
        var a = Cell("a", root.transform);
        var b = Cell("b", root.transform);
        var c = Cell("c");
        // The template's renderer is enabled too, yet it must be missing from the expected sets.
        SceneObject.CreateTemplate("template").AddComponent<MeshRenderer>();
        Assert.Equal(new HashSet<Renderer> { a, b, c }, Listed());

        b.enabled = false;
        Assert.Equal(new HashSet<Renderer> { a, c }, Listed());
        // a is still enabled itself but goes with its parent, and comes back with it below; b also
        // needs its own switch turned on again.
        root.SetActive(false);
        Assert.Equal(new HashSet<Renderer> { c }, Listed());
        root.SetActive(true);
        b.enabled = true;
        EngineObject.Destroy(c.sceneObject);
        // The destroyed object is given a frame to go before the list is read.
        Frames(1);
        Assert.Equal(new HashSet<Renderer> { a, b }, Listed());
    }

    [Fact]
    public void Removing_from_the_middle_keeps_every_other_renderer_listed_once()
    {
        var cells = Enumerable.Range(0, 6).Select(i => Cell("c" + i)).ToArray();
        // Removal fills the gap with the last entry, so the order runs 0 5 2 3 4, then 0 5 2 3,
        // then 3 5 2, and the return of 1 gives 3 5 2 1. A stale index at any step would lose or
        // double a renderer.
        cells[1].enabled = false;
        cells[4].enabled = false;
        cells[0].enabled = false;
        cells[1].enabled = true;
        Assert.Equal(new HashSet<Renderer> { cells[1], cells[2], cells[3], cells[5] }, Listed());
    }

    private static HashSet<Renderer> Changed()
    {
        var set = new HashSet<Renderer>(List.changedRenderers);
        // The set would hide repeats, so its size is held against that of the list.
        Assert.Equal(List.changedRenderers.Count, set.Count);
        return set;
    }

    [Fact]
    public void Changes_are_kept_only_once_asked_for_and_each_renderer_once()
    {
        var a = Cell("a");
        // Moved before tracking starts, so this must leave no trace.
        a.transform.position = Vector3.One;
        Assert.Empty(List.changedRenderers);

        List.TrackChanges();
        // Two moves and a new material on one renderer have to end up as a single entry.
        a.transform.position = Vector3.UnitX;
        a.transform.position = Vector3.UnitY;
        a.sharedMaterial = new Material(Shader.Lit);
        Assert.Equal(new HashSet<Renderer> { a }, Changed());
        List.ClearChanges();
        Assert.Empty(List.changedRenderers);
        a.transform.position = Vector3.UnitZ;
        Assert.Equal(new HashSet<Renderer> { a }, Changed());
    }

    [Fact]
    public void A_moved_parent_a_new_mesh_a_new_block_and_a_joiner_are_each_told()
    {
        var root = new SceneObject("board");
        var child = Cell("child", root.transform);
        var meshed = Cell("meshed");
        var filter = meshed.sceneObject.AddComponent<MeshFilter>();
        var blocked = Cell("blocked");
        var still = Cell("still");
        List.TrackChanges();
        // Drops whatever is noted so far, so that only the changes below are compared.
        List.ClearChanges();

        // The child does not move in its own right and the mesh is set on the filter beside the
        // renderer, so both changes have to reach the renderer from another component.
        root.transform.position = new Vector3(3f, 0f, 0f);
        filter.sharedMesh = PrimitiveMesh.HexagonalPrism();
        var block = new MaterialPropertyBlock();
        block.SetColor(Shader.PropertyToID("_Color"), Color.red);
        blocked.SetPropertyBlock(block);
        var joiner = Cell("joiner");
        Assert.Equal(new HashSet<Renderer> { child, meshed, blocked, joiner }, Changed());
        Assert.DoesNotContain(still, List.changedRenderers);
    }

    [Fact]
    public void A_leaver_is_kept_and_the_renderer_moved_into_its_place_is_told()
    {
        var cells = Enumerable.Range(0, 4).Select(i => Cell("c" + i)).ToArray();
        List.TrackChanges();
        List.ClearChanges();

        cells[1].enabled = false;
        Assert.Equal(new[] { cells[1] }, List.leftRenderers);
        // The last renderer took the leaver's place.
        Assert.Same(cells[3], List.GetRenderer(1));
        // It did not change itself, but its index went from 3 to 1, which matters to a reader that
        // keeps data by index. The leaver is told through leftRenderers only.
        Assert.Equal(new HashSet<Renderer> { cells[3] }, Changed());

        // Once it left, a renderer's transform tells nobody; back in the list, it tells again.
        List.ClearChanges();
        cells[1].transform.position = Vector3.One;
        Assert.Empty(List.changedRenderers);
        cells[1].enabled = true;
        // Joining again counts as a change in itself; without this clear, the check below would
        // pass even if the move told nobody.
        List.ClearChanges();
        cells[1].transform.position = Vector3.UnitX;
        Assert.Equal(new HashSet<Renderer> { cells[1] }, Changed());
    }

    [Fact]
    public void Changes_nobody_reads_stay_bounded_and_say_they_overflowed()
    {
        var a = Cell("a");
        var b = Cell("b");
        List.TrackChanges();
        List.ClearChanges();
        // Each round makes a leave, so 5000 rounds run past the 4096 entries that may be kept.
        for (int i = 0; i < 5000; i++)
        {
            a.enabled = false;
            a.enabled = true;
        }
        Assert.True(List.changesOverflowed);
        Assert.True(List.leftRenderers.Count <= 4096);
        // Clearing ends the overflow as well, and tracking carries on: the move of b is noted as
        // usual.
        List.ClearChanges();
        Assert.False(List.changesOverflowed);
        b.transform.position = Vector3.One;
        Assert.Equal(new HashSet<Renderer> { b }, Changed());
    }

    [Fact]
    public void Instanced_draws_copy_the_callers_matrices_and_block_and_last_one_frame()
    {
        var mesh = PrimitiveMesh.HexagonalPrism();
        var mat = new Material(Shader.Lit);
        var matrices = new Matrix4x4[InstancedDraw.MaxInstances];
        matrices[0] = Matrix4x4.CreateTranslation(1, 2, 3);
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.red);

        Frames(1);
        Graphics.DrawMeshInstanced(mesh, 0, mat, matrices, 1023, block, ShadowCastingMode.On, false);
        Graphics.DrawMeshInstanced(mesh, 0, mat, matrices, 454, block, ShadowCastingMode.On, false);
        // The caller's array and block are overwritten before the list is read, so the translation
        // (1, 2, 3) and the red found below can come only from copies made at the call.
        matrices[0] = Matrix4x4.Identity;
        block.Clear();

        Assert.Equal(2, List.instancedDrawCount);
        var first = List.GetInstancedDraw(0);
        Assert.Equal((1023, false, ShadowCastingMode.On), (first.count, first.receiveShadows, first.castShadows));
        Assert.Equal(new Vector3(1, 2, 3), first.GetMatrix(0).Translation);
        Assert.Equal(Color.red, first.properties.GetColor("_Color"));
        Assert.Equal(454, List.GetInstancedDraw(1).count);

        // The draws are not repeated here, so the next frame starts with none.
        Frames(1);
        Assert.Equal(0, List.instancedDrawCount);
    }

    /// <summary>
    /// 1024 is over the limit although the array has room, 10 is more than the 5 matrices given,
    /// and -1 is negative. All three throw; the count is not cut down to fit.
    /// </summary>
    [Theory]
    [InlineData(1024, 2000)]
    [InlineData(10, 5)]
    [InlineData(-1, 5)]
    public void An_instanced_draw_takes_at_most_1023_matrices_and_no_more_than_it_was_given(int count, int arrayLength)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            Graphics.DrawMeshInstanced(PrimitiveMesh.Cube(), 0, new Material(Shader.Lit), new Matrix4x4[arrayLength], count));
    }

    [Fact]
    public void The_scene_is_lit_by_the_first_enabled_light()
    {
        var a = new SceneObject("sun").AddComponent<Light>();
        var b = new SceneObject("moon").AddComponent<Light>();
        Assert.Same(a, List.mainLight);
        // Turning the first light off hands the role to the next enabled one at once, with no
        // frame in between.
        a.enabled = false;
        Assert.Same(b, List.mainLight);
    }

    [Fact]
    public void A_renderer_bounds_follow_its_transform()
    {
        var so = new SceneObject("cell");
        so.AddComponent<MeshFilter>().sharedMesh = PrimitiveMesh.Cube(1f);
        var r = so.AddComponent<MeshRenderer>();
        so.transform.position = new Vector3(5f, 0f, 2f);
        // The stretch is along the object's own x axis, and the quarter turn about y lays that
        // along world z: the unit cube ends up 1 wide in x and 2 in z. The sizes are compared to
        // four places because the rotation is not exact in floats.
        so.transform.localScale = new Vector3(2f, 1f, 1f);
        so.transform.rotation = MathX.Euler(0f, 90f, 0f);
        var b = r.bounds;
        Assert.Equal(new Vector3(5f, 0f, 2f), b.center);
        Assert.Equal(1f, b.size.X, 4);
        Assert.Equal(2f, b.size.Z, 4);
    }
}
