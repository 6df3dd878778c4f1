using System.Numerics;
using GameWorld.Interactables;

namespace Gameplay;

/// <summary>
/// The ownership abilities and positions of a pop-it list, in list order, and each pop-it's place in
/// the list, looked up once per list. Pop-its stay where they were made and keep their abilities for the
/// whole match, so the answers hold as long as the list is the same one with the same length; a list
/// replaced (the reveal sorts the board into a new list) or grown is looked up again.
/// </summary>
public sealed class PopitGroups
{
    private List<Interactable>? _list;
    private int _count;
    private GroupAbility?[] _groups = Array.Empty<GroupAbility?>();
    private Vector3[] _positions = Array.Empty<Vector3>();
    private int[] _placeOfCell = Array.Empty<int>();
    private int _width;
    private int _height;

    /// <summary>The ownership ability of each pop-it of <paramref name="popits"/> (null for a pop-it without one), in list order.</summary>
    public ReadOnlySpan<GroupAbility?> Groups(List<Interactable> popits)
    {
        Refresh(popits);
        return new ReadOnlySpan<GroupAbility?>(_groups, 0, _count);
    }

    /// <summary>The world position of each pop-it of <paramref name="popits"/>, in list order.</summary>
    public ReadOnlySpan<Vector3> Positions(List<Interactable> popits)
    {
        Refresh(popits);
        return new ReadOnlySpan<Vector3>(_positions, 0, _count);
    }

    /// <summary>The place in <paramref name="popits"/> of <paramref name="popit"/>; −1 when it is not in the list.</summary>
    public int PlaceOf(List<Interactable> popits, Interactable popit)
    {
        Refresh(popits);
        var cell = GridCells.PositionToMapPoint(popit.transform.position);
        if ((uint)cell.x >= (uint)_width || (uint)cell.y >= (uint)_height) return -1;
        int place = _placeOfCell[cell.x * _height + cell.y];
        return place >= 0 && ReferenceEquals(popits[place], popit) ? place : -1;
    }

    private void Refresh(List<Interactable> popits)
    {
        if (ReferenceEquals(popits, _list) && popits.Count == _count) return;
        _list = popits;
        _count = popits.Count;
        if (_groups.Length < _count)
        {
            _groups = new GroupAbility?[_count];
            _positions = new Vector3[_count];
        }
        int width = 0, height = 0;
        for (int i = 0; i < _count; i++)
        {
            var popit = popits[i];
            _groups[i] = popit.GetAbility<GroupAbility>();
            var position = popit.transform.position;
            _positions[i] = position;
            var cell = GridCells.PositionToMapPoint(position);
            width = Math.Max(width, cell.x + 1);
            height = Math.Max(height, cell.y + 1);
        }
        _width = width;
        _height = height;
        if (_placeOfCell.Length < width * height) _placeOfCell = new int[width * height];
        Array.Fill(_placeOfCell, -1, 0, width * height);
        for (int i = 0; i < _count; i++)
        {
            var cell = GridCells.PositionToMapPoint(_positions[i]);
            // Pop-its off the board's positive quarter have no place by cell; one cell holds one pop-it, the first kept.
            if (cell.x < 0 || cell.y < 0) continue;
            ref int place = ref _placeOfCell[cell.x * height + cell.y];
            if (place < 0) place = i;
        }
    }
}
