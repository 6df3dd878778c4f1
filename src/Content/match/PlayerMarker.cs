using System.Numerics;
using Engine;
using Gameplay.Player;

namespace Content;

/// <summary>What sets the player's character apart from the opponents built from the same template.</summary>
public static class PlayerMarker
{
    /// <summary>A wide gold ring at the character's feet, under its white one, seen from any zoom (its name rides over its head in the HUD).</summary>
    public static void Add(GameWorld.Characters.Character character)
    {
        var model = character.sceneObject.transform.Find("Model")?.sceneObject ?? character.sceneObject;
        var material = new Material(Shader.Unlit) { name = "Player ring", color = MatchPalette.PlayerMark };
        var ring = ModelParts.Part(model, "Player ring", PrimitiveMesh.Cylinder(0.62f, 0.03f, 28), material);
        ring.transform.localPosition = new Vector3(0f, 0.015f, 0f);
    }

    /// <summary>A white disc on the cell the player's character steps into next, round the cell's dome.</summary>
    public static void AddNextCell()
    {
        var holder = new SceneObject("Next cell");
        var material = new Material(Shader.Unlit) { name = "Next cell", color = new Color(1f, 1f, 1f, 1f) };
        var disc = ModelParts.Part(holder, "Disc", PrimitiveMesh.Cylinder(0.44f, 0.02f, 24), material);
        disc.transform.localPosition = Vector3.Zero;
        var marker = new SceneObject("Next cell marker").AddComponent<NextCellMarker>();
        marker.marker = holder;
    }

    /// <summary>
    /// The player's channels in the match: movement only. Nothing in the match answers a use, so no use is offered
    /// (a key that does nothing visible only puzzles a player).
    /// </summary>
    public static InputList Channels(InputIndex horizontal, InputIndex vertical, InputIndex use)
    {
        var list = GameInput.PlayerChannels(horizontal, vertical, use);
        list.use = null;
        return list;
    }
}
