using System.Collections;
using System.Numerics;
using Engine;
using GameWorld.Characters;
using Gameplay;

namespace GameWorld.Interactables;

/// <summary>
/// One cell of the territory board as a pop-it: who owns it, whose trail runs over it, and the dome that
/// is pressed down when the cell is claimed and springs back up when it is freed. Every change keeps the
/// board map, the path map's blocked flag and the cell's colour in step.
/// </summary>
public class GroupAbility : InteractableAbility, IEnumerator
{
    private const float PressTime = 0.25f;
    private const float DropTime = 0.1f;
    private const float DropDelay = 0.2f;
    private const float DropDepth = 0.5f;
    private const float RaisedScale = 0.9f;
    // A trail is its team's colour deepened: at a glance it reads apart from the same team's land, which is
    // the colour itself, and from the pastel free cells.
    private const float TrailShade = 0.6f;
    private const float ReservedPriority = 2f;
    private const float OwnedPriority = 1f;

    private static readonly WaitForSeconds s_gateDelay = new(PressTime);

    public Character? owner;

    /// <summary>Never assigned by the match, so reverting a reservation releases it.</summary>
    public Character? previousReserver;

    public Character? reserver;

    /// <summary>Set on the template; not read by the match.</summary>
    public PropertyModifierType? property;

    /// <summary>The colour modifiers of the pop-it's model, found at construction.</summary>
    [NonSerialized] public MaterialPropertyColorModifier[] materialProperty = Array.Empty<MaterialPropertyColorModifier>();

    /// <summary>The dome that is pressed and released; set on the template.</summary>
    public Transform? sphere;

    /// <summary>True while the dome is down.</summary>
    public bool clicked;

    /// <summary>False while a press or release plays; presses and releases asked for meanwhile are dropped.</summary>
    public bool canUpdateState = true;

    public Character? Reserver => reserver;

    // The gate routine's one step: false until it has waited the animation time once.
    private bool _gateWaited;

    protected override void Construct()
    {
        base.Construct();
        materialProperty = Unit!.GetComponentsInChildren<MaterialPropertyColorModifier>();
    }

    public bool Reserved() => reserver is not null;

    public bool ReservedBy(Character? obj) => ReferenceEquals(reserver, obj);

    public bool Owned() => owner is not null;

    public bool OwnedBy(Character? obj) => ReferenceEquals(owner, obj);

    /// <summary>Reserves the cell for <paramref name="obj"/>, or releases the reservation when <paramref name="obj"/> is empty.</summary>
    public void Reserve(Character? obj)
    {
        if (obj is not null && reserver is not null && !ReferenceEquals(obj, reserver))
        {
            // The match always frees another character's reservation before reserving the cell anew; asked
            // directly, the cell changes hands the same way: the old trail cell is released first.
            Release();
            if (!OwnedBy(obj)) Take(obj);
            return;
        }
        if (reserver is null && obj is not null && !OwnedBy(obj))
        {
            Take(obj);
            return;
        }
        if (reserver is not null && obj is null) Release();
    }

    /// <summary>Releases the reservation.</summary>
    public void RevertReserver() => Reserve(previousReserver);

    /// <summary>Makes <paramref name="obj"/> the owner: its trail over the cell, if any, becomes territory.</summary>
    public void Assign(Character obj)
    {
        owner = obj;
        if (reserver is not null) RemoveColor(reserver);
        reserver = null;
        SetBlocked(false);
        AddColor(obj, TeamColor(obj), OwnedPriority);
        WriteBoard(TeamIndex(obj));
        On();
    }

    /// <summary>Frees the cell: no owner, no reserver, free on the board.</summary>
    public void ClearOwner()
    {
        RemoveColor(owner);
        owner = null;
        reserver = null;
        SetBlocked(false);
        WriteBoard(GridCells.Free);
        Off();
    }

    /// <summary>Presses the dome down, unless it is down or a press or release is playing.</summary>
    public void On()
    {
        if (clicked || !canUpdateState) return;
        canUpdateState = false;
        if (sphere is not null)
        {
            Tween.ScaleY(sphere, 0f, PressTime);
            Tween.MoveBy(sphere, new Vector3(0f, -DropDepth, 0f), DropTime).SetDelay(DropDelay);
        }
        clicked = true;
        StartGate();
    }

    /// <summary>Lets the dome spring back up, unless it is up or a press or release is playing.</summary>
    public void Off()
    {
        if (!clicked || !canUpdateState) return;
        canUpdateState = false;
        if (sphere is not null)
        {
            Tween.ScaleY(sphere, RaisedScale, PressTime);
            Tween.MoveBy(sphere, new Vector3(0f, DropDepth, 0f), DropTime).SetEase(Ease.OutBounce);
        }
        clicked = false;
        StartGate();
    }

    /// <summary>Re-opens the gate for presses and releases after the animation time.</summary>
    public IEnumerator EnableClicked(bool on)
    {
        // The pop-it is its own gate routine, for every press and release: a gate starts only while none runs
        // (the gate is closed until it ends), so cells pressed all match long allocate nothing for it, and a
        // board keeps no routine object per cell.
        _gateWaited = false;
        return this;
    }

    private void StartGate()
    {
        // A pop-it off an active hierarchy cannot run the gate; its dome then stays as it is and the gate open.
        if (sceneObject.activeInHierarchy) RunRoutine(EnableClicked(clicked));
        else canUpdateState = true;
    }

    // The gate routine: wait the animation time, then open the gate.
    object? IEnumerator.Current => _gateWaited ? s_gateDelay : null;

    bool IEnumerator.MoveNext()
    {
        if (!_gateWaited)
        {
            _gateWaited = true;
            return true;
        }
        canUpdateState = true;
        return false;
    }

    void IEnumerator.Reset() => _gateWaited = false;

    private void Take(Character obj)
    {
        var team = TeamColor(obj);
        AddColor(obj, new Color(team.r * TrailShade, team.g * TrailShade, team.b * TrailShade, team.a), ReservedPriority);
        On();
        SetBlocked(true);
        reserver = obj;
        var list = obj.GetAbility<ReservedPopitAbility>()?.reserved;
        var self = Unit!;
        if (list is not null && !list.Contains(self)) list.Add(self);
        WriteBoard(TeamIndex(obj));
    }

    private void Release()
    {
        RemoveColor(reserver);
        Off();
        SetBlocked(false);
        WriteBoard(GridCells.Free);
        reserver = null;
    }

    private void AddColor(Character key, Color color, float priority)
    {
        var modifiers = materialProperty;
        for (int i = 0; i < modifiers.Length; i++) modifiers[i].AddModifier(key, color, priority);
    }

    private void RemoveColor(Character? key)
    {
        var modifiers = materialProperty;
        for (int i = 0; i < modifiers.Length; i++) modifiers[i].RemoveModifier(key);
    }

    private static Color TeamColor(Character obj) => obj.GetAbility<TeamAbility>()?.team?.teamColor ?? Color.white;

    private static int TeamIndex(Character obj) => obj.GetAbility<TeamAbility>()?.index ?? GridCells.Free;

    private Vector2Int Cell => GridCells.PositionToMapPoint(Unit!.transform.position);

    private void SetBlocked(bool blocked)
    {
        var pathfinding = GameCycle.Find()?.GetAbility<PathMapAbility>()?.pathfinding;
        if (pathfinding is null) return;
        var cell = Cell;
        var grid = pathfinding.grid;
        if ((uint)cell.x < (uint)grid.GetLength(0) && (uint)cell.y < (uint)grid.GetLength(1)) grid[cell.x, cell.y].blocked = blocked;
    }

    private void WriteBoard(int value)
    {
        var map = GameCycle.Find()?.GetAbility<MapColorizeAbility>()?.map;
        if (map is null) return;
        var cell = Cell;
        if (GridCells.Contains(map, cell)) map[cell.x, cell.y] = value;
    }
}
