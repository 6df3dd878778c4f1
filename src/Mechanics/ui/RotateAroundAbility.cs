using System.Numerics;
using Engine;
using Halcyra.UnitFramework;

namespace Gameplay.UI;

/// <summary>A UI element dragged round a pivot: it orbits the pivot with its up axis pointing away from it.</summary>
public sealed class RotateAroundAbility : Ability<UICharacter>, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The point the element orbits; set on the template.</summary>
    public Transform? pivot;

    /// <summary>The element's local position at activation.</summary>
    public Vector3 originPos;

    /// <summary>The element's rotation at activation.</summary>
    public Quaternion originAngles;

    /// <summary>Called at the end of every drag when set (scene wiring).</summary>
    public Action? DragEnded;

    /// <summary>The last unit direction from the pivot to the pointer.</summary>
    public Vector2 delta;

    /// <summary>Kept for the templates; not used.</summary>
    public float prevAngle;

    /// <summary>Whether the element's own graphic receives pointer hits.</summary>
    public bool interactable
    {
        get => GetComponent<Graphic>()?.raycastTarget ?? false;
        set
        {
            var graphic = GetComponent<Graphic>();
            if (graphic is not null) graphic.raycastTarget = value;
        }
    }

    /// <summary>Notes the element's place and rotation.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        originPos = transform.localPosition;
        originAngles = transform.rotation;
    }

    /// <summary>Nothing: the drag moves the element.</summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    /// <summary>Moves the element round the pivot towards the pointer, turned away from the pivot.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (pivot is null) return;
        var p = pivot.position;
        var v = eventData.position - new Vector2(p.X, p.Y);
        float angle = MathF.Atan2(v.Y, v.X);
        delta = v.Normalized();
        // The sum of the origin's components serves as the orbit radius (an element placed on one axis).
        transform.localPosition = new Vector3(delta * originPos.Sum(), 0f);
        transform.rotation = MathX.Euler(0f, 0f, angle * 57.29578f - 90f);
    }

    /// <summary>Calls <see cref="DragEnded"/>.</summary>
    public void OnEndDrag(PointerEventData eventData) => DragEnded?.Invoke();
}
