/*
 * Checks ray casts, sphere overlaps and collider bounds against scenes with hand-computed answers,
 * plus one random scene checked by brute force. Most tests put unit boxes on an axis and cast from
 * the origin, so a box centred at 5 is hit at 4.5. The filters under test are layer masks, trigger
 * modes, ray length and the enabled state, and a farther collider often stands behind the excluded
 * one to show that the ray carries on.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class QueryTests : PhysicsTest
{
    private static readonly Vector3 Right = Vector3.UnitX;

    [Fact]
    public void A_ray_reports_the_nearest_hit_with_point_normal_distance_and_collider()
    {
        // Added before the nearer box, so returning the first collider placed would fail.
        Box("far", new Vector3(10f, 0f, 0f), Vector3.One);
        var near = Box("near", new Vector3(5f, 0f, 0f), Vector3.One);
        Ball("behind", new Vector3(-5f, 0f, 0f));

        Assert.True(Physics.Raycast(Vector3.Zero, Right, out var hit));
        // The direction is three times too long on purpose: the distance must still come back in
        // world units, equal to that of the unit ray.
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Right * 3f), out var viaRay));

        Assert.Equal(hit.distance, viaRay.distance);
        Assert.Same(near, hit.collider);
        Assert.Same(near.transform, hit.transform);
        Assert.Equal(4.5f, hit.distance, 4);
        AssertClose(new Vector3(4.5f, 0f, 0f), hit.point);
        AssertClose(-Right, hit.normal);
    }

    /// <summary>
    /// Collide and Ignore override the global setting, and UseGlobal follows it. The trigger stands
    /// in front of the solid box, so the name that is hit tells whether triggers were seen.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.Collide, true, "trigger")]
    [InlineData(QueryTriggerInteraction.Collide, false, "trigger")]
    [InlineData(QueryTriggerInteraction.Ignore, true, "solid")]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "trigger")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "solid")]
    public void A_ray_sees_triggers_as_its_trigger_mode_says(QueryTriggerInteraction mode, bool hitTriggersGlobally, string expected)
    {
        Physics.queriesHitTriggers = hitTriggersGlobally;
        Box("trigger", new Vector3(3f, 0f, 0f), Vector3.One, trigger: true);
        Box("solid", new Vector3(6f, 0f, 0f), Vector3.One);

        Assert.True(Physics.Raycast(Vector3.Zero, Right, out var hit, 100f, Physics.AllLayers, mode));
        Assert.Equal(expected, hit.collider.name);
    }

    [Fact]
    public void A_ray_skips_layers_outside_its_mask_and_stops_at_its_length()
    {
        Layers.SetName(8, "Characters");
        Box("character", new Vector3(2f, 0f, 0f), Vector3.One, layer: 8);
        Box("wall", new Vector3(6f, 0f, 0f), Vector3.One);
        int notCharacters = ~LayerMask.GetMask("Characters");

        Assert.True(Physics.Raycast(Vector3.Zero, Right, out var hit, 10f, notCharacters, QueryTriggerInteraction.Ignore));
        Assert.Equal("wall", hit.collider.name);
        // The wall's face is at 5.5, just beyond a length of 5.
        Assert.False(Physics.Raycast(Vector3.Zero, Right, 5f, notCharacters));
        // The shifts give bit 9 alone, a layer that neither box is on.
        Assert.False(Physics.Raycast(Vector3.Zero, Right, 100f, 1 << 8 << 1));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it()
    {
        // The interaction ray starts inside the character's own trigger and must reach the item.
        Ball("own trigger", Vector3.Zero, 1f, trigger: true);
        Box("item", new Vector3(4f, 0f, 0f), Vector3.One, trigger: true);

        Assert.True(Physics.Raycast(Vector3.Zero, Right, out var hit, float.PositiveInfinity, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("item", hit.collider.name);
    }

    [Fact]
    public void A_hit_on_a_child_collider_names_the_body_and_its_transform()
    {
        var car = new SceneObject("car");
        car.transform.position = new Vector3(0f, 0f, 5f);
        var rb = car.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        // The collider sits on a child without a rigidbody of its own, so the hit has to look up
        // to the parent's body, and its transform is that of the body and not of the bumper.
        var bumper = car.CreateChild("bumper");
        bumper.AddComponent<BoxCollider>();

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("bumper", hit.collider.name);
        Assert.Same(rb, hit.rigidbody);
        Assert.Same(car.transform, hit.transform);
    }

    [Fact]
    public void A_short_ground_ray_finds_the_floor_normal_under_a_slope()
    {
        var ramp = Box("ramp", Vector3.Zero, new Vector3(10f, 1f, 10f));
        // Turned by 30 degrees, the top face lies 0.5 / cos 30° = 0.577 above the centre. The ray
        // from 0.9 reaches down to 0.4 and hits it, while the one from 2 ends at 1.5 and misses.
        ramp.transform.rotation = MathX.Euler(0f, 0f, 30f);

        Assert.True(Physics.Raycast(new Vector3(0f, 0.9f, 0f), -Vector3.UnitY, out var hit, 0.5f, Physics.AllLayers));
        AssertClose(Vector3.Transform(Vector3.UnitY, ramp.transform.rotation), hit.normal);
        Assert.False(Physics.Raycast(new Vector3(0f, 2f, 0f), -Vector3.UnitY, out _, 0.5f, Physics.AllLayers));
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.7f)]
    public void Grid_ray_casts_agree_with_testing_every_collider(float cellSize)
    {
        // A scatter of static shapes in the grid, cast from random places; the nearest hit must match brute force.
        var rnd = new System.Random(7);
        // Holds each collider placed, so the brute-force pass can test them one by one.
        var all = new List<Collider>();
        for (int i = 0; i < 300; i++)
        {
            var p = new Vector3(rnd.Next(-40, 40), rnd.Next(-3, 3), rnd.Next(-40, 40)) + new Vector3((float)rnd.NextDouble());
            all.Add(i % 3 == 0
                ? Ball("s" + i, p, 0.2f + (float)rnd.NextDouble())
                : Box("b" + i, p, new Vector3(0.3f + (float)rnd.NextDouble() * 2f, 0.3f + (float)rnd.NextDouble(), 0.3f + (float)rnd.NextDouble() * 3f)));
            // Every fifth shape is turned, so its bounds and its true surface differ.
            if (i % 5 == 0) all[^1].transform.rotation = MathX.Euler(rnd.Next(360), rnd.Next(360), 0f);
        }
        // At 200 units wide the floor spans a great many cells, unlike the small shapes.
        all.Add(Box("floor", new Vector3(0f, -5f, 0f), new Vector3(200f, 1f, 200f)));
        // Changing the cell size files every static collider again.
        World.gridCellSize = cellSize;
        Assert.Equal(all.Count, World.staticColliderCount);

        int hits = 0;
        for (int k = 0; k < 400; k++)
        {
            var o = new Vector3(rnd.Next(-50, 50), rnd.Next(-4, 8), rnd.Next(-50, 50));
            // Subtracting 0.6 from y, where the other axes use 0.5, tilts the rays slightly
            // downwards on average.
            var d = Vector3.Normalize(new Vector3((float)rnd.NextDouble() - 0.5f, (float)rnd.NextDouble() - 0.6f, (float)rnd.NextDouble() - 0.5f));
            // Alternates unlimited rays with rays of length 30, so both ways of ending a search
            // are compared.
            float max = k % 2 == 0 ? float.PositiveInfinity : 30f;
            Collider? expected = null;
            float best = max;
            foreach (var c in all)
            {
                // Asks the collider directly, without going through the world query. The strict
                // comparison keeps the nearest hit so far, starting from the ray's own length.
                if (c.Raycast(o, d, out var h, max) && h.distance < best)
                {
                    best = h.distance;
                    expected = c;
                }
            }
            bool found = Physics.Raycast(o, d, out var hit, max, Physics.AllLayers);
            Assert.True((expected is not null) == found, $"case {k}: o={o} d={d} max={max} expected={expected?.name}@{best} {expected?.bounds} found={found}");
            if (!found) continue;
            // Compares the distance and not the collider, so two shapes hit equally far away
            // cannot cause a false failure.
            Assert.Equal(best, hit.distance, 3);
            hits++;
        }
        // Both outcomes must have been exercised for the comparison to mean anything.
        Assert.InRange(hits, 40, 360);
    }

    [Fact]
    public void A_moved_static_collider_is_found_where_it_went()
    {
        var wall = Box("wall", new Vector3(5f, 0f, 0f), Vector3.One);
        Assert.True(Physics.Raycast(Vector3.Zero, Right, 10f));

        // The collider has already been found at its old place, so the queries below need the
        // world to notice the move.
        wall.transform.position = new Vector3(0f, 0f, 50f);

        Assert.False(Physics.Raycast(Vector3.Zero, Right, 10f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal(49.5f, hit.distance, 3);
        // Ten units deep around z = 50, the near face moves from 49.5 to 45, which shows that a
        // change of size is picked up as well as a move.
        wall.size = new Vector3(1f, 1f, 10f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f));
        Assert.Equal(45f, hit.distance, 3);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first()
    {
        // Placed out of order on purpose; the hits lie at 2.5, 5.5 and 8.5, so the result must be
        // sorted by distance.
        Box("c", new Vector3(9f, 0f, 0f), Vector3.One);
        Box("a", new Vector3(3f, 0f, 0f), Vector3.One, trigger: true);
        Ball("b", new Vector3(6f, 0f, 0f));
        Box("off the line", new Vector3(6f, 5f, 0f), Vector3.One);

        var hits = Physics.RaycastAll(Vector3.Zero, Right, 20f);

        Assert.Equal(new[] { "a", "b", "c" }, hits.Select(h => h.collider.name));
    }

    [Fact]
    public void OverlapSphere_finds_the_colliders_it_touches_by_shape_not_by_box()
    {
        Box("inside", new Vector3(1f, 0f, 0f), Vector3.One);
        // Its nearest point is 2.4 - 0.5 = 1.9 from the centre, inside the radius of 2.
        Ball("touching", new Vector3(0f, 0f, 2.4f), 0.5f, trigger: true);
        // The bounds of this turned box reach the sphere, the box itself does not.
        var corner = Box("corner", new Vector3(2.2f, 0f, 2.2f), Vector3.One);
        // After the turn one face looks at the origin from 2.2 × √2 - 0.5 = 2.61 away, outside the
        // radius, although the bounds start at about 1.49 on both x and z.
        corner.transform.rotation = MathX.Euler(0f, 45f, 0f);
        Box("far", new Vector3(10f, 0f, 0f), Vector3.One);

        // Sorted by name so that the test does not depend on the order in which the query returns
        // colliders.
        var found = Physics.OverlapSphere(Vector3.Zero, 2f).Select(c => c.name).OrderBy(n => n).ToArray();
        var solidOnly = Physics.OverlapSphere(Vector3.Zero, 2f, Physics.AllLayers, QueryTriggerInteraction.Ignore).Select(c => c.name);

        Assert.Equal(new[] { "inside", "touching" }, found);
        Assert.Equal(new[] { "inside" }, solidOnly);
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_not_hit()
    {
        var a = Box("a", new Vector3(2f, 0f, 0f), Vector3.One);
        var b = Box("b", new Vector3(4f, 0f, 0f), Vector3.One);
        Box("c", new Vector3(6f, 0f, 0f), Vector3.One);
        // Two separate ways of switching off are tried, the component alone and the whole object;
        // either one failing would give a hit nearer than c.
        a.enabled = false;
        b.sceneObject.SetActive(false);

        Assert.True(Physics.Raycast(Vector3.Zero, Right, out var hit));
        Assert.Equal("c", hit.collider.name);
    }

    [Fact]
    public void Collider_bounds_follow_the_transform_scale_and_rotation()
    {
        var box = Box("box", new Vector3(1f, 2f, 3f), new Vector3(2f, 1f, 1f));
        box.center = new Vector3(0f, 1f, 0f);
        // Scale applies to the centre offset as well as the size: y becomes 2 + 1 × 2 = 4, and the
        // half height 0.5 × 2 = 1.
        box.transform.localScale = new Vector3(1f, 2f, 1f);
        Assert.Equal(new Vector3(1f, 4f, 3f), box.bounds.center);
        Assert.Equal(new Vector3(1f, 1f, 0.5f), box.bounds.extents);

        // A quarter turn about y swaps the x and z extents, 1 and 0.5. The tolerance absorbs the
        // rounding of the rotation.
        box.transform.rotation = MathX.Euler(0f, 90f, 0f);
        AssertClose(new Vector3(0.5f, 1f, 1f), box.bounds.extents);
    }

    /// <summary>
    /// Measures the distance between the two points, so the tolerance covers the whole vector and
    /// not each component.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
