using Engine;

namespace Content;

/// <summary>
/// Gives a pop-it the pastel of its band of rows when it is made, like the rainbow rows of a pop-it toy. It
/// runs before the colour modifiers below it load, so they take the band's colour as the cell's own.
/// </summary>
public sealed class PastelBands : Behaviour, ICopyFromTemplate
{
    /// <summary>Rows of cells per band.</summary>
    public int rowsPerBand = 3;

    // The band lists are read, never written, after the template is made: a copy shares its template's
    // arrays rather than taking copies of its own (one pop-it per board cell).
    /// <summary>The base materials, one per band.</summary>
    [NonSerialized] public Material[] baseMaterials = Array.Empty<Material>();
    /// <summary>The dome materials, one per band.</summary>
    [NonSerialized] public Material[] domeMaterials = Array.Empty<Material>();
    /// <summary>The renderer of the pop-it's base.</summary>
    public MeshRenderer? baseRenderer;
    /// <summary>The renderer of the pop-it's dome.</summary>
    public MeshRenderer? domeRenderer;

    /// <summary>Gives the renderers the materials of the cell's band of rows.</summary>
    protected override void OnLoad()
    {
        int n = baseMaterials.Length;
        if (n == 0 || domeMaterials.Length != n) return;
        int row = Math.Max(0, (int)MathF.Round(transform.position.Z));
        int band = row / Math.Max(1, rowsPerBand) % n;
        if (baseRenderer is not null) baseRenderer.sharedMaterial = baseMaterials[band];
        if (domeRenderer is not null) domeRenderer.sharedMaterial = domeMaterials[band];
    }

    void ICopyFromTemplate.CopyFrom(Component source, ReferenceMap map)
    {
        var template = (PastelBands)source;
        baseMaterials = template.baseMaterials;
        domeMaterials = template.domeMaterials;
    }
}
