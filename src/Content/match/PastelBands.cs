using Engine;

namespace Content;

/// <summary>
/// Gives a pop-it the pastel of its band of rows when it is made, like the rainbow rows of a pop-it toy. It
/// runs before the colour modifiers below it load, so they take the band's colour as the cell's own.
/// </summary>
public sealed class PastelBands : Behaviour
{
    /// <summary>Rows of cells per band.</summary>
    public int rowsPerBand = 3;

    public Material[] baseMaterials = Array.Empty<Material>();
    public Material[] domeMaterials = Array.Empty<Material>();
    public MeshRenderer? baseRenderer;
    public MeshRenderer? domeRenderer;

    protected override void OnLoad()
    {
        int n = baseMaterials.Length;
        if (n == 0 || domeMaterials.Length != n) return;
        int row = Math.Max(0, (int)MathF.Round(transform.position.Z));
        int band = row / Math.Max(1, rowsPerBand) % n;
        if (baseRenderer is not null) baseRenderer.sharedMaterial = baseMaterials[band];
        if (domeRenderer is not null) domeRenderer.sharedMaterial = domeMaterials[band];
    }
}
