/*
 * Checks that renderers showing the same material stay independent when one of them changes.
 * Changes are made through sharedMaterial, sharedMaterials and material, after which the other
 * renderers and the material itself are read again. The second test does the same for copies made
 * from a template.
 */
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>Renderers of one material share that material's one-slot list; no change through one renderer may reach another.</summary>
public sealed class SharedMaterialListTests : EngineTest
{
    private static MeshRenderer Showing(Material material, string name = "cell")
    {
        var so = new SceneObject(name);
        so.AddComponent<MeshFilter>().sharedMesh = PrimitiveMesh.Cube();
        var r = so.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    [Fact]
    public void Changing_the_material_of_one_renderer_leaves_the_others_of_that_material_alone()
    {
        var red = new Material(Shader.Lit) { color = Color.red };
        var blue = new Material(Shader.Lit) { color = Color.blue };
        var a = Showing(red, "a");
        var b = Showing(red, "b");
        var c = Showing(red, "c");
        // This renderer gets its material through the array setter, so that path is covered next
        // to the single-material one.
        c.sharedMaterials = new[] { red };

        a.sharedMaterial = blue;
        // The getter puts a private copy into b, so the green below must not reach red or the
        // other renderers.
        var own = b.material!;
        own.color = Color.green;
        var listed = c.sharedMaterials;
        // Writes into the returned array only; c still shows red afterwards because the getter
        // does not expose the renderer's own list.
        listed[0] = blue;

        Assert.Same(blue, a.sharedMaterial);
        Assert.NotSame(red, own);
        Assert.Same(own, b.sharedMaterial);
        Assert.Same(red, c.sharedMaterial);
        Assert.Equal(Color.red, red.color);
        // A renderer created after these changes still gets red, so nothing above altered what
        // renderers of red start from.
        Assert.Same(red, Showing(red, "d").sharedMaterial);
    }

    [Fact]
    public void A_copy_of_a_template_takes_its_material_and_makes_its_own_copy_without_touching_the_template()
    {
        var red = new Material(Shader.Lit) { color = Color.red };
        var template = SceneObject.CreateTemplate("cell");
        template.AddComponent<MeshFilter>().sharedMesh = PrimitiveMesh.Cube();
        template.AddComponent<MeshRenderer>().sharedMaterial = red;

        var first = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var second = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        // Only the first copy gets a material of its own here; the second copy and the template
        // keep showing red itself.
        first.material!.color = Color.blue;

        Assert.Same(red, second.sharedMaterial);
        Assert.Same(red, template.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Equal(Color.blue, first.sharedMaterial!.color);
        Assert.Equal(Color.red, red.color);
    }
}
