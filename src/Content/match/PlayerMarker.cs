using System.Numerics;
using Engine;
using Gameplay.Player;
using Gameplay.UI;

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

    /// <summary>The "You" pill on <paramref name="canvas"/>, held over the player's character's head wherever the main camera shows it.</summary>
    public static SceneObject Tag(SceneObject canvas)
    {
        var tag = canvas.CreateChild("Player tag");
        var tagRect = tag.AddComponent<RectTransform>();
        tagRect.anchorMin = tagRect.anchorMax = Vector2.Zero;
        tagRect.sizeDelta = Vector2.Zero;
        var tagShown = tag.CreateChild("Shown");
        var pill = tagShown.AddComponent<RectTransform>();
        pill.sizeDelta = new Vector2(110f, 52f);
        pill.anchoredPosition = new Vector2(0f, 30f);
        var pillImage = tagShown.AddComponent<Image>();
        pillImage.sprite = UiSprites.Rounded(60, 30, 14f);
        pillImage.color = MatchUi.HudColor;
        pillImage.raycastTarget = false;
        var tagText = UiBuilder.Label(tagShown, "Name", FighterNames.Player, 34);
        var rt = tagText.rectTransform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        var anchor = tag.AddComponent<ScreenAnchor>();
        anchor.followPlayer = true;
        anchor.shown = tagShown;
        anchor.worldOffset = new Vector3(0f, 1.3f, 0f);
        return tag;
    }

    /// <summary>The ring and the "You" tag together, for a check scene whose canvas is <paramref name="canvas"/>.</summary>
    public static void Mark(GameWorld.Characters.Character character, SceneObject canvas)
    {
        Add(character);
        Tag(canvas);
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
