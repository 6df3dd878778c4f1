using System.Numerics;
using Engine;
using Gameplay;
using GameWorld.Items;
using Halcyra.UnitFramework;

namespace Content;

/// <summary>A bomb's effect: using it sets off a blast at its owner's feet, a flash that swells and fades, with a thud.</summary>
public sealed class BlastAbility : ItemUseAbility
{
    /// <summary>Seconds the flash lasts.</summary>
    public const float Seconds = 0.45f;

    /// <summary>The flash shown; copied per blast.</summary>
    public SceneObject? flash;

    /// <summary>Played at each blast, or null.</summary>
    public AudioClip? thud;

    /// <summary>Sets off the blast at the owner's feet.</summary>
    protected override void OnUsed()
    {
        AudioManager.Instance?.PlaySFX(thud, 0f);
        var owner = Item?.Owner;
        if (owner is null || flash is null) return;
        var copy = Instantiate(flash, owner.transform.position + new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
        copy.transform.localScale = new Vector3(0.3f);
        Tween.Scale(copy.transform, 2.2f, Seconds);
        Destroy(copy, Seconds);
    }
}
