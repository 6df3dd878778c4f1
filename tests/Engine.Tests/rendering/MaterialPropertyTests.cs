/*
 * Checks where a drawn value comes from: a material's own value, its shader's default, a block set
 * on the whole renderer, or a block set on one material slot. Most tests build a renderer with
 * RendererWith, hand it a MaterialPropertyBlock through SetPropertyBlock, then read the block back
 * with GetPropertyBlock or ask ResolveVector which value wins. The other thread is ownership:
 * blocks go in and out by copy, while a material stays shared until a renderer's material property
 * is read.
 */
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class MaterialPropertyTests : EngineTest
{
    /// <summary>
    /// These ids are looked up once for the class and reused by its tests, so they rely on a name
    /// keeping its id even when the runtime is reset.
    /// </summary>
    private static readonly int ColorId = Shader.PropertyToID("_Color");
    private static readonly int OutlineColorId = Shader.PropertyToID("_OutlineColor");
    private static readonly int OutlineWidthId = Shader.PropertyToID("_OutlineWidth");

    /// <summary>
    /// The number of materials sets the number of slots: two materials allow block indices 0 and 1,
    /// a single one allows only 0.
    /// </summary>
    private static MeshRenderer RendererWith(params Material[] materials)
    {
        var so = new SceneObject("cell");
        so.AddComponent<MeshFilter>().sharedMesh = PrimitiveMesh.Cube();
        var r = so.AddComponent<MeshRenderer>();
        r.sharedMaterials = materials;
        return r;
    }

    [Fact]
    public void Textures_survive_copies_between_blocks_with_and_without_them_and_a_colour_over_one_drops_it()
    {
        var texture = new Texture2D(1, 1);
        var mainTex = Shader.PropertyToID("_MainTex");
        var colourOnly = new MaterialPropertyBlock();
        colourOnly.SetColor(ColorId, Color.red);
        var textured = new MaterialPropertyBlock();
        // Six floats and the texture make seven properties, so the copy below must grow from one
        // property to seven and then shrink back to one.
        for (int i = 0; i < 6; i++) textured.SetFloat(Shader.PropertyToID($"_Extra{i}"), i);
        textured.SetTexture(mainTex, texture);

        var copy = new MaterialPropertyBlock();
        copy.CopyFrom(colourOnly);
        Assert.Null(copy.GetTexture(mainTex));
        copy.CopyFrom(textured);
        Assert.Same(texture, copy.GetTexture(mainTex));
        Assert.Equal(5f, copy.GetFloat(Shader.PropertyToID("_Extra5")));
        // Copying replaces the old contents rather than merging into them; otherwise the texture
        // from the previous copy would still be found here.
        copy.CopyFrom(colourOnly);
        Assert.False(copy.HasTexture(mainTex));
        Assert.Equal(Color.red, copy.GetColor(ColorId));

        // The colour is written under the texture's own id and takes its place, so GetTexture
        // gives null until the texture is set again.
        textured.SetColor(mainTex, Color.blue);
        Assert.Null(textured.GetTexture(mainTex));
        Assert.Equal(Color.blue, textured.GetColor(mainTex));
        textured.SetTexture(mainTex, texture);
        Assert.Same(texture, textured.GetTexture(mainTex));
    }

    [Fact]
    public void A_slot_block_changes_that_slot_only_and_never_the_shared_material()
    {
        var body = new Material(Shader.Lit) { color = Color.white };
        var outline = new Material(Shader.Lit) { color = Color.gray };
        var r = RendererWith(body, outline);

        var block = new MaterialPropertyBlock();
        block.SetColor(ColorId, Color.red);
        r.SetPropertyBlock(block, 1);

        // Slot 0 never got a block, so reading it gives an empty one rather than slot 1's red.
        var read = new MaterialPropertyBlock();
        r.GetPropertyBlock(read, 0);
        Assert.True(read.isEmpty);
        r.GetPropertyBlock(read, 1);
        Assert.Equal(Color.red, read.GetColor(ColorId));
        // Called without a slot, HasPropertyBlock does not count the block held by slot 1.
        Assert.False(r.HasPropertyBlock());

        Assert.Equal(Color.white, body.color);
        Assert.Equal(Color.gray, outline.color);
        // Slot 0 falls through to the body material's white, while slot 1 takes red from its block
        // although its material is still gray.
        Assert.Equal(Color.white, (Color)r.ResolveVector(0, ColorId, default));
        Assert.Equal(Color.red, (Color)r.ResolveVector(1, ColorId, default));
    }

    [Fact]
    public void Writing_back_a_read_block_keeps_the_properties_already_in_it()
    {
        var r = RendererWith(new Material(Shader.Lit));
        var block = new MaterialPropertyBlock();
        block.SetFloat(OutlineWidthId, 0.05f);
        r.SetPropertyBlock(block, 0);

        var again = new MaterialPropertyBlock();
        again.SetColor(ColorId, Color.blue); // stale value that the read must drop
        r.GetPropertyBlock(again, 0);
        Assert.False(again.HasColor(ColorId));
        // This is the way to add one property to a slot: the block just read carries the width
        // 0.05, the green outline joins it, and both go back together.
        again.SetColor(OutlineColorId, Color.green);
        r.SetPropertyBlock(again, 0);

        // The read empties the block first, so the 0.05 found below comes from the renderer and is
        // not left over from the start of the test.
        r.GetPropertyBlock(block, 0);
        Assert.Equal(0.05f, block.GetFloat(OutlineWidthId));
        Assert.Equal(Color.green, block.GetColor(OutlineColorId));
    }

    [Fact]
    public void A_renderer_keeps_a_copy_of_the_block_it_was_given()
    {
        var r = RendererWith(new Material(Shader.Lit));
        var block = new MaterialPropertyBlock();
        block.SetColor(ColorId, Color.red);
        r.SetPropertyBlock(block, 0);
        // Both writes come after the block was handed over; if the renderer kept a reference, the
        // read below would show blue and an outline width.
        block.SetColor(ColorId, Color.blue);
        block.SetFloat(OutlineWidthId, 1f);

        var read = new MaterialPropertyBlock();
        r.GetPropertyBlock(read, 0);
        Assert.Equal(Color.red, read.GetColor(ColorId));
        Assert.False(read.HasFloat(OutlineWidthId));
    }

    [Fact]
    public void A_slot_block_wins_over_the_whole_renderer_block_which_wins_over_the_material()
    {
        var r = RendererWith(new Material(Shader.Lit) { color = Color.white }, new Material(Shader.Lit) { color = Color.white });
        var whole = new MaterialPropertyBlock();
        whole.SetColor(ColorId, Color.green);
        r.SetPropertyBlock(whole);
        var slot = new MaterialPropertyBlock();
        slot.SetColor(ColorId, Color.red);
        r.SetPropertyBlock(slot, 1);

        // Slot 0 has no block of its own, so the whole-renderer green covers its material's white.
        Assert.Equal(Color.green, (Color)r.ResolveVector(0, ColorId, default));
        Assert.Equal(Color.red, (Color)r.ResolveVector(1, ColorId, default));
        // Null removes the slot's block, and slot 1 falls back one step to the renderer's green,
        // not straight to the material's white.
        r.SetPropertyBlock(null, 1);
        Assert.Equal(Color.green, (Color)r.ResolveVector(1, ColorId, default));
    }

    [Fact]
    public void Property_ids_are_stable_per_name_and_differ_between_names()
    {
        int a = Shader.PropertyToID("_OutlineColor");
        int b = Shader.PropertyToID("_OutlineWidth");
        int fresh = Shader.PropertyToID("_NeverSeenBefore");
        Assert.Equal(a, Shader.PropertyToID("_OutlineColor"));
        Assert.Equal(fresh, Shader.PropertyToID("_NeverSeenBefore"));
        Assert.NotEqual(a, b);
        Assert.NotEqual(a, fresh);
        // A name seen for the first time must not get 0, so 0 cannot be mistaken for its id.
        Assert.NotEqual(0, fresh);
        Assert.Equal("_NeverSeenBefore", Shader.IDToPropertyName(fresh));
        // The same name after a runtime reset still maps to the same id.
        EngineRuntime.Reset();
        Assert.Equal(a, Shader.PropertyToID("_OutlineColor"));
    }

    [Fact]
    public void A_shared_material_reads_its_shader_default_until_it_holds_its_own_value()
    {
        var m = new Material(Shader.Lit);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), m.GetColor("_OutlineColor"));
        Assert.Equal(0f, m.GetFloat("_OutlineWidth"));
        Assert.Equal(Color.white, m.color);
        // HasProperty is true for a property the shader knows even though this material never set
        // it.
        Assert.True(m.HasProperty("_LightPosition"));
        Assert.False(m.HasProperty("_Unknown"));
        // An unknown name does not throw; it reads as default(Color), whose alpha is 0, unlike the
        // outline default above with alpha 1.
        Assert.Equal(default(Color), m.GetColor("_Unknown"));

        m.SetColor("_OutlineColor", Color.yellow);
        m.SetFloat(OutlineWidthId, 0.1f);
        // Names and ids reach the same value: the colour is set by name and read by id, the width
        // the other way round.
        Assert.Equal(Color.yellow, m.GetColor(OutlineColorId));
        Assert.Equal(0.1f, m.GetFloat("_OutlineWidth"));
        Assert.Equal(Color.yellow, new Material(m).GetColor(OutlineColorId));
    }

    [Fact]
    public void Reading_material_gives_the_renderer_its_own_copy()
    {
        var shared = new Material(Shader.Lit) { color = Color.white };
        var a = RendererWith(shared);
        var b = RendererWith(shared);
        // Reading material, unlike sharedMaterial, puts a private copy into this renderer, so red
        // lands on the copy. From then on a.sharedMaterial returns that copy, while b still shows
        // the shared one.
        a.material!.color = Color.red;
        Assert.Equal(Color.white, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.NotSame(shared, a.sharedMaterial);
        Assert.Equal(Color.red, a.sharedMaterial!.color);
    }

    [Fact]
    public void A_copy_of_a_template_shares_its_materials_and_copies_its_blocks()
    {
        var mat = new Material(Shader.Lit);
        var template = SceneObject.CreateTemplate("cell");
        var mesh = PrimitiveMesh.Cube();
        template.AddComponent<MeshFilter>().sharedMesh = mesh;
        var tr = template.AddComponent<MeshRenderer>();
        tr.sharedMaterial = mat;
        tr.shadowCastingMode = ShadowCastingMode.Off;
        var block = new MaterialPropertyBlock();
        block.SetColor(ColorId, Color.red);
        tr.SetPropertyBlock(block, 0);

        var copy = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Same(mat, copy.sharedMaterial);
        Assert.Same(mesh, copy.mesh);
        Assert.Equal(ShadowCastingMode.Off, copy.shadowCastingMode);
        // The caller's block is reused in blue for the copy only; if template and copy shared
        // block storage, the template would read blue below.
        block.SetColor(ColorId, Color.blue);
        copy.SetPropertyBlock(block, 0);

        var read = new MaterialPropertyBlock();
        tr.GetPropertyBlock(read, 0);
        Assert.Equal(Color.red, read.GetColor(ColorId));
        copy.GetPropertyBlock(read, 0);
        Assert.Equal(Color.blue, read.GetColor(ColorId));
    }

    [Fact]
    public void A_block_for_a_slot_the_renderer_lacks_is_refused()
    {
        var r = RendererWith(new Material(Shader.Lit));
        // With one material only slot 0 exists: 1 lies just past the end and -1 before the start,
        // and the setter and getter both check.
        Assert.Throws<ArgumentOutOfRangeException>(() => r.SetPropertyBlock(new MaterialPropertyBlock(), 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => r.GetPropertyBlock(new MaterialPropertyBlock(), -1));
    }
}
