/*
 * Checks the shortest rotation between two directions, including the inputs where the usual
 * cross-product construction breaks down: parallel, opposite and zero vectors. Ordinary and
 * opposite pairs are judged by where the rotation sends the first vector, the degenerate ones by
 * exact equality with the identity. The last test ties the transform's up setter to the same
 * function.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class FromToRotationTests : EngineTest
{
    public static TheoryData<Vector3, Vector3> Pairs => new()
    {
        { new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 1f) },
        { new Vector3(0f, 1f, 0f), new Vector3(0.3f, 0.9f, -0.2f) },
        { new Vector3(2f, 0f, 0f), new Vector3(0f, -5f, 0f) },
        { new Vector3(1f, 2f, 3f), new Vector3(-3f, 0.5f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_rotation_turns_the_first_direction_onto_the_second(Vector3 from, Vector3 to)
    {
        // Inputs may have any length, such as 2 and 5 in the third pair, so both sides are
        // normalised before comparing directions.
        var turned = Vector3.Transform(Vector3.Normalize(from), MathX.FromToRotation(from, to));

        Assert.True(Vector3.Distance(Vector3.Normalize(to), turned) < 1e-4f, $"{from} → {to} gave {turned}");
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 3f)]
    [InlineData(1f, 0f, 0f, 0.5f)]
    [InlineData(0.2f, -0.7f, 0.4f, 2f)]
    public void Parallel_directions_need_no_rotation(float x, float y, float z, float scale)
    {
        var v = new Vector3(x, y, z);

        Assert.Equal(Quaternion.Identity, MathX.FromToRotation(v, v * scale));
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0.6f, -0.8f, 0f)]
    public void Opposite_directions_give_half_a_turn_that_lands_exactly_on_the_other(float x, float y, float z)
    {
        var from = new Vector3(x, y, z);

        // Opposite vectors have a zero cross product and thus no unique axis; any perpendicular
        // one is right. The test therefore checks the landing point and the 180 degree angle, not
        // a particular quaternion.
        var q = MathX.FromToRotation(from, -from);
        var turned = Vector3.Transform(from, q);

        Assert.True(Vector3.Distance(-from, turned) < 1e-4f, $"{from} turned to {turned}");
        Assert.Equal(180f, MathX.Angle(Quaternion.Identity, q), 2);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void A_zero_vector_gives_no_rotation_rather_than_not_a_number(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var q = MathX.FromToRotation(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz));

        // Normalising a zero vector divides by zero, and the resulting NaN would fail this
        // equality.
        Assert.Equal(Quaternion.Identity, q);
    }

    [Fact]
    public void Setting_a_transforms_up_uses_the_same_rotation()
    {
        var so = new SceneObject("t");
        var up = Vector3.Normalize(new Vector3(0.2f, 0.9f, 0.1f));

        so.transform.up = up;

        // The object has no parent, so its world rotation is the one the setter worked out.
        Assert.Equal(MathX.FromToRotation(MathX.Up, up), so.transform.rotation);
    }
}
