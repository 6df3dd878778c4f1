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

namespace Arena;

/// <summary>
/// A 12 × 12 arena: the player's fighter with a sword and three potions, and two computer fighters with swords
/// who walk over to it on the navigation mesh and fight. Board cell (x, z) is at world (x, 0, z).
/// </summary>
public static class ArenaScene
{
    public const int Size = 12;
    public const int Potions = 3;

    #region layers
    public const int Characters = 8;
    public const int Dead = 10;
    public const int Weapons = 11;
    public const int Ground = 12;

    /// <summary>Blades meet bodies and nothing else; bodies do not meet each other; the dead meet nothing.</summary>
    private static void InstallLayers()
    {
        for (int layer = 0; layer < Layers.Count; layer++)
        {
            Layers.SetCollision(Weapons, layer, layer == Characters);
            Layers.SetCollision(Ground, layer, false);
            Layers.SetCollision(Dead, layer, false);
        }
        Layers.SetCollision(Characters, Characters, false);
    }
    #endregion

    public static void Build(bool autopilot)
    {
        InstallLayers();
        Input.table = Controls.CreateTable();
        var keep = new List<SceneObject>();

        #region board
        var camera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        var lens = camera.AddComponent<Camera>();
        lens.backgroundColor = new Color(0.55f, 0.75f, 0.95f, 1f);
        lens.fieldOfView = 50f;
        camera.transform.SetPositionAndRotation(new Vector3(5.5f, 14f, -4f), MathX.Euler(60f, 0f, 0f));
        camera.AddComponent<CameraBrain>().defaultBlendTime = 0.6f;

        var sun = new SceneObject("Sun");
        sun.transform.rotation = MathX.Euler(55f, -35f, 0f);
        sun.AddComponent<Light>().intensity = 0.9f;

        // Every cell free: the fighters step from cell to cell on this grid.
        var arena = new SceneObject("Arena");
        var grid = arena.AddComponent<OpenGrid>();
        grid.cells = new int[Size, Size];
        arena.CreateChild("Targets").AddComponent<Content.TargetChooser>();

        var floor = Model.Part(null, "Floor", PrimitiveMesh.Plane(Size, Size, 1), new Color(0.8f, 0.9f, 0.78f, 1f));
        floor.transform.position = new Vector3((Size - 1) * 0.5f, 0f, (Size - 1) * 0.5f);
        floor.layer = Ground;
        var ground = floor.AddComponent<BoxCollider>();
        ground.size = new Vector3(Size, 0.2f, Size);
        ground.center = new Vector3(0f, -0.1f, 0f);

        // The computer fighters plan their ways over this surface; it is built when the scene loads.
        var navigation = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        navigation.cellSize = 0.5f;
        navigation.agentRadius = 0.4f;
        navigation.layerMask = new LayerMask(1 << Ground);
        navigation.sceneObject.AddComponent<BuildNavigationOnLoad>().surface = navigation;
        #endregion

        #region teams
        var heroes = DataAsset.Create<Team>("Heroes");
        heroes.teamColor = new Color(1f, 0.45f, 0.4f, 1f);
        var raiders = DataAsset.Create<Team>("Raiders");
        raiders.teamColor = new Color(0.35f, 0.55f, 1f, 1f);
        #endregion

        #region items
        var sword = Fighters.Sword(keep);
        var potion = Fighters.Potion(keep);
        #endregion

        #region player
        var fighter = Fighters.Create("Fighter", computer: false, keep);
        var player = Place(fighter, "Player", new Vector3(3f, 0f, 2f), 0f, heroes, raiders);
        player.GetComponentInChildren<HealthAbility>()!.StartHealth = 50f;
        var inventory = player.GetComponentInChildren<InventoryAbility>()!;
        inventory.initialItems.Add(new ItemContainer(sword, 1));
        inventory.initialItems.Add(new ItemContainer(potion, Potions));

        var brain = player.sceneObject.CreateChild("Brain");
        brain.CreateChild("Player brain").AddComponent<PlayerBrainAbility>();
        var reader = brain.CreateChild("Player input").AddComponent<InputPlayer>();
        reader.inputList = Controls.PlayerChannels();
        var pilot = brain.CreateChild("Autopilot").AddComponent<Autopilot>();
        pilot.potion = potion;
        // The autopilot and the keys both drive the body's input ability; only one of them is on.
        if (autopilot) reader.sceneObject.SetActive(false);
        else pilot.sceneObject.SetActive(false);
        brain.AddComponent<Brain>();
        player.sceneObject.CreateChild("Drink on Q").AddComponent<DrinkOnButton>().potion = potion;
        TopDown(player.sceneObject);
        #endregion

        #region foes
        var computer = Fighters.Create("Computer fighter", computer: true, keep);
        var foes = new[]
        {
            Place(computer, "Raider 1", new Vector3(3f, 0f, 10f), 180f, raiders, heroes),
            Place(computer, "Raider 2", new Vector3(9f, 0f, 10f), 180f, raiders, heroes),
        };
        foreach (var foe in foes)
        {
            foe.GetComponentInChildren<HealthAbility>()!.StartHealth = 30f;
            foe.GetComponentInChildren<InventoryAbility>()!.initialItems.Add(new ItemContainer(sword, 1));
        }
        #endregion

        var tally = arena.AddComponent<ArenaTally>();
        tally.player = player;
        tally.foes = foes;
        tally.potion = potion;
        tally.startPotions = Potions;
    }

    /// <summary>A copy of <paramref name="template"/> on <paramref name="cell"/> facing <paramref name="yaw"/> degrees, in <paramref name="team"/>, hostile to <paramref name="hostile"/>.</summary>
    private static Character Place(Character template, string name, Vector3 cell, float yaw, Team team, Team hostile)
    {
        var character = EngineObject.Instantiate(template, cell, MathX.Euler(0f, yaw, 0f));
        character.name = name;
        var side = character.GetComponentInChildren<TeamAbility>()!;
        side.team = team;
        side.agressive.Add(hostile);
        return character;
    }

    #region camera
    /// <summary>The player's view from above, following it: a spectator whose operator holds a top-down mode with its camera.</summary>
    private static void TopDown(SceneObject body)
    {
        var spectator = body.CreateChild("Spectator");
        var operatorObject = spectator.CreateChild("Operator");
        operatorObject.AddComponent<OperatorAbility>();
        var topDown = operatorObject.CreateChild("Top down");
        topDown.AddComponent<TopDownOption>().UsePrioriry = true;
        var follow = topDown.CreateChild("Top down camera").AddComponent<VirtualCamera>();
        follow.followOffset = new Vector3(0f, 12f, -7.5f);
        follow.followDamping = new Vector3(0.3f, 0.3f, 0.3f);
        follow.aimDamping = 0.2f;
        follow.fieldOfView = 50f;
        follow.sceneObject.AddComponent<FreeCamera>();
        spectator.AddComponent<Spectator>();
    }
    #endregion
}

/// <summary>Takes the follow camera out of the body's hierarchy after its first frame, so it glides after the body instead of turning with it.</summary>
public sealed class FreeCamera : Behaviour
{
    protected override void OnFrame()
    {
        transform.SetParent(null, true);
        enabled = false;
    }
}

/// <summary>Builds the navigation surface at the scene's load moment, once the floor exists.</summary>
public sealed class BuildNavigationOnLoad : Behaviour
{
    public NavMeshSurface? surface;

    protected override void OnLoad() => surface?.BuildNavMesh();
}
