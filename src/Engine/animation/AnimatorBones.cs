namespace Engine;

/// <summary>
/// Names of the child transforms an animator's procedural poses move. A character model names them so
/// (anywhere below the animator): "Body" (the torso, pivot at the hips; falls over in the death pose),
/// "Head", "ArmL" and "ArmR" (pivots at the shoulders, hanging down along -y), "LegL" and "LegR"
/// (pivots at the hips, hanging down). Missing bones are skipped. Poses turn each bone from the pose it
/// had when the animator first found it, and the "Body" bone is also moved up and down.
/// </summary>
public static class AnimatorBones
{
    /// <summary>The torso, pivot at the hips.</summary>
    public const string Body = "Body";
    /// <summary>The head.</summary>
    public const string Head = "Head";
    /// <summary>The left arm, pivot at the shoulder.</summary>
    public const string ArmL = "ArmL";
    /// <summary>The right arm, pivot at the shoulder.</summary>
    public const string ArmR = "ArmR";
    /// <summary>The left leg, pivot at the hip.</summary>
    public const string LegL = "LegL";
    /// <summary>The right leg, pivot at the hip.</summary>
    public const string LegR = "LegR";

    internal const int Count = 6;

    internal static readonly string[] Names = { Body, Head, ArmL, ArmR, LegL, LegR };
}
