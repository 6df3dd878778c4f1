using System.Numerics;
using Engine;
using GameWorld.Characters;
using Halcyra.LifetimeManagement;

namespace Content;

/// <summary>
/// Takes the scene's builder from the pool once the scene has loaded (a copy handed out while the scene is still
/// being built would miss its abilities), places it, and wires it to the cart, its build sound and the tally.
/// </summary>
public sealed class BuilderSpawn : Behaviour
{
    public Character? template;
    public Character? tower;
    public Vector3 cell;
    public float yaw;
    public CartLoad? cart;
    public PooledCopies? copies;
    public LumberyardTally? tally;
    public AudioClip? sound;

    /// <summary>The builder handed out.</summary>
    public Character? builder;

    protected override void OnFirstFrame()
    {
        if (template is null || tower is null) return;
        LifetimePool.AddPool(template, 1);
        LifetimePool.AddPool(tower, 1);
        builder = LifetimePool.GetInstance(template, cell, MathX.Euler(0f, yaw, 0f));
        if (builder is null) return;
        builder.name = "Builder";
        copies?.copies.Add(builder.sceneObject);
        if (cart is not null) cart.builder = builder.GetComponentInChildren<BuilderAbility>(includeInactive: true);
        var voice = builder.sceneObject.GetComponent<BuildSound>() ?? builder.sceneObject.AddComponent<BuildSound>();
        voice.clip = sound;
        voice.tally = tally;
        voice.copies = copies;
    }
}
