using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Interactables;

namespace Content;

/// <summary>
/// The pieces the character templates share: the body a blade or trigger meets, each ability on a child of its
/// own, the walker's and the mortal's abilities, and the feet that use pads.
/// </summary>
public static class CharacterBody
{
    /// <summary>A kinematic body without gravity and an upright capsule standing on the object's origin.</summary>
    public static void Solid(SceneObject root, float radius, float height)
    {
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var collider = root.AddComponent<CapsuleCollider>();
        collider.radius = radius;
        collider.height = height;
        collider.center = new Vector3(0f, height / 2f, 0f);
    }

    /// <summary>
    /// An ability on a child of its own in the root's layer: an ability's children count as its inner abilities,
    /// which it would switch off with itself.
    /// </summary>
    public static T Ability<T>(SceneObject root, string name) where T : Component, new()
    {
        var holder = root.CreateChild(name);
        holder.layer = root.layer;
        return holder.AddComponent<T>();
    }

    /// <summary>Team, input, grid steps at one speed walking or running, and turning, in that order.</summary>
    public static GridMoveAbility Walker(SceneObject root, float speed, float timeToMove, float rotateSpeed)
    {
        Ability<TeamAbility>(root, "Team");
        Ability<InputAbility>(root, "Input");
        var grid = Ability<GridMoveAbility>(root, "Grid move");
        grid.walkSpeed = speed;
        grid.runSpeed = speed;
        grid.timeToMove = timeToMove;
        Ability<RotateAbility>(root, "Rotate").rotateSpeed = rotateSpeed;
        return grid;
    }

    /// <summary>Health, then death onto the dead layer; returns the health for its start value.</summary>
    public static HealthAbility Mortal(SceneObject root)
    {
        var health = Ability<HealthAbility>(root, "Health");
        Ability<DeathAbility>(root, "Death").deathLayer = new LayerMask(1 << MatchLayers.Dead);
        return health;
    }

    /// <summary>The feet: a small trigger that enters one pop-it's trigger at a time as the character steps.</summary>
    public static void Feet(SceneObject root)
    {
        var feet = root.CreateChild("Interact");
        feet.layer = MatchLayers.Characters;
        var trigger = feet.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.15f;
        trigger.center = new Vector3(0f, 0.1f, 0f);
        feet.AddComponent<InteractAbility>().mask = new LayerMask(1 << MatchLayers.Popits);
    }
}
