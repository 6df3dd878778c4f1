using System.Numerics;
using Engine;
using GameWorld.Characters;
using Xunit;

namespace Game.Tests.Combat;

public sealed class TargetSearchTests : CombatTest
{
    private sealed class Rig
    {
        public Character attacker = null!;
        public AttackAbility attack = null!;
        public readonly List<Character> others = new();
        public int attacked;
    }

    // An attacker of the red side at the origin facing +z, with a search radius of 5, and the case's others.
    private Rig Started(string scene, bool useFov = true)
    {
        var rig = new Rig();
        LoadScene(() =>
        {
            rig.attacker = Fighter("attacker", Vector3.Zero, red, new[] { blue }, so =>
            {
                rig.attack = Child<AttackAbility>(so, "attack");
                rig.attack.agrRadius = 5f;
                rig.attack.useFov = useFov;
            });
            switch (scene)
            {
                case "at radius": rig.others.Add(Fighter("target", new Vector3(0f, 0f, 5f), blue)); break;
                case "just inside": rig.others.Add(Fighter("target", new Vector3(0f, 0f, 4.99f), blue)); break;
                case "dead by health":
                case "dead by kill":
                case "no team at hand": rig.others.Add(Fighter("target", new Vector3(0f, 0f, 2f), scene == "no team at hand" ? null : blue)); break;
                case "friend": rig.others.Add(Fighter("target", new Vector3(0f, 0f, 2f), red)); break;
                case "behind": rig.others.Add(Fighter("target", new Vector3(0f, 0f, -2f), blue)); break;
                case "equal scores":
                    rig.others.Add(Fighter("left", new Vector3(-1f, 0f, 2f), blue));
                    rig.others.Add(Fighter("right", new Vector3(1f, 0f, 2f), blue));
                    break;
                case "nearer wins":
                    rig.others.Add(Fighter("far", new Vector3(0f, 0f, 4f), blue));
                    rig.others.Add(Fighter("near", new Vector3(0f, 0f, 1f), blue));
                    break;
                case "zero distance": rig.others.Add(Fighter("target", Vector3.Zero, blue)); break;
                case "empty": break;
                default: throw new ArgumentException(scene);
            }
        });
        Frames(1);
        if (scene == "dead by health") rig.others[0].GetAbility<HealthAbility>()!.Damage(new Damage { damage = 1000f });
        if (scene == "dead by kill") rig.others[0].GetAbility<DeathAbility>()!.Kill();
        rig.attack.OnAttacked += () => rig.attacked++;
        return rig;
    }

    [Theory]
    [InlineData("at radius", true, null)]
    [InlineData("just inside", true, "target")]
    [InlineData("dead by health", true, null)]
    [InlineData("dead by kill", true, null)]
    [InlineData("no team at hand", true, null)]
    [InlineData("friend", true, null)]
    [InlineData("behind", true, null)]
    [InlineData("behind", false, "target")]
    [InlineData("equal scores", true, "left")]
    [InlineData("nearer wins", true, "near")]
    [InlineData("zero distance", true, "target")]
    [InlineData("empty", true, null)]
    public void The_search_chooses_the_best_living_hostile_in_range(string scene, bool useFov, string? chosen)
    {
        var rig = Started(scene, useFov);

        Frames(3);

        Assert.Equal(chosen, rig.attack.selectedCharacter?.name);
        // Every frame with a target announces an attack; none without.
        Assert.Equal(chosen is null ? 0 : 3, rig.attacked);
    }

    [Fact]
    public void A_dead_attacker_neither_chooses_nor_announces()
    {
        var rig = Started("just inside");
        Frames(1);
        Assert.NotNull(rig.attack.selectedCharacter);
        rig.attacked = 0;

        rig.attacker.GetAbility<DeathAbility>()!.Kill();
        Frames(3);

        // The attack ability itself stays active after death.
        Assert.True(rig.attack.IsActive);
        Assert.Null(rig.attack.selectedCharacter);
        Assert.Equal(0, rig.attacked);
    }

    [Fact]
    public void Scoring_an_empty_list_selects_nobody()
    {
        var rig = Started("empty");
        Assert.False(SelectionSystem.TrySelect(rig.attacker.transform, 5f, new List<Character>(), out var selected, 120f, true, false));
        Assert.Null(selected);
    }

    // The sight ray starts one unit above the centre and runs along (target - centre + up) for its length: from
    // (0, 1, 0) to (0, 1, 4) for a target at (0, 0, 4) it ends one unit higher, rising a quarter unit a unit.
    [Theory]
    [InlineData(0f, 2f, 3.5f, 0.6f, false)] // above the level line near the target, where the ray has risen to 1.875
    [InlineData(0f, 1f, 2f, 0.5f, true)]    // across the level line half-way, where the ray has risen to 1.5
    [InlineData(0f, 1.5f, 2f, 0.4f, false)] // across the rising ray half-way
    [InlineData(0f, 0.4f, 2f, 0.6f, true)]  // at the feet, below both
    public void The_line_of_sight_rises_from_one_unit_above_the_centre(float x, float y, float z, float height, bool free)
    {
        var rig = Started("empty");
        var target = Fighter("target", new Vector3(0f, 0f, 4f), blue);
        var obstacle = new SceneObject("obstacle");
        obstacle.transform.position = new Vector3(x, y, z);
        obstacle.AddComponent<BoxCollider>().size = new Vector3(2f, height, 0.2f);
        Frames(1);
        var list = new List<Character> { target };

        Assert.Equal(free, SelectionSystem.TrySelect(rig.attacker.transform, 5f, list, out var selected, 120f, true, true));
        Assert.Equal(free ? target : null, selected);
    }
}
