using Engine;
using GameWorld.Characters;

namespace Content;

/// <summary>What a scene gets from <see cref="FighterTemplate.Create"/>: the template and the looks its parts are tagged with.</summary>
public sealed class FighterKit
{
    public FighterKit(Character template, AnimatorController controller, PropertyModifierType bodyColour, PropertyModifierType outlineWidth)
    {
        Template = template;
        Controller = controller;
        BodyColour = bodyColour;
        OutlineWidth = outlineWidth;
    }

    public Character Template { get; }

    public AnimatorController Controller { get; }

    /// <summary>The role of the torso's colour modifier: the team colour, a death tint and a repaint show there.</summary>
    public PropertyModifierType BodyColour { get; }

    /// <summary>The role of the torso's outline width modifier.</summary>
    public PropertyModifierType OutlineWidth { get; }
}
