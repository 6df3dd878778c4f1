using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Interactables;

namespace Content;

/// <summary>
/// The pop-it that stands on every board cell: a rounded square base whose top is level with the board,
/// a soft dome on it that is pressed into the base when the cell is claimed, and a trigger the characters
/// walk into. Both parts carry a colour modifier on their base colour, so reserved, owned and revealed
/// cells show.
/// </summary>
/// <remarks>
/// The base is drawn by the pop-it's own object (its mesh lowered by <see cref="BaseHeight"/>) rather than by
/// a child of its own: a board has one pop-it per cell, and a scene object with its transform is a large
/// share of what each costs to make and keep. Only the dome, which moves, has an object of its own.
/// </remarks>
public static class PopitTemplate
{
    /// <summary>Height of the base; its top is at y = 0 and the board's wall hangs from just below.</summary>
    public const float BaseHeight = 0.45f;

    /// <summary>The dome's raised height scale (it is pressed to 0).</summary>
    public const float DomeRaisedScale = 0.9f;

    public static Interactable Create()
    {
        var root = SceneObject.CreateTemplate("Popit");
        root.layer = MatchLayers.Popits;

        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(0.8f, 0.6f, 0.8f);
        trigger.center = new Vector3(0f, 0.1f, 0f);

        // One pair of materials per pastel band, shared by every pop-it of the band.
        var bands = MatchPalette.Bands;
        var baseMaterials = new Material[bands.Length];
        var domeMaterials = new Material[bands.Length];
        for (int i = 0; i < bands.Length; i++)
        {
            baseMaterials[i] = new Material(Shader.Lit) { name = $"Popit base {i}", color = bands[i] };
            domeMaterials[i] = new Material(Shader.Lit) { name = $"Popit dome {i}", color = Lighter(bands[i]) };
        }
        var tint = root.AddComponent<PastelBands>();
        tint.baseMaterials = baseMaterials;
        tint.domeMaterials = domeMaterials;

        // After the bands, so the base's colour modifier loads with the band's colour as the cell's own.
        tint.baseRenderer = Tinted(ModelParts.TintedShow(root, LoweredBase(), baseMaterials[0]));

        var dome = Part(root, "Dome", PrimitiveMesh.Dome(0.36f, 0.3f, 16, 5), domeMaterials[0]);
        dome.transform.localScale = new Vector3(1f, DomeRaisedScale, 1f);
        tint.domeRenderer = dome.GetComponent<MeshRenderer>();

        root.AddComponent<AutoUseAbility>();
        var group = root.AddComponent<GroupAbility>();
        group.sphere = dome.transform;
        root.AddComponent<Interactable>();
        return root.GetComponent<Interactable>()!;
    }

    private static Color Lighter(Color c) => new(c.r + (1f - c.r) * 0.2f, c.g + (1f - c.g) * 0.2f, c.b + (1f - c.b) * 0.2f, 1f);

    /// <summary>The base's rounded square with its top at the pop-it's origin.</summary>
    private static Mesh LoweredBase()
    {
        var mesh = PrimitiveMesh.RoundedSquare(0.94f, BaseHeight, 0.2f, 3);
        var vertices = mesh.vertices;
        for (int i = 0; i < vertices.Length; i++) vertices[i].Y -= BaseHeight;
        mesh.vertices = vertices;
        return mesh;
    }

    /// <summary>A tinted part on the pop-it's layer that casts no shadow.</summary>
    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var part = ModelParts.TintedPart(parent, name, mesh, material);
        part.layer = parent.layer;
        Tinted(part);
        return part;
    }

    private static MeshRenderer Tinted(SceneObject part)
    {
        var renderer = part.GetComponent<MeshRenderer>()!;
        renderer.shadowCastingMode = ShadowCastingMode.Off;
        return renderer;
    }
}
