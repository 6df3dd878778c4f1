using System.Numerics;
using Engine;

namespace Gameplay.Player;

/// <summary>
/// Where a camera looking down at the board along a fixed direction should aim and how far back it should stand:
/// far enough that the narrower side of the window shows <c>cellsAcross</c> cells, never farther than it takes to
/// show the whole board, and aimed so that no edge of the view lies more than <c>margin</c> cells past the board's
/// edge (a board smaller than the view is centred instead). The ground seen is worked out for the real
/// perspective: a tilted view sees less in front of its aim point than behind it. When the top
/// <c>coveredAtTop</c> of the screen is covered (by a HUD), the view may reach that much further past the
/// board's top, so what stands at the board's top edge shows below the cover.
/// </summary>
public readonly record struct BoardView(Vector3 Aim, float Distance, Vector3 Offset)
{
    /// <summary>The ground the view spans around its aim at this distance, as offsets from the aim: left/right half-width at the aim's row, near and far.</summary>
    public static (float HalfWidth, float Near, float Far) Footprint(float distance, Vector3 direction, float fieldOfView, float aspect)
    {
        var d = Vector3.Normalize(direction);
        float pitch = MathF.Asin(Math.Clamp(d.Y, 0.05f, 1f));
        float half = fieldOfView * MathX.Deg2Rad * 0.5f;
        float height = distance * MathF.Sin(pitch);
        float back = distance * MathF.Cos(pitch);
        // Rays through the bottom and top edges of the view, pitched by half the field of view either way.
        float near = -back + height * Cot(pitch + half);
        float far = pitch - half > 0.01f ? -back + height * Cot(pitch - half) : 1e4f;
        return (distance * MathF.Tan(half) * aspect, near, far);
    }

    /// <summary>
    /// The view for a body at <paramref name="body"/> on a board of <paramref name="width"/> x <paramref name="height"/>
    /// cells (cell centres at whole coordinates from 0), a camera along <paramref name="direction"/> from its aim.
    /// </summary>
    /// <remarks>
    /// With <paramref name="middle"/> above 0 the body is kept inside that middle fraction of the view (0.5: the
    /// middle half) even where that shows more background past the board's edge than the margin.
    /// </remarks>
    public static BoardView Solve(Vector3 body, int width, int height, Vector3 direction, float fieldOfView, float aspect, float cellsAcross, float margin, float coveredAtTop = 0f, float middle = 0f)
    {
        var d = Vector3.Normalize(direction);
        aspect = MathF.Max(aspect, 0.05f);
        // Everything scales with the distance: measure the footprint at distance 1.
        var unit = Footprint(1f, d, fieldOfView, aspect);
        float widthPerUnit = 2f * unit.HalfWidth, depthPerUnit = unit.Far - unit.Near;
        float wanted = aspect < 1f ? cellsAcross / widthPerUnit : cellsAcross / depthPerUnit;
        float wholeBoard = MathF.Max((width + 2f * margin) / widthPerUnit, (height + 2f * margin) / depthPerUnit);
        float distance = MathF.Max(1f, MathF.Min(wanted, wholeBoard));

        float halfWidth = unit.HalfWidth * distance, near = unit.Near * distance, far = unit.Far * distance;
        float left = -0.5f - margin, right = width - 0.5f + margin;
        float bottom = -0.5f - margin, top = height - 0.5f + margin;
        float x = Fit(body.X, left + halfWidth, right - halfWidth, (width - 1) * 0.5f);
        float clearFar = GroundAtRow(distance, d, fieldOfView, 1f - 2f * Math.Clamp(coveredAtTop, 0f, 0.5f));
        float z = Fit(body.Z, bottom - near, top - clearFar, (height - 1) * 0.5f - (near + clearFar) * 0.5f);
        if (middle > 0f)
        {
            // Screen rows, not ground lengths: a tilted view sees the ground nearer the camera larger, so the body
            // is kept between the rows at -middle and +middle, and across by the width seen at the lower of them.
            float low = GroundAtRow(distance, d, fieldOfView, -middle), high = GroundAtRow(distance, d, fieldOfView, middle);
            z = Math.Clamp(z, body.Z - high, body.Z - low);
            float across = middle * halfWidth * NearWidthRatio(d, fieldOfView, middle);
            x = Math.Clamp(x, body.X - across, body.X + across);
        }
        var aim = new Vector3(x, 0f, z);
        return new BoardView(aim, distance, d * distance);
    }

    /// <summary>Where the screen row at <paramref name="row"/> (−1 bottom, 1 top) meets the ground, as an offset along z from the aim.</summary>
    private static float GroundAtRow(float distance, Vector3 direction, float fieldOfView, float row)
    {
        float pitch = MathF.Asin(Math.Clamp(direction.Y, 0.05f, 1f));
        float half = fieldOfView * MathX.Deg2Rad * 0.5f;
        float angle = pitch - MathF.Atan(row * MathF.Tan(half));
        if (angle <= 0.01f) return 1e4f;
        return distance * (-MathF.Cos(pitch) + MathF.Sin(pitch) * Cot(angle));
    }

    /// <summary>The width seen at the screen row <paramref name="row"/> below the middle, as a share of the width seen at the aim's row.</summary>
    private static float NearWidthRatio(Vector3 direction, float fieldOfView, float row)
    {
        float pitch = MathF.Asin(Math.Clamp(direction.Y, 0.05f, 1f));
        float angle = MathF.Atan(row * MathF.Tan(fieldOfView * MathX.Deg2Rad * 0.5f));
        return MathF.Sin(pitch) * MathF.Cos(angle) / MathF.Sin(pitch + angle);
    }

    private static float Fit(float wanted, float low, float high, float centre) =>
        low > high ? centre : Math.Clamp(wanted, low, high);

    private static float Cot(float angle) => MathF.Cos(angle) / MathF.Sin(angle);
}
