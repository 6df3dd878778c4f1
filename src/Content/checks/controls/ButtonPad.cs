using System.Numerics;
using Engine;
using GameWorld.Characters;
using Gameplay.UI;
using Halcyra.UnitFramework;

namespace Content;

/// <summary>
/// A lit pad on the floor that activates its input buttons while the player's character stands on one of its
/// cells: the pad itself is their activator. The pad glows brighter while it is in use.
/// </summary>
public sealed class ButtonPad : Behaviour
{
    // Half a cell: the pad's cells touch, so a step from one to the next stays on the pad.
    private const float OnCell = 0.5f;

    public Character? player;
    public readonly List<Vector3> cells = new();
    public readonly List<InputButtonAbility> buttons = new();
    public readonly List<Material> lit = new();
    public Color idle;
    public Color glow;

    public bool occupied;

    /// <summary>How many times the player stepped onto the pad.</summary>
    public int visits;

    protected override void OnFrame()
    {
        bool on = IsOn();
        if (on == occupied) return;
        occupied = on;
        if (on) visits++;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (on) buttons[i].AddActivator(this);
            else buttons[i].RemoveActivator(this);
        }
        for (int i = 0; i < lit.Count; i++) lit[i].color = on ? glow : idle;
    }

    private bool IsOn()
    {
        if (!EngineObject.IsAlive(player)) return false;
        var at = player!.transform.position;
        for (int i = 0; i < cells.Count; i++)
        {
            var d = at - cells[i];
            if (MathF.Abs(d.X) <= OnCell && MathF.Abs(d.Z) <= OnCell) return true;
        }
        return false;
    }
}
