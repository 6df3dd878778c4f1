using System.Numerics;
using Engine;
using Halcyra.UnitFramework;

namespace Gameplay.UI;

/// <summary>A UI element that follows the finger while dragged, on the screen or on its canvas's plane as a camera sees it.</summary>
public sealed class DragAbility : Ability<UICharacter>, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The camera whose rays place the element on the canvas plane; empty for plain screen positions.</summary>
    public Camera? camera;

    /// <summary>Called at the end of every drag when set (scene wiring).</summary>
    public Action? DragEnded;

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

    /// <summary>Moves the element to the pointer.</summary>
    public void OnBeginDrag(PointerEventData eventData) => Follow(eventData.position);

    /// <summary>Moves the element to the pointer.</summary>
    public void OnDrag(PointerEventData eventData) => Follow(eventData.position);

    /// <summary>Moves the element to the pointer and calls <see cref="DragEnded"/>.</summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        Follow(eventData.position);
        DragEnded?.Invoke();
    }

    private void Follow(Vector2 pointer)
    {
        if (camera is null)
        {
            transform.position = new Vector3(pointer, 0f);
            return;
        }
        var ray = camera.ScreenPointToRay(new Vector3(pointer, 0f));
        var plane = GetComponentInParent<Canvas>()?.transform ?? transform;
        transform.position = ray.origin + ray.direction * PlaneDistance(ray, plane.position, plane.forward);
    }

    /// <summary>The signed distance along the ray to the plane; 0 for a ray parallel to it.</summary>
    internal static float PlaneDistance(Ray ray, Vector3 point, Vector3 normal)
    {
        float along = Vector3.Dot(normal, ray.direction);
        if (MathF.Abs(along) < 1e-6f) return 0f;
        return Vector3.Dot(normal, point - ray.origin) / along;
    }
}
