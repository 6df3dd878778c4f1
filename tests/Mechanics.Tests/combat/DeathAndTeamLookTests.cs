/*
 * Checks how a character's look follows its death and its team. Build makes a blue dummy with an
 * outline colour and an outline width modifier, and the tests hang options under its death or team
 * ability, which find the modifier to write by its property type. A frame must run before the look
 * is compared, so that the abilities have started and the team colour is painted. Results are read
 * from the renderer through MaterialFixture, or from the animator's boolean.
 */
using System.Numerics;
using Engine;
using GameWorld.Characters;
using Xunit;

namespace Game.Tests.Combat;

public sealed class DeathAndTeamLookTests : CombatTest
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color Gold = new(1f, 0.8f, 0f, 1f);

    private readonly PropertyModifierType outline = DataAsset.Create<PropertyModifierType>("outline");
    private readonly PropertyModifierType width = DataAsset.Create<PropertyModifierType>("width");
    private readonly PropertyModifierType unused = DataAsset.Create<PropertyModifierType>("unused");

    /// <summary>
    /// Build fills color, outlineWidth and renderer while the character is being put together, and
    /// character when Fighter has returned, so code in the callbacks can't rely on character yet.
    /// </summary>
    private sealed class Dummy
    {
        public Character character = null!;
        public MaterialPropertyColorModifier color = null!;
        public MaterialPropertyFloatModifier outlineWidth = null!;
        public MeshRenderer renderer = null!;
    }

    // A blue dummy whose model carries an outline colour and an outline width modifier; its death ability
    // gets the options <paramref name="deathParts"/> adds.
    private Dummy Build(string name, Vector3 at, Action<DeathAbility> deathParts, Action<SceneObject>? parts = null)
    {
        var d = new Dummy();
        d.character = Fighter(name, at, blue, null, so =>
        {
            var model = so.CreateChild("model");
            d.renderer = MaterialFixture.AddRenderer(model, new Color(0f, 0f, 0f, 1f), width: 0.5f);
            d.color = model.AddComponent<MaterialPropertyColorModifier>();
            d.color.type = outline;
            // Both modifiers address the second material, the same slot that ShownWidth reads.
            d.color.materialIndex = 1;
            d.outlineWidth = model.AddComponent<MaterialPropertyFloatModifier>();
            d.outlineWidth.type = width;
            d.outlineWidth.materialIndex = 1;
            // Fighter adds the health, death and team children before it runs this callback, so
            // the death ability is already there to be found.
            deathParts(so.GetComponentInChildren<DeathAbility>()!);
            parts?.Invoke(so);
        });
        return d;
    }

    /// <summary>
    /// Puts the option on a child of the death ability's own object, named after its type, so
    /// several options can hang under one ability.
    /// </summary>
    private static T Option<T>(DeathAbility death) where T : Engine.Component, new() =>
        death.sceneObject.CreateChild(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// Gives the width as drawn: a value in the property block of material 1 overrides the shared
    /// material. With no override it falls back to the material's own value, 0.5 for a dummy from
    /// Build.
    /// </summary>
    private static float ShownWidth(Renderer renderer)
    {
        var block = MaterialFixture.Block(renderer, 1);
        return block.HasFloat(MaterialFixture.OutlineWidth) ? block.GetFloat(MaterialFixture.OutlineWidth) : renderer.sharedMaterials[1]!.GetFloat(MaterialFixture.OutlineWidth);
    }

    [Fact]
    public void Each_death_look_shows_at_death_and_only_then()
    {
        var tomb = SceneObject.CreateTemplate("tombstone");
        Dummy grey = null!, thin = null!, gone = null!, buried = null!, plain = null!;
        LoadScene(() =>
        {
            grey = Build("grey", new Vector3(0f, 0f, 0f), death =>
            {
                var o = Option<ChangeColorOnDeathOption>(death);
                o.color = Grey;
                o.propertyModifier = outline;
            });
            thin = Build("thin", new Vector3(2f, 0f, 0f), death => Option<DisableParameterMaterialOnDeath>(death).propertyModifier = width);
            gone = Build("gone", new Vector3(4f, 0f, 0f), death => Option<DestroyOnDeathOption>(death));
            buried = Build("buried", new Vector3(6f, 0f, 3f), _ => { }, so =>
            {
                // The spawner sits on a child of the character, beside the death ability instead
                // of under it, and nothing here hands it that ability. The Assert.Same below shows
                // that it found it.
                var spawn = Child<SpawnObjectOnDeath>(so, "spawn");
                spawn.template = tomb;
                // The stone must appear at the spawner's place, not the character's: (6, 0, 3)
                // plus the offset (0, 0, 1) gives the (6, 0, 4) expected below.
                spawn.transform.localPosition = new Vector3(0f, 0f, 1f);
            });
            plain = Build("plain", new Vector3(8f, 0f, 0f), death =>
            {
                var o = Option<ChangeColorOnDeathOption>(death);
                o.color = Grey;
                // The option names a type that neither of the dummy's modifiers has, so it finds
                // nothing to paint and must log no error.
                o.propertyModifier = unused;
            });
        });
        Frames(1);
        var teamColor = blue.teamColor;
        Assert.Equal(teamColor, MaterialFixture.ShownOutline(grey.renderer));
        Assert.Equal(0.5f, ShownWidth(thin.renderer));
        Assert.Same(buried.character.GetAbility<DeathAbility>(), buried.character.GetAbility<SpawnObjectOnDeath>()!.death);

        foreach (var d in new[] { grey, thin, gone, buried, plain }) d.character.GetAbility<DeathAbility>()!.Kill();
        // Destruction isn't immediate: the character outlives the call to Kill and is gone only
        // after the frames that follow.
        Assert.True(EngineObject.IsAlive(gone.character));
        Frames(2);

        Assert.Equal(Grey, MaterialFixture.ShownOutline(grey.renderer));
        // Cross-checks: the colour option leaves the width at 0.5, and further down the width
        // option leaves the team colour, so an option touches just the property type it names.
        Assert.Equal(0.5f, ShownWidth(grey.renderer));
        Assert.Equal(0f, ShownWidth(thin.renderer));
        Assert.Equal(teamColor, MaterialFixture.ShownOutline(thin.renderer));
        Assert.False(EngineObject.IsAlive(gone.character));
        // A property type no modifier carries: the dummy dies with its colours as they were.
        Assert.Equal(teamColor, MaterialFixture.ShownOutline(plain.renderer));
        // The prefix match accepts a spawned object whose name has something added. A single match
        // also means that the template itself isn't found and that the four dummies without a
        // spawner leave no stone.
        var stones = EngineObject.FindObjectsByType<Transform>().Where(t => t.sceneObject.name.StartsWith("tombstone", StringComparison.Ordinal)).ToList();
        var stone = Assert.Single(stones);
        Assert.Equal(new Vector3(6f, 0f, 4f), stone.position);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_team_change_repaints_the_fixed_colour_also_on_an_inactive_object_and_switches_the_idle_off()
    {
        Dummy tree = null!;
        TeamAbility team = null!;
        Animator animator = null!;
        LoadScene(() => tree = Build("tree", Vector3.Zero, _ => { }, so =>
        {
            team = so.GetComponentInChildren<TeamAbility>()!;
            var paint = team.sceneObject.CreateChild("paint").AddComponent<ChangeMaterialColorTeamOption>();
            paint.targetColor = Gold;
            paint.propertyModifier = outline;
            team.sceneObject.CreateChild("idle").AddComponent<ChangeAnimationTeamOption>();
            Child<AnimationAbility>(so, "animation");
            animator = Model(so, FighterController());
            animator.name = "rig";
        }));
        Frames(1);
        Assert.True(animator.GetBool("LumberjackIdle"));
        // The modifier's object goes off after the first frame, so the repaint below has to reach
        // a modifier that gets no frames of its own.
        tree.color.sceneObject.SetActive(false);

        // No frame runs between this write and the checks, so the options must react within the
        // setter.
        team.teamId = red;

        // The outline takes the option's fixed colour, not the red team's own colour.
        Assert.Equal(Gold, MaterialFixture.ShownOutline(tree.renderer));
        Assert.Same(tree.color, team.GetComponentInChildren<ChangeMaterialColorTeamOption>()!.colorModifier);
        Assert.False(animator.GetBool("LumberjackIdle"));
        // Writing the same team again changes nothing.
        animator.SetBool("LumberjackIdle", true);
        team.teamId = red;
        // The value set by hand serves as a marker: had the repeated write counted as a change,
        // the option would have switched it to false again.
        Assert.True(animator.GetBool("LumberjackIdle"));
    }

    [Fact]
    public void The_idle_boolean_is_set_once_the_animation_finds_its_animator_after_the_team_option_started()
    {
        TeamAbility team = null!;
        AnimationAbility animation = null!;
        Animator animator = null!;
        LoadScene(() => Fighter("tree", Vector3.Zero, blue, null, so =>
        {
            team = so.GetComponentInChildren<TeamAbility>()!;
            team.sceneObject.CreateChild("idle").AddComponent<ChangeAnimationTeamOption>();
            animation = Child<AnimationAbility>(so, "animation");
            animator = Model(so, FighterController());
            // The model is off at start, so the animation ability finds no animator then.
            animator.sceneObject.SetActive(false);
        }));
        Frames(1);
        Assert.Null(animation.animator);
        Assert.False(animator.GetBool("LumberjackIdle"));

        animator.sceneObject.SetActive(true);
        // Adding and then removing a deactivator turns the ability off and on again, and coming
        // back on it looks for its animator, which is now active. The same object must go to both
        // calls; the team ability merely serves as that key.
        animation.AddDeactivator(team);
        animation.RemoveDeactivator(team);

        Assert.Same(animator, animation.animator);
        // The team didn't change here, so the option must have set the boolean in answer to the
        // animator being found.
        Assert.True(animator.GetBool("LumberjackIdle"));
    }
}
