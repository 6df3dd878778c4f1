/*
 * Checks a helper that shows or hides a canvas group, and a component that copies its target's
 * rotation. The rotation tests change the target, step whole frames and compare, since the copying
 * is done by the frame update and not at assignment.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests;

public sealed class PresentationHelperTests : GameTest
{
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void SetActive_on_a_canvas_group_sets_alpha_interaction_and_pointer_hits(bool active, float alpha)
    {
        var group = new SceneObject("panel").AddComponent<CanvasGroup>();
        // Each property starts away from its expected value, so the test fails if the helper
        // leaves one of them unset.
        group.alpha = 0.5f;
        group.interactable = !active;
        group.blocksRaycasts = !active;

        group.SetActive(active);

        Assert.Equal(alpha, group.alpha);
        Assert.Equal(active, group.interactable);
        Assert.Equal(active, group.blocksRaycasts);
    }

    [Fact]
    public void CopyRotation_follows_its_target_every_frame_while_enabled()
    {
        var target = new SceneObject("target").transform;
        var follower = new SceneObject("follower").AddComponent<CopyRotation>();
        follower.target = target;
        var first = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var second = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);

        target.rotation = first;
        Frames(1);
        AssertRotation(first, follower.transform.rotation);

        target.rotation = second;
        Frames(1);
        AssertRotation(second, follower.transform.rotation);

        // Once disabled, the follower must hold the second rotation although the target turns back
        // to the first.
        follower.enabled = false;
        target.rotation = first;
        Frames(1);
        AssertRotation(second, follower.transform.rotation);
    }

    [Fact]
    public void CopyRotation_without_a_target_keeps_its_rotation()
    {
        var follower = new SceneObject("follower").AddComponent<CopyRotation>();
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        // A rotation other than the identity, so a reset caused by the missing target would be
        // noticed.
        follower.transform.rotation = turned;

        Frames(2);

        AssertRotation(turned, follower.transform.rotation);
        Assert.Equal(0, log.ErrorCount);
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the absolute value of the dot
    /// product is compared; it is close to 1 when the rotations match.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"{expected} vs {actual}");
}
