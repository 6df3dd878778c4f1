namespace Engine;

/// <summary>Marks a static parameterless method that runs once after the first scene has loaded, before its first frame.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class AfterFirstSceneLoadAttribute : Attribute
{
}
