/*
 * Builds the arena's fighters, sword, potion, animator and input bindings in code. Fighters.Create
 * hangs one ability on each child object, adds the posed model and, for a computer fighter, a
 * brain, then puts Character on the root. The parts meet through shared values: weapon index 0
 * joins the sword to the right hand, and parameter names join the animator's triggers to its
 * transitions. A swing runs through the animator, whose key frames open the blade, confirm the
 * attack and close the blade again. A drink starts in DrinkOnButton or Autopilot, which use the
 * held potion; the item then raises OnUsed and DrinkAbility heals the owner.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Gameplay;
using Gameplay.Player;
using GameWorld.Characters;
using GameWorld.Characters.NPCs;
using GameWorld.Items;
using GameWorld.NPCs;
using GameWorld.WorldObjects;
using AttackAbility = GameWorld.Characters.AttackAbility;
using Halcyra.UnitFramework;

namespace Arena;

/// <summary>
/// The fighter template: a character whose abilities each sit on a child object (team, input, grid steps,
/// turning, health, death, attack, inventory, animation), with a small model posed through the animator's named
/// bones and a weapon bone in the right hand. A computer fighter also has a brain that walks it to its target.
/// </summary>
public static class Fighters
{
    #region template
    /// <summary>
    /// The computer flag picks speed, cooldown, colour and whether a brain is added. The finished
    /// template goes into the caller's keep list, and ComputerBrain adds its agent template to the
    /// same list.
    /// </summary>
    public static Character Create(string name, bool computer, List<SceneObject> keep)
    {
        var root = SceneObject.CreateTemplate(name);
        // Set before any ability is added, because Ability copies the root's layer at the moment
        // it is called.
        root.layer = ArenaScene.Characters;
        var body = root.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so forces do not push the fighter about and its place
        // comes from its grid steps.
        body.isKinematic = true;
        body.useGravity = false;
        var collider = root.AddComponent<CapsuleCollider>();
        collider.radius = 0.34f;
        collider.height = 1.2f;
        // The centre is half the height of 1.2, so the capsule runs from 0 to 1.2 and the root's
        // origin lies at the feet.
        collider.center = new Vector3(0f, 0.6f, 0f);

        Ability<TeamAbility>(root, "Team");
        Ability<InputAbility>(root, "Input");
        var steps = Ability<GridMoveAbility>(root, "Grid move");
        // Walking and running share one speed. The computer's 3.5 equals the speed of its
        // navigation agent in ComputerBrain, so change the two together.
        steps.walkSpeed = steps.runSpeed = computer ? 3.5f : 5f;
        steps.timeToMove = 0.2f;
        Ability<RotateAbility>(root, "Rotate").rotateSpeed = 18f;
        Ability<HealthAbility>(root, "Health");
        // A LayerMask holds one bit per layer, not a layer number, hence the shift: layer 3, for
        // example, would give 8.
        Ability<DeathAbility>(root, "Death").deathLayer = new LayerMask(1 << ArenaScene.Dead);
        Ability<DieWhenHealthIsOver>(root, "Die when health is over");

        // An armed fighter swings at a hostile within reach, then waits out a cooldown.
        var attack = Ability<AttackAbility>(root, "Attack");
        // Autopilot stops walking at 1.2 from its target, inside this radius; a smaller value here
        // could leave it standing out of reach.
        attack.agrRadius = 1.6f;
        // The option hangs under the attack's own object, not the root, so it counts as an inner
        // ability of the attack.
        Option<CooldownAttackOption>(attack.sceneObject, "Cooldown").cooldown = computer ? 0.8f : 0.5f;
        Ability<InventoryAbility>(root, "Inventory");

        var animation = Ability<AnimationAbility>(root, "Animation").sceneObject;
        Option<AnimationMoveOption>(animation, "Move");
        Option<AnimationHitOption>(animation, "Hit");
        Option<AnimationAttackOption>(animation, "Attack");
        Option<AnimationDeathOption>(animation, "Death");

        BuildModel(root, computer ? new Color(0.35f, 0.55f, 1f, 1f) : new Color(1f, 0.45f, 0.4f, 1f));
        if (computer) ComputerBrain(root, keep);
        // Added last, when the ability children, the model and any brain are already in place.
        root.AddComponent<Character>();
        keep.Add(root);
        return root.GetComponent<Character>()!;
    }
    #endregion

    #region brain
    /// <summary>Navigation feeding the body's input, aggression taking the target the scene's chooser gives it, and following it.</summary>
    private static void ComputerBrain(SceneObject root, List<SceneObject> keep)
    {
        // The agent is a template of its own, outside the fighter; NavigationAbility only gets a
        // reference to it, so it has to be kept alive separately.
        var agentTemplate = SceneObject.CreateTemplate("Agent");
        var agent = agentTemplate.AddComponent<NavMeshAgent>();
        agent.speed = 3.5f;
        agent.acceleration = 30f;
        agent.angularSpeed = 720f;
        agent.radius = 0.4f;
        agent.stoppingDistance = 0.8f;
        // The agent does not turn anything itself, which leaves the fighter's facing to
        // RotateAbility.
        agent.updateRotation = false;
        keep.Add(agentTemplate);

        var brain = root.CreateChild("Brain");
        brain.CreateChild("Navigation").AddComponent<NavigationAbility>().agentTemplate = agent;
        var aggression = brain.CreateChild("Aggression").AddComponent<AgressiveAbility>();
        aggression.radius = 20f;
        aggression.useRadius = true;
        var follow = brain.CreateChild("Follow").AddComponent<FollowToAbility>();
        // These distances hang together with others: 1 lies below the attack radius of 1.6, and
        // the maximum of 20 equals the aggression radius, so a target taken at the edge is not
        // already too far to follow.
        follow.minDistance = 1f;
        follow.maxDistance = 20f;
        brain.AddComponent<Brain>();
    }
    #endregion

    #region items
    /// <summary>The sword: an item that puts its weapon in the right hand; the blade is a trigger the swing's damage window switches on.</summary>
    public static ItemObject Sword(List<SceneObject> keep)
    {
        // Two templates are made: the weapon that appears in the hand, and the item that goes into
        // an inventory and points to that weapon. Both go into keep, but only the item is
        // returned.
        var weapon = SceneObject.CreateTemplate("Sword");
        weapon.layer = ArenaScene.Weapons;
        var body = weapon.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var edge = weapon.AddComponent<BoxCollider>();
        edge.isTrigger = true;
        // With a height of 0.9 the trigger reaches from the grip at 0 down to -0.9. The visible
        // blade covers about -0.06 to -0.78, so it lies inside a wider and longer hit box.
        edge.center = new Vector3(0f, -0.45f, 0f);
        edge.size = new Vector3(0.36f, 0.9f, 0.36f);
        // Starts switched off, so a sword that is merely carried does not touch anyone outside a
        // swing.
        edge.enabled = false;
        weapon.AddComponent<WorldObject>();
        weapon.AddComponent<MeleeAttackAbility>().damage.damage = 10f;
        var blade = Model.Part(weapon, "Blade", PrimitiveMesh.Cube(1f), new Color(0.42f, 0.48f, 0.62f, 1f));
        blade.transform.localPosition = new Vector3(0f, -0.42f, 0f);
        blade.transform.localScale = new Vector3(0.12f, 0.72f, 0.04f);
        keep.Add(weapon);

        var item = SceneObject.CreateTemplate("Sword item");
        var container = item.CreateChild("Weapon").AddComponent<WeaponContainerAbility>();
        container.weapon = weapon.GetComponent<WorldObject>();
        // Must equal the weaponIndex of the WeaponBone that BuildModel puts on the right hand.
        container.weaponIndex = 0;
        keep.Add(item);
        return item.AddComponent<ItemObject>();
    }

    /// <summary>The potion: used up when drunk, healing its owner.</summary>
    public static ItemObject Potion(List<SceneObject> keep)
    {
        var root = SceneObject.CreateTemplate("Potion");
        root.CreateChild("Consumable").AddComponent<ConsumableAbility>();
        root.CreateChild("Drink").AddComponent<DrinkAbility>();
        keep.Add(root);
        return root.AddComponent<ItemObject>();
    }
    #endregion

    /// <summary>
    /// The head and arms hang from the body bone and the legs from the model itself, so moving the
    /// body bone carries the upper half and leaves the legs. The AnimatorBones names are what the
    /// animator poses by, so a bone must keep its name.
    /// </summary>
    private static void BuildModel(SceneObject root, Color colour)
    {
        var model = root.CreateChild("Model");
        model.AddComponent<Animator>().runtimeAnimatorController = FighterAnimation.Create();
        var hips = Bone(model, AnimatorBones.Body, new Vector3(0f, 0.45f, 0f));
        Model.Part(hips, "Torso", PrimitiveMesh.Capsule(0.27f, 0.7f, 20, 6), colour).transform.localPosition = new Vector3(0f, 0.3f, 0f);
        var head = Bone(hips, AnimatorBones.Head, new Vector3(0f, 0.72f, 0f));
        Model.Part(head, "Face", PrimitiveMesh.Sphere(0.22f, 16, 10), new Color(1f, 0.9f, 0.8f, 1f));
        var limb = new Color(0.36f, 0.32f, 0.48f, 1f);
        // Runs twice, with side -1 for the left and 1 for the right; multiplying by side mirrors
        // the x offset, giving arms at -0.34 and 0.34.
        for (int side = -1; side <= 1; side += 2)
        {
            var arm = Bone(hips, side < 0 ? AnimatorBones.ArmL : AnimatorBones.ArmR, new Vector3(0.34f * side, 0.52f, 0f));
            // The mesh is shifted down from its bone, so the bone sits near the top of the arm and
            // a rotation swings it from the shoulder.
            Model.Part(arm, "Arm", PrimitiveMesh.Capsule(0.08f, 0.46f, 10, 4), limb).transform.localPosition = new Vector3(0f, -0.2f, 0f);
            var hand = Bone(arm, side < 0 ? "Left hand" : "Right hand", new Vector3(0f, -0.42f, 0f));
            hand.transform.localRotation = MathX.Euler(-25f, 0f, 0f);
            // Only the right hand can hold a weapon; index 0 is the one the sword's container asks
            // for.
            if (side > 0) hand.AddComponent<WeaponBone>().weaponIndex = 0;
            var leg = Bone(model, side < 0 ? AnimatorBones.LegL : AnimatorBones.LegR, new Vector3(0.13f * side, 0.45f, 0f));
            Model.Part(leg, "Leg", PrimitiveMesh.Capsule(0.1f, 0.46f, 10, 4), limb).transform.localPosition = new Vector3(0f, -0.22f, 0f);
        }
    }

    /// <summary>
    /// The offset is relative to the parent, so heights add up: an unposed hand is at 0.45 + 0.52 -
    /// 0.42 = 0.55 above the model's origin.
    /// </summary>
    private static SceneObject Bone(SceneObject parent, string name, Vector3 at)
    {
        var bone = parent.CreateChild(name);
        bone.transform.localPosition = at;
        return bone;
    }

    /// <summary>An ability on a child of its own: an ability's children count as its inner abilities.</summary>
    private static T Ability<T>(SceneObject root, string name) where T : Component, new()
    {
        var holder = root.CreateChild(name);
        holder.layer = root.layer;
        return holder.AddComponent<T>();
    }

    private static T Option<T>(SceneObject ability, string name) where T : Component, new() => ability.CreateChild(name).AddComponent<T>();
}

/// <summary>The fighters' animator: idle, walk, a swing that opens the blade's damage window at its key frame, a flinch and a fall.</summary>
public static class FighterAnimation
{
    /// <summary>
    /// Each call builds a new controller, so fighter templates do not share one. Conditions refer
    /// to parameters by text, so a renamed parameter must be renamed in its transitions too.
    /// </summary>
    public static AnimatorController Create()
    {
        var c = DataAsset.Create<AnimatorController>("Fighter");
        c.AddParameter("Attack", AnimatorControllerParameterType.Trigger);
        c.AddParameter("AttackType", AnimatorControllerParameterType.Int);
        c.AddParameter("Hit", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Die", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Move", AnimatorControllerParameterType.Float);
        c.AddParameter("Weapon", AnimatorControllerParameterType.Int);

        var idle = c.AddState("Idle", AnimationPose.Idle, 2f, loop: true);
        var walk = c.AddState("Walk", AnimationPose.Walk, 0.5f, loop: true);
        // At 30 frames a second, 0.6 s is 18 frames, which leaves room for the key frames below. A
        // swing shorter than 14/30, about 0.47 s, would end before the frame that closes the
        // damage window.
        var swing = c.AddState("Swing", AnimationPose.Attack, 0.6f, loop: false);
        // Key frames at 30 a second: the window opens at 7, the attack is confirmed at 8, the window closes at 14.
        var open = swing.AddStateMachineBehaviour<AttackBlendAction>();
        open.actionsFrames = new[] { 7 };
        open.deactivateMovement = true;
        swing.AddStateMachineBehaviour<ApproveAttackAtKeyFrame>().actionsFrames = new[] { 8 };
        swing.AddStateMachineBehaviour<EndAttackBlendAction>().actionsFrames = new[] { 14 };
        swing.AddStateMachineBehaviour<EndAttack>();
        // Clears an Attack trigger that is still set, so that a leftover one does not start
        // another swing by itself.
        swing.AddStateMachineBehaviour<ResetTrigger>().triggerName = "Attack";
        var hit = c.AddState("Hit", AnimationPose.Hit, 0.35f, loop: false);
        var die = c.AddState("Die", AnimationPose.Die, 1.2f, loop: false);

        // Only the two standing states lead to a swing or a flinch, so a hit does not cut a swing
        // short, and an attack does not cut a flinch short.
        foreach (var standing in new[] { idle, walk })
        {
            standing.AddTransition(swing).AddCondition(AnimatorConditionMode.If, 0f, "Attack");
            standing.AddTransition(hit).AddCondition(AnimatorConditionMode.If, 0f, "Hit");
        }
        // A Move of 0.3 starts the walk and 0.05 ends it. Exactly 0.1 meets neither condition, so
        // the current state stays.
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.Greater, 0.1f, "Move");
        walk.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, 0.1f, "Move");
        foreach (var oneShot in new[] { swing, hit })
        {
            var back = oneShot.AddTransition(idle);
            back.hasExitTime = true;
            // Exit time is a share of the state's length, so 1 means the whole clip: 0.6 s for the
            // swing and 0.35 s for the flinch.
            back.exitTime = 1f;
        }
        // Starts from any state, so death interrupts even a swing. Without the self-transition ban
        // below, another Die trigger would restart the fall. The Die state has no transition out,
        // so the fighter stays down.
        var fall = c.layers[0].AddAnyStateTransition(die);
        fall.AddCondition(AnimatorConditionMode.If, 0f, "Die");
        fall.canTransitionToSelf = false;
        return c;
    }
}

/// <summary>Confirms the swing at its key frame: the attack goes into its cooldown from there.</summary>
public sealed class ApproveAttackAtKeyFrame : BlendFrameAction
{
    /// <summary>
    /// Does nothing when the animator belongs to no character or the character has no attack
    /// ability.
    /// </summary>
    public override void CallAction() => FindCharacter(currentAnimator)?.GetAbility<AttackAbility>()?.ApproveAttack();
}

#region reusable
/// <summary>Links the character's health running out to its death.</summary>
public sealed class DieWhenHealthIsOver : Ability<Character>
{
    private HealthAbility? health;
    /// <summary>
    /// Kept in a field so that Dispose removes the very handler Initialize added.
    /// </summary>
    private Action<HealthAbility, Damage>? die;

    protected override void Initialize()
    {
        base.Initialize();
        health = GetAbility<HealthAbility>();
        var death = GetAbility<DeathAbility>();
        // With either ability missing, nothing is subscribed and die stays unset.
        if (health is null || death is null) return;
        die = death.Die;
        health.OnHealthOver += die;
    }

    protected override void Dispose()
    {
        base.Dispose();
        // When only the death ability was missing, die is null here, and removing a null handler
        // changes nothing.
        if (health is not null) health.OnHealthOver -= die;
        health = null;
    }
}
#endregion

/// <summary>A potion's effect: using it heals its owner.</summary>
public sealed class DrinkAbility : Ability<ItemObject>
{
    public float heal = 40f;
    private ItemObject? item;
    private Action? drink;

    protected override void OnActivated()
    {
        base.OnActivated();
        // Remembers which item was subscribed to, so that deactivation unsubscribes from that one
        // even if Unit has changed by then.
        item = Unit;
        if (item is null) return;
        // Created once and reused, so repeated activations add and remove the same delegate.
        drink ??= Drink;
        item.OnUsed += drink;
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (item is not null) item.OnUsed -= drink;
        item = null;
    }

    private void Drink()
    {
        // The owner is looked up at the moment of use, so the heal goes to whoever holds the
        // potion then. Without an owner or a health ability no heal takes place.
        var owner = item?.Owner;
        owner?.GetAbility<HealthAbility>()?.Heal(new Heal { source = owner, heal = heal });
        ArenaTally.Note($"{owner?.name} drinks a potion");
    }
}

/// <summary>Drinks a potion from the inventory when Q (or the gamepad's west button) goes down.</summary>
public sealed class DrinkOnButton : Ability<Character>, IPassiveAbility
{
    /// <summary>
    /// The potion's template, not a held one; while it is null the button does nothing.
    /// </summary>
    public ItemObject? potion;

    public void PassiveAct()
    {
        if (potion is null || !Packages.Tools.GameUI.UniversalInputManager.GetButtonDown(Controls.Item)) return;
        var inventory = GetAbility<InventoryAbility>();
        // Finds the inventory's own instance of the template. When none is left the lookup fails
        // and the press has no effect.
        if (inventory is not null && inventory.TryGetInstance(potion, out var held)) held.Use();
    }
}

/// <summary>Plays the player's fighter: walks a step at a time to the nearest standing raider (the sword swings on its own in reach) and drinks below 25 health.</summary>
public sealed class Autopilot : Ability<Brain>, IPassiveAbility
{
    public ItemObject? potion;

    /// <summary>
    /// Drinking and walking are decided separately in the same call, so a drink does not cost a
    /// step. Without a body or an input ability neither happens.
    /// </summary>
    public void PassiveAct()
    {
        var body = Unit?.Body;
        var input = body?.GetAbility<InputAbility>();
        if (body is null || input is null) return;
        var health = body.GetAbility<HealthAbility>();
        // The IsAlive test keeps a fallen fighter from using up a potion. Exactly 25 health does
        // not trigger a drink.
        if (health is { IsAlive: true, Health: < 25f } && potion is not null
            && body.GetAbility<InventoryAbility>() is { } inventory && inventory.TryGetInstance(potion, out var held))
            held.Use();

        var target = ArenaTally.NearestStandingFoe(body.transform.position);
        if (target is null)
        {
            // Writes zero before leaving, so that a direction set by an earlier call is not left
            // standing.
            input.SetMovetDirection(Vector3.Zero);
            return;
        }
        var offset = target.transform.position - body.transform.position;
        // Height is dropped, so the distance and the direction are measured on the floor.
        offset.Y = 0f;
        // Compares squares, so the limit is 1.44. An offset of (1, 0, 0.5) gives 1.25 and the
        // fighter stands still; (3, 0, 1) gives 10, and it walks along a single grid axis.
        input.SetMovetDirection(offset.LengthSquared() > 1.2f * 1.2f ? GridStep.Normalize(GridStep.SnapToAxis(offset)) : Vector3.Zero);
    }
}

/// <summary>The sample's controls: WASD or the arrows (or the left stick) walk, Q drinks.</summary>
public static class Controls
{
    /// <summary>
    /// These names tie the input table, the player's channels and DrinkOnButton together, so all of
    /// them must use the constants.
    /// </summary>
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Use = "Use";
    public const string Item = "Item";

    public static InputTable CreateTable()
    {
        var table = new InputTable();
        table.AddAxis(new InputAxisDefinition(Horizontal)
        {
            negativeKeys = new[] { KeyCode.A, KeyCode.LeftArrow },
            positiveKeys = new[] { KeyCode.D, KeyCode.RightArrow },
            gamepadAxis = GamepadAxis.LeftStickX,
        });
        table.AddAxis(new InputAxisDefinition(Vertical)
        {
            negativeKeys = new[] { KeyCode.S, KeyCode.DownArrow },
            positiveKeys = new[] { KeyCode.W, KeyCode.UpArrow },
            gamepadAxis = GamepadAxis.LeftStickY,
        });
        table.AddButton(new InputButtonDefinition(Use, KeyCode.Space, KeyCode.E, KeyCode.JoystickButton0));
        table.AddButton(new InputButtonDefinition(Item, KeyCode.Q, KeyCode.JoystickButton2));
        return table;
    }

    public static InputList PlayerChannels()
    {
        // Item has no channel here, because DrinkOnButton asks the input manager for it by name.
        var list = DataAsset.Create<InputList>("Player input");
        list.horizontalMove = Channel(Horizontal);
        list.verticalMove = Channel(Vertical);
        list.use = Channel(Use);
        return list;
    }

    private static InputIndex Channel(string name)
    {
        var index = DataAsset.Create<InputIndex>(name);
        // The channel finds its axis or button by this text, so it must be a name that CreateTable
        // registers.
        index.inputName = name;
        return index;
    }
}

/// <summary>Meshes in one colour.</summary>
public static class Model
{
    public static SceneObject Part(SceneObject? parent, string name, Mesh mesh, Color colour)
    {
        var part = parent is null ? new SceneObject(name) : parent.CreateChild(name);
        part.AddComponent<MeshFilter>().sharedMesh = mesh;
        // Every part gets its own material, so recolouring one leaves the others as they were.
        part.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Lit) { name = name, color = colour };
        // The layer is copied once, so the parent's layer must be set before its parts are added.
        if (parent is not null) part.layer = parent.layer;
        return part;
    }
}
