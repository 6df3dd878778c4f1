using System.Numerics;
using Engine;
using GameWorld.Interactables;
using GameWorld.Items;

namespace Content;

/// <summary>
/// A crystal pick-up standing on the apron: three slowly turning crystals over a ring, used by the first car
/// that drives into it, back a few seconds later.
/// </summary>
public sealed class CrystalPickup : Behaviour
{
    /// <summary>The pick-up's gift.</summary>
    public CrystalGiftAbility? gift;
    /// <summary>The crystals that turn.</summary>
    public Transform? spinner;

    /// <summary>Turns the crystals and lets the gift come back when its time is up.</summary>
    protected override void OnFrame()
    {
        if (spinner is not null && spinner.sceneObject.activeSelf) spinner.localRotation = MathX.Euler(0f, Time.time * 90f, 0f);
        gift?.Tick();
    }
}
