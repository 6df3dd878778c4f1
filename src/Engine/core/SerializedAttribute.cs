namespace Engine;

/// <summary>Marks a non-public field as copied by <see cref="EngineObject.Instantiate(SceneObject, Transform?)"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
