using System.Numerics;
using System.Threading;

namespace Engine;

/// <summary>A shader kind the backend knows how to draw, with the properties it reads and their defaults.</summary>
public sealed class Shader
{
    private static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);
    private static readonly List<string> s_names = new();
    private static readonly Lock s_idLock = new();

    internal static readonly int ColorId = PropertyToID("_Color");
    internal static readonly int MainTexId = PropertyToID("_MainTex");
    internal static readonly int OutlineColorId = PropertyToID("_OutlineColor");
    internal static readonly int OutlineWidthId = PropertyToID("_OutlineWidth");
    internal static readonly int LightPositionId = PropertyToID("_LightPosition");

    /// <summary>The lit shader: directional light, colour, main texture, an outline and a light position override.</summary>
    public static readonly Shader Lit = new("Lit", lit: true);

    /// <summary>Colour and main texture without lighting or outline.</summary>
    public static readonly Shader Unlit = new("Unlit", lit: false);

    private readonly PropertySet _defaults = new();

    private Shader(string name, bool lit)
    {
        this.name = name;
        isLit = lit;
        _defaults.SetVector(ColorId, PropertyKind.Color, Vector4.One);
        _defaults.SetTexture(MainTexId, null);
        if (lit)
        {
            _defaults.SetVector(OutlineColorId, PropertyKind.Color, new Vector4(0f, 0f, 0f, 1f));
            _defaults.SetVector(OutlineWidthId, PropertyKind.Float, Vector4.Zero);
            _defaults.SetVector(LightPositionId, PropertyKind.Vector, Vector4.Zero);
        }
    }

    /// <summary>The shader's name, as <see cref="Find"/> takes it.</summary>
    public string name { get; }

    /// <summary>True for shaders lit by the scene's directional light.</summary>
    public bool isLit { get; }

    internal PropertySet defaults => _defaults;

    /// <summary>The built-in shader of that name ("Lit", "Unlit"), or null.</summary>
    public static Shader? Find(string shaderName) => shaderName switch
    {
        "Lit" => Lit,
        "Unlit" => Unlit,
        _ => null,
    };

    /// <summary>The number standing for a property name; the same name always gives the same number in a process.</summary>
    public static int PropertyToID(string propertyName)
    {
        ArgumentNullException.ThrowIfNull(propertyName);
        lock (s_idLock)
        {
            if (s_ids.TryGetValue(propertyName, out int id)) return id;
            // Ids start above zero so a default(int) never names a real property.
            id = s_names.Count + 1;
            s_names.Add(propertyName);
            s_ids.Add(propertyName, id);
            return id;
        }
    }

    /// <summary>The name a property id was made from, or null for an unknown id.</summary>
    public static string? IDToPropertyName(int id)
    {
        lock (s_idLock)
            return id >= 1 && id <= s_names.Count ? s_names[id - 1] : null;
    }

    /// <summary>The shader's name.</summary>
    public override string ToString() => name;
}
