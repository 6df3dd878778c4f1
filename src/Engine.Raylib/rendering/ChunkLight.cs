using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>The sun as still chunks bake it into their vertices: towards the light, its colour, the ambient light.</summary>
internal readonly record struct ChunkLight(Vector3 toLight, Vector3 color, Vector3 ambient);
