/*
 * Builds the ring as a child of its owner, so that it follows the character, with one mesh and one
 * material shared by the bars of a call.
 */
using System.Numerics;
using Engine;

namespace Content;

/// <summary>A flat ring on the floor round a character, showing a radius: short bars laid round the circle.</summary>
public static class SquadsRing
{
    public const int Segments = 72;

    public static SceneObject Build(SceneObject owner, float radius, Color color)
    {
        var ring = owner.CreateChild("Radius ring");
        var material = new Material(Shader.Unlit) { name = "Radius ring", color = color };
        float length = 2f * MathF.PI * radius / Segments * 0.7f;
        var bar = PrimitiveMesh.Cube(1f);
        for (int i = 0; i < Segments; i++)
        {
            float angle = 2f * MathF.PI * i / Segments;
            var part = ModelParts.Part(ring, "Bar", bar, material);
            // Bar 0 lies on +z and bar 18, a quarter turn on, lies on +x. Centred at 0.02 and 0.02
            // thick, a bar stays just above the owner's origin.
            part.transform.localPosition = new Vector3(MathF.Sin(angle) * radius, 0.02f, MathF.Cos(angle) * radius);
            part.transform.localRotation = MathX.Euler(0f, angle * 180f / MathF.PI + 90f, 0f);
            part.transform.localScale = new Vector3(length, 0.02f, 0.1f);
        }
        return ring;
    }
}
