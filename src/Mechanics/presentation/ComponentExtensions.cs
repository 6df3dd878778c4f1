using Engine;

/// <summary>Helpers on components.</summary>
public static class ComponentExtensions
{
    /// <summary>Switches the scene object that carries <paramref name="target"/> on or off.</summary>
    public static void SetObjectActive(this Component target, bool activate) => target.sceneObject.SetActive(activate);
}
