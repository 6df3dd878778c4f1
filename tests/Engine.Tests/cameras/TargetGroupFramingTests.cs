/*
 * Checks that a virtual camera following a target group keeps the members in view, either by
 * moving back or by widening its field of view. Framing wires a real camera, a group and a virtual
 * camera together with damping off, so that one frame is enough to reach the final framing. The
 * tests add and remove members, run frames and compare distances or angles with the group's centre
 * and radius. The last test needs no camera and reads the group directly.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Cameras;

public sealed class TargetGroupFramingTests : EngineTest
{
    private const float Dt = 0.1f;

    private static (VirtualCamera Camera, TargetGroup Group, Camera Real) Framing(GroupFramingMode mode)
    {
        var so = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        var real = so.AddComponent<Camera>();
        so.AddComponent<CameraBrain>().defaultBlendStyle = CameraBlendStyle.Cut;
        var group = new SceneObject("group").AddComponent<TargetGroup>();
        var v = new SceneObject("top down").AddComponent<VirtualCamera>();
        v.Follow = group.transform;
        v.LookAt = group.transform;
        v.followOffset = new Vector3(0f, 10f, -4f);
        v.groupFramingMode = mode;
        v.framingDamping = 0f;
        v.followDamping = Vector3.Zero;
        v.aimDamping = 0f;
        return (v, group, real);
    }

    private static Transform At(float x, float z)
    {
        var t = new SceneObject("member").transform;
        t.position = new Vector3(x, 0f, z);
        return t;
    }

    [Fact]
    public void The_view_moves_back_as_members_join_and_closes_in_as_they_leave()
    {
        var (v, group, _) = Framing(GroupFramingMode.Dolly);
        var body = At(0f, 0f);
        // The numbers are weight and radius. Alone, the body gives a sphere of radius 5 around
        // itself.
        group.AddMember(body, 1f, 5f);
        Frames(1, Dt);
        float alone = Vector3.Distance(v.transform.position, group.center);

        var enemy = At(8f, 0f);
        group.AddMember(enemy, 1f, 1f);
        Frames(1, Dt);
        float two = Vector3.Distance(v.transform.position, group.center);
        // Equal weights put the centre midway, whatever the radii. The sphere must then reach 4 +
        // 5 = 9, up from 5.
        Assert.Equal(new Vector3(4f, 0f, 0f), group.center);
        Assert.Equal(new Vector3(4f, 0f, 0f), group.transform.position);

        // The centre moves to about (0.67, 0, 3), and the new member, some 9 units away with
        // radius 1, stretches the sphere to nearly 10.
        group.AddMember(At(-6f, 9f), 1f, 1f);
        Frames(1, Dt);
        float three = Vector3.Distance(v.transform.position, group.center);
        Assert.True(alone < two && two < three, $"{alone} {two} {three}");

        // One member leaves by request and the other by being destroyed while still in the group;
        // both must stop counting. With the body alone again, the first distance has to come back.
        group.RemoveMember(enemy);
        EngineObject.Destroy(group.targets[^1].target!.sceneObject);
        Frames(2, Dt);
        Assert.Equal(alone, Vector3.Distance(v.transform.position, group.center), 3);
        // The camera keeps the bearing of its offset and looks at the centre.
        Assert.True(Vector3.Dot(Vector3.Normalize(v.transform.position - group.center), Vector3.Normalize(v.followOffset)) > 0.9999f);
        Assert.True(Vector3.Dot(v.transform.forward, Vector3.Normalize(group.center - v.transform.position)) > 0.9999f);
    }

    [Fact]
    public void Zoom_framing_widens_the_field_of_view_instead_of_moving()
    {
        var (v, group, real) = Framing(GroupFramingMode.Zoom);
        group.AddMember(At(0f, 0f), 1f, 1f);
        Frames(1, Dt);
        float fov1 = real.fieldOfView;
        float distance = Vector3.Distance(v.transform.position, group.center);
        group.AddMember(At(6f, 0f), 1f, 1f);
        Frames(1, Dt);
        Assert.True(real.fieldOfView > fov1);
        // Same distance as before, so the wider angle alone makes room for the second member.
        Assert.Equal(distance, Vector3.Distance(v.transform.position, group.center), 3);
    }

    [Fact]
    public void The_framed_sphere_fits_the_narrower_side_of_the_view()
    {
        var (v, group, real) = Framing(GroupFramingMode.Dolly);
        v.groupFramingSize = 1f;
        group.AddMember(At(0f, 0f), 1f, 3f);
        Frames(1, Dt);
        // Portrait view: the sphere touches the left and right edges.
        var c = group.center;
        var edge = real.WorldToScreenPoint(c + real.transform.right * 3f);
        float d = Vector3.Distance(v.transform.position, c);
        // A sphere of radius 3 at distance d spans a half angle of asin(3 / d). The right side is
        // the horizontal half angle of a view whose vertical field is 60 degrees, so the two agree
        // when the sphere just touches the sides.
        Assert.Equal(MathF.Asin(3f / d), MathF.Atan(MathF.Tan(30f * MathX.Deg2Rad) * real.aspect), 3);
        // The point beside the centre lies slightly inside the sphere's visible outline, which
        // perspective sets by the tangent, hence a range and not an exact edge.
        Assert.InRange(edge.X, Screen.width * 0.9f, Screen.width * 1.1f);
    }

    [Fact]
    public void The_centre_is_weighted_and_members_without_weight_or_life_take_no_part()
    {
        var group = new SceneObject("group").AddComponent<TargetGroup>();
        group.transform.position = new Vector3(1f, 2f, 3f);
        Assert.True(group.IsEmpty);
        // With no members the group's own position serves as the centre.
        Assert.Equal(new Vector3(1f, 2f, 3f), group.center);

        var a = At(0f, 0f);
        group.AddMember(a, 3f, 1f);
        group.AddMember(At(4f, 0f), 1f, 2f);
        group.AddMember(At(100f, 0f), 0f, 50f);
        // Adding a member a second time changes nothing: the count stays at 3 and the first weight
        // is kept.
        group.AddMember(a, 9f, 9f);
        Assert.Equal(3, group.targets.Count);
        Assert.Equal(new Vector3(1f, 0f, 0f), group.center);
        // The centre is (0 * 3 + 4 * 1) / 4 = 1. The member at 4 reaches 3 + 2 = 5, further than
        // the 1 + 1 of the first, and the weightless one at 100 is ignored.
        Assert.Equal(5f, group.radius, 4);

        EngineObject.DestroyImmediate(a.sceneObject);
        Assert.Equal(new Vector3(4f, 0f, 0f), group.center);
        Assert.Equal(2f, group.radius, 4);
        Assert.Equal(1, group.FindMember(group.targets[1].target!));
    }
}
