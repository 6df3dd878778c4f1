/*
 * Assembles the controls check: Build makes the board, the item templates, the player, the pad and
 * chests, then the widgets, and last the components that connect them. Almost all the work here is
 * wiring, and the behaviours do the rest frame by frame: ButtonPad switches Use and Run,
 * ChestTargets feeds the arrow, ControlsKeys handles T and H. Constants and widget names are
 * shared between the layout, the tally and the autopilot's script, so a change to one has to suit
 * them all. The private helpers each build one piece and return what Build must connect.
 */
using System.Numerics;
using Engine;
using Gameplay.Analytics;
using Gameplay.UI;
using GameWorld.Interactables;
using GameWorld.Items;

namespace Content;

/// <summary>
/// The on-screen controls check on a 12 × 12 arena: the player's fighter with potions and bombs, five chests
/// around it and coins on the floor; over it the UI unit with the area joystick, a Use button (a click of the
/// use button, like Space) and a Run button (held like Left Shift) shown only while the player stands on the lit
/// pad, a Charge button whose hold fills a bar and counts seconds, one item button per held kind, potion, coin
/// and wood counters, an arrow to the nearest closed chest, and a music-volume slider. T greys the Use button
/// out and back; H has the stand-in app-events client cover the game. With <c>--autopilot</c> the fighter walks
/// the tour below and the autopilot's fingers tap the buttons on the way; the tally says what was pressed.
/// </summary>
public static class ControlsScene
{
    public const string Name = "Controls";
    public const int Size = 12;
    /// <summary>
    /// Also the limit of the stack on the player's back and the tally's starting number, so the
    /// three stay equal.
    /// </summary>
    public const int Potions = 3;
    public const int Bombs = 2;

    /// <summary>The virtual button the Run button holds.</summary>
    public const string RunButton = "Run";

    /// <summary>
    /// These names are also the keys under which the autopilot finds the buttons. A cue with a name
    /// that is not registered is skipped without an error.
    /// </summary>
    public const string UseName = "Use";
    public const string RunName = "Run";
    public const string ChargeName = "Charge";

    public static readonly Vector3 PlayerStart = new(5f, 0f, 2f);
    /// <summary>
    /// The cells are one unit apart, and ButtonPad accepts half a unit to each side, so walking
    /// from one to the other counts as a single visit. The first cell is also the front of chest 1.
    /// </summary>
    public static readonly Vector3[] PadCells = { new(5f, 0f, 5f), new(6f, 0f, 5f) };
    public static readonly Vector3[] FloorCoins = { new(5f, 0f, 3f), new(7f, 0f, 6f), new(3f, 0f, 8f) };

    public static readonly Color PadIdle = new(0.98f, 0.86f, 0.46f, 1f);
    public static readonly Color PadLit = new(1f, 0.97f, 0.72f, 1f);
    public static readonly Color ChestWood = new(0.66f, 0.43f, 0.26f, 1f);
    public static readonly Color ChestBand = new(0.95f, 0.74f, 0.3f, 1f);

    /// <summary>A chest: its name, the cell its box stands on, the cell in front where it is used, and its coins and wood.</summary>
    public readonly record struct ChestPlace(string Name, Vector3 Box, Vector3 Front, int Coins, int Wood);

    /// <summary>
    /// Each front is the cell next to its box, and the direction from box to front also sets which
    /// way the box faces. Together the chests hold 10 coins and 12 wood.
    /// </summary>
    public static readonly ChestPlace[] Chests =
    {
        new("Chest 1", new(5f, 0f, 6f), PadCells[0], 2, 3),
        new("Chest 2", new(9f, 0f, 9f), new(9f, 0f, 8f), 3, 2),
        new("Chest 3", new(2f, 0f, 9f), new(2f, 0f, 8f), 2, 2),
        new("Chest 4", new(10f, 0f, 4f), new(9f, 0f, 4f), 2, 1),
        new("Chest 5", new(1f, 0f, 3f), new(2f, 0f, 3f), 1, 4),
    };

    /// <summary>The autopilot's walk: onto the pad, along it, to chest 2 (opened as Space would), then towards chest 3.</summary>
    public static readonly TourStop[] Tour =
    {
        new(PadCells[0], 4.2f),
        new(PadCells[1], 1.2f),
        new(Chests[1].Front, 2f, GameInput.Use),
        new(new Vector3(6f, 0f, 8f), 1f),
    };

    /// <summary>The autopilot's fingers and keys along the tour.</summary>
    public static readonly ControlsCue[] Cues =
    {
        new(0, 0.3f, ControlsCue.Act.Tap, UseName),
        new(0, 0.8f, ControlsCue.Act.Tap, "Potion"),
        new(0, 1.2f, ControlsCue.Act.ToggleUse),
        // Greyed out: this tap is ignored.
        new(0, 1.6f, ControlsCue.Act.Tap, UseName),
        new(0, 2f, ControlsCue.Act.ToggleUse),
        new(0, 2.3f, ControlsCue.Act.Press, ChargeName),
        new(0, 3.3f, ControlsCue.Act.Lift, ChargeName),
        new(0, 3.6f, ControlsCue.Act.Press, RunName),
        new(1, 0.4f, ControlsCue.Act.Lift, RunName),
        new(1, 0.8f, ControlsCue.Act.Tap, "Bomb"),
        new(2, 0.3f, ControlsCue.Act.Cover),
        new(2, 1f, ControlsCue.Act.Tap, "Potion"),
    };

    public static void Build(Scene scene) => Build(scene, autopilot: false);

    public static void Build(Scene scene, bool autopilot)
    {
        var board = ArenaBoard.Build(Size, Size);
        var keep = board.Keeper.templates;
        var sounds = board.Sounds;
        // ControlsKeys reads the wrapper's client each frame; unless that client is the local one,
        // H does nothing and the cover stays hidden.
        new SceneObject("Facebook").AddComponent<FacebookWrapper>();

        var fighter = FighterTemplate.Create("Fighter", armed: true);
        keep.Add(fighter.Template.sceneObject);
        var potion = ArenaItems.Potion(sounds.gulp, keep);
        // The buttons and counters show icons in their own colours.
        potion.icon = ControlsIcons.Potion();
        var bottle = ArenaItems.PotionModel(keep);
        var bomb = ControlsItems.Bomb(sounds.thud, keep);
        var coin = ControlsItems.Coin(keep);
        var wood = ControlsItems.Wood(keep);

        var player = ArenaBoard.Place(fighter.Template, "Player", PlayerStart, 0f, ArenaBoard.Team(0));
        var inventory = player.GetComponentInChildren<InventoryAbility>()!;
        inventory.initialItems.Add(new ItemContainer(potion, Potions));
        inventory.initialItems.Add(new ItemContainer(bomb, Bombs));
        var stack = player.sceneObject.CreateChild("Potion stack").AddComponent<ItemHolderAbility>();
        stack.itemObject = potion;
        stack.itemViewObj = bottle;
        // Part throws if the fighter has no such child, so a renamed body part stops the build
        // here instead of leaving the stack without a holder.
        stack.itemHolder = Part(player, FighterTemplate.BackName);
        stack.maxItems = Potions;
        stack.step = 0.2f;
        board.AddPlayer(player, autopilot, Tour);

        // The pad has no buttons yet; Use and Run are added once they exist.
        var pad = Pad(player);
        var chestTargets = new List<(ChestAbility Chest, SceneObject Box)>();
        // Each call gives the ability together with its box, because the arrow must point at the
        // box and not at the trigger in front of it.
        foreach (var place in Chests) chestTargets.Add(Chest(place, coin, wood));
        foreach (var cell in FloorCoins) ControlsItems.FloorCoin(coin, cell);

        // The UI, in drawing order over the joystick area: the arrow, the widgets, the app-events screen on top.
        var canvas = board.Canvas;
        var arrowArea = UiBuilder.Stretch(canvas, "Chest arrow", Vector2.Zero, Vector2.Zero).sceneObject;
        var arrow = arrowArea.AddComponent<ObjectsTargetsUIAbility>();
        arrow.arrowTemplate = UiUnitTemplates.Arrow(keep);

        var click = new SceneObject("Press sounds").AddComponent<PressSounds>();
        click.click = sounds.click;

        // A click is enough for Use, which acts once per tap, while Run below is of the hold type
        // because it stands for a key kept down.
        var use = UiUnitTemplates.InputButton(canvas, UseName, "Use", MatchPalette.Teams[3], GameInput.Channel(GameInput.Use), ButtonAbility.ActionType.Click);
        Corner(use.sceneObject, new Vector2(1f, 0f), new Vector2(-140f, 380f));
        var run = UiUnitTemplates.InputButton(canvas, RunName, "Run", MatchPalette.Teams[1], GameInput.Channel(RunButton), ButtonAbility.ActionType.Hold);
        Corner(run.sceneObject, new Vector2(1f, 0f), new Vector2(-140f, 150f));
        // ButtonPad goes through this list only when the player steps on or off, adding or
        // removing itself as an activator. A button added after the player has stepped on would
        // miss that visit.
        pad.buttons.Add(use);
        pad.buttons.Add(run);

        // Both kinds are needed: ChargeMeter fills its bar from the hold and sets it back to zero
        // on the click.
        var charge = UiUnitTemplates.Button(canvas, ChargeName, "Charge", MatchPalette.Teams[2], ButtonAbility.ActionType.Both);
        Corner(charge.sceneObject, new Vector2(0f, 0f), new Vector2(140f, 150f));
        ChargeBar(charge);
        // The item buttons are not in this list, as they do not exist yet; the feeder gets the
        // same PressSounds instead.
        foreach (var button in new ButtonAbility[] { use, run, charge }) click.Watch(button);

        var group = ItemButtonRow(canvas, keep);
        var feeder = new SceneObject("Item buttons feeder").AddComponent<ItemButtonsFeeder>();
        feeder.player = player;
        feeder.group = group;
        feeder.sounds = click;
        // Coins and wood are left out because they are only counted, not used.
        feeder.usable.Add(potion);
        feeder.usable.Add(bomb);

        var counters = canvas.CreateChild("Counters");
        var countersRect = counters.AddComponent<RectTransform>();
        // Corner needs a RectTransform on the object, so it is added first.
        Corner(counters, new Vector2(1f, 1f), new Vector2(-150f, -330f));
        countersRect.sizeDelta = new Vector2(230f, 330f);
        var potionCounter = CounterAt(counters, "Potions", potion, Color.white, 0);
        CounterAt(counters, "Coins", coin, Color.white, 1);
        CounterAt(counters, "Wood", wood, Color.white, 2);

        var music = MusicVolume(canvas, sounds.click);
        // The music slider and the counters hang under the hint, their tops a little below it (each is placed by its centre).
        var hint = Hint(canvas);
        // 60 is half the music panel's height of 120 and 165 half the counter column's 330; the 20
        // and 10 are the gaps under the hint. If a height changes, its half must change here too.
        hint.KeepBelow(music, 60f + 20f);
        hint.KeepBelow(countersRect, 165f + 10f);
        var cover = Cover(canvas);

        var keys = new SceneObject("Controls keys").AddComponent<ControlsKeys>();
        keys.use = use;
        keys.cover = cover;

        var runReader = new SceneObject("Run reader").AddComponent<RunReader>();
        runReader.player = player;

        var targets = new SceneObject("Chest targets").AddComponent<ChestTargets>();
        targets.arrow = arrow;
        // ChestTargets goes through this list once, on its first frame, so the chests have to be
        // in it before then.
        targets.chests.AddRange(chestTargets);

        var tally = board.Ground.sceneObject.AddComponent<ControlsTally>();
        tally.player = player;
        tally.presses = click;
        tally.arrow = arrow;
        tally.keys = keys;
        tally.potion = potion;
        tally.bomb = bomb;
        tally.coin = coin;
        // The tally prints or compares against these numbers, so they use the same constants as
        // the initial items above.
        tally.startPotions = Potions;
        tally.startBombs = Bombs;
        tally.potionLabel = potionCounter.text;

        if (!autopilot) return;
        var pilot = new SceneObject("Controls autopilot").AddComponent<ControlsAutopilot>();
        // The tour is looked up under the player, so this has to follow AddPlayer. With no tour
        // the autopilot plays no cues.
        pilot.tour = player.GetComponentInChildren<CheckTour>();
        pilot.player = player;
        pilot.keys = keys;
        pilot.feeder = feeder;
        // Cues are played in list order, and the first one not yet due holds back the rest, so
        // they must be sorted by stop and then by time. A cue for stop 0 placed after one for stop
        // 2 would wait until stop 2.
        pilot.cues.AddRange(Cues);
        pilot.buttons[UseName] = use;
        pilot.buttons[RunName] = run;
        pilot.buttons[ChargeName] = charge;
        // Item buttons are made while the game runs, so the autopilot keeps the kind and asks the
        // feeder for its button at the moment of the touch. The key is the item's name, which has
        // to match the text in the cues.
        pilot.items[potion.name] = potion;
        pilot.items[bomb.name] = bomb;
    }

    /// <summary>
    /// Searches inactive children too and returns the first with this exact name.
    /// </summary>
    private static Transform Part(GameWorld.Characters.Character character, string name)
    {
        foreach (var t in character.GetComponentsInChildren<Transform>(includeInactive: true))
            if (t.sceneObject.name == name) return t;
        throw new InvalidOperationException($"{character.name} has no part {name}");
    }

    /// <summary>
    /// Both anchors sit on one point, so the size does not follow the canvas and the offset is
    /// measured from that point: anchor (1, 0) with (-140, 380) lies 140 in from the right edge and
    /// 380 up.
    /// </summary>
    private static void Corner(SceneObject so, Vector2 anchor, Vector2 at)
    {
        var rect = so.GetComponent<RectTransform>()!;
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.anchoredPosition = at;
    }

    private static ButtonPad Pad(GameWorld.Characters.Character player)
    {
        var root = new SceneObject("Button pad");
        var pad = root.AddComponent<ButtonPad>();
        pad.player = player;
        pad.idle = PadIdle;
        pad.glow = PadLit;
        var mesh = PrimitiveMesh.RoundedSquare(0.92f, 0.05f, 0.18f, 3);
        foreach (var cell in PadCells)
        {
            // Each tile gets its own material, which goes into the pad's list so that ButtonPad
            // can recolour it; the mesh is shared.
            var material = new Material(Shader.Lit) { name = "Button pad", color = PadIdle };
            var tile = ModelParts.Part(root, "Pad", mesh, material);
            // Only the visible tile is raised by 0.01. The list of cells keeps the plain position,
            // and ButtonPad ignores height anyway.
            tile.transform.position = cell + new Vector3(0f, 0.01f, 0f);
            pad.cells.Add(cell);
            pad.lit.Add(material);
        }
        return pad;
    }

    // The chest is used from the cell in front of it: its trigger lies there, low enough for the user's line of
    // sight from above to reach it. The box with its lid stands on its own cell, the arrow's target.
    private static (ChestAbility, SceneObject) Chest(ChestPlace place, ItemObject coin, ItemObject wood)
    {
        var root = new SceneObject(place.Name + " front") { layer = MatchLayers.Popits };
        root.transform.position = place.Front;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // With its centre at 0.2 the trigger reaches from the floor to 0.4, and 0.4 to each side
        // keeps it inside its own cell.
        trigger.size = new Vector3(0.8f, 0.4f, 0.8f);
        trigger.center = new Vector3(0f, 0.2f, 0f);
        var chest = root.CreateChild("Chest").AddComponent<ChestAbility>();
        chest.contents.Add(new ItemContainer(coin, place.Coins));
        chest.contents.Add(new ItemContainer(wood, place.Wood));
        root.AddComponent<Interactable>();

        var box = new SceneObject(place.Name);
        box.transform.position = place.Box;
        var facing = place.Front - place.Box;
        // The box's front is its local +Z, so the yaw is taken from X over Z and turned from
        // radians into degrees. Chest 1 faces (0, 0, -1) and gets 180 degrees; chest 5 faces (1,
        // 0, 0) and gets 90.
        box.transform.rotation = MathX.Euler(0f, MathF.Atan2(facing.X, facing.Z) * 57.29578f, 0f);
        var woodMaterial = new Material(Shader.Lit) { name = "Chest", color = ChestWood };
        var band = new Material(Shader.Lit) { name = "Chest band", color = ChestBand };
        var body = ModelParts.Part(box, "Body", PrimitiveMesh.Cube(1f), woodMaterial);
        // The cube is centred on its origin, so half its height of 0.5 lifts it to stand on the
        // floor.
        body.transform.localPosition = new Vector3(0f, 0.25f, 0f);
        body.transform.localScale = new Vector3(0.7f, 0.5f, 0.5f);
        var strap = ModelParts.Part(box, "Band", PrimitiveMesh.Cube(1f), band);
        strap.transform.localPosition = new Vector3(0f, 0.25f, 0f);
        // Slightly larger than the body's 0.5, so the band stands out by 0.01 instead of sharing
        // its surface.
        strap.transform.localScale = new Vector3(0.12f, 0.52f, 0.52f);
        // The lid turns about its back edge.
        var hinge = box.CreateChild("Hinge");
        // This is the top back edge of the body. The lid's own offset of 0.25 brings it back over
        // the box, its underside at 0.5, and the clasp sits at the lid's front edge.
        hinge.transform.localPosition = new Vector3(0f, 0.5f, -0.25f);
        var lid = ModelParts.Part(hinge, "Lid", PrimitiveMesh.Cube(1f), woodMaterial);
        lid.transform.localPosition = new Vector3(0f, 0.06f, 0.25f);
        lid.transform.localScale = new Vector3(0.74f, 0.12f, 0.54f);
        var clasp = ModelParts.Part(hinge, "Clasp", PrimitiveMesh.Cube(1f), band);
        clasp.transform.localPosition = new Vector3(0f, 0.02f, 0.53f);
        clasp.transform.localScale = new Vector3(0.12f, 0.14f, 0.04f);
        // The ability gets the hinge and not the lid mesh, so a rotation swings lid and clasp
        // together about the back edge.
        chest.lid = hinge.transform;
        return (chest, box);
    }

    private static void ChargeBar(ButtonAbility charge)
    {
        var so = charge.sceneObject;
        var track = so.CreateChild("Charge bar");
        var trackRect = track.AddComponent<RectTransform>();
        trackRect.sizeDelta = new Vector2(190f, 26f);
        trackRect.anchoredPosition = new Vector2(0f, 130f);
        var back = track.AddComponent<Image>();
        back.sprite = UiUnitTemplates.Round;
        back.color = MatchUi.WindowColor;
        back.raycastTarget = false;
        var fillImage = UiBuilder.Stretch(track, "Fill", Vector2.Zero, Vector2.Zero).sceneObject.AddComponent<Image>();
        fillImage.sprite = UiUnitTemplates.Round;
        fillImage.color = MatchPalette.Teams[2];
        fillImage.type = Image.Type.Filled;
        fillImage.fillMethod = Image.FillMethod.Horizontal;
        // Starts empty, the same state that ChargeMeter sets on its first frame and after each
        // click.
        fillImage.fillAmount = 0f;
        fillImage.raycastTarget = false;
        var fill = track.AddComponent<FillAmountOption>();
        fill.image = fillImage;

        // The starting text has the same form as the meter's label for zero, so nothing jumps when
        // the meter first writes it.
        var text = UiBuilder.Label(so, "Charge time", "0.0 s", 40, UiUnitTemplates.Ink);
        text.fontStyle = FontStyle.Bold;
        var textRect = text.rectTransform;
        textRect.sizeDelta = new Vector2(200f, 56f);
        textRect.anchoredPosition = new Vector2(0f, 180f);
        var label = text.sceneObject.AddComponent<TextOption>();
        label.text = text;

        var meter = so.AddComponent<ChargeMeter>();
        meter.button = charge;
        meter.fill = fill;
        meter.label = label;
    }

    private static ItemsButtonsGroupAbility ItemButtonRow(SceneObject canvas, List<SceneObject> keep)
    {
        var row = canvas.CreateChild("Item buttons");
        var rect = row.AddComponent<RectTransform>();
        Corner(row, new Vector2(0.5f, 0f), new Vector2(0f, 130f));
        // Wide enough for two buttons and the gap of 30 between them, one for each usable kind; a
        // third kind would need a wider row.
        rect.sizeDelta = new Vector2(2f * UiUnitTemplates.ItemButtonSize + 30f, UiUnitTemplates.ItemButtonSize);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 30f;
        layout.childAlignment = TextAnchor.MiddleCenter;
        // Without forced expansion the buttons keep their spacing and stay together in the middle,
        // even when only one is left.
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        var group = row.AddComponent<ItemsButtonsGroupAbility>();
        group.buttonTemplate = UiUnitTemplates.ItemButton(keep);
        return group;
    }

    private static ItemCounterAbility CounterAt(SceneObject column, string name, ItemObject kind, Color iconColor, int row)
    {
        var counter = UiUnitTemplates.Counter(column, name, kind, iconColor);
        var rect = counter.GetComponent<RectTransform>()!;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        // Rows are 110 apart, so rows 0 to 2 lie at -60, -170 and -280 within the column's height
        // of 330. A fourth at -390 would fall below it, and the column's height and its half in
        // Build would have to grow.
        rect.anchoredPosition = new Vector2(0f, -60f - 110f * row);
        return counter;
    }

    /// <summary>
    /// Returns the panel's rectangle so that Build can hang it under the hint.
    /// </summary>
    private static RectTransform MusicVolume(SceneObject canvas, AudioClip click)
    {
        var panel = canvas.CreateChild("Music");
        var rect = panel.AddComponent<RectTransform>();
        Corner(panel, new Vector2(0f, 1f), new Vector2(250f, -250f));
        rect.sizeDelta = new Vector2(400f, 120f);
        var back = panel.AddComponent<Image>();
        back.sprite = UiUnitTemplates.Round;
        back.color = MatchUi.WindowColor;
        // The backing is only decoration, so it lets touches through to what lies beneath; the
        // slider takes its own.
        back.raycastTarget = false;
        var label = UiBuilder.Label(panel, "Label", "Music", 36);
        label.rectTransform.sizeDelta = new Vector2(360f, 44f);
        label.rectTransform.anchoredPosition = new Vector2(0f, 28f);
        var slider = UiUnitTemplates.Slider(panel, "Volume", new Vector2(330f, 26f), MatchPalette.Teams[1]);
        slider.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, -24f);
        var music = panel.AddComponent<MusicSlider>();
        music.slider = slider;
        music.click = click;
        return rect;
    }

    /// <summary>
    /// The text names the keys that ControlsKeys reads, so it must change along with them.
    /// </summary>
    private static HintPanel Hint(SceneObject canvas) =>
        HintPanel.Build(canvas, "Walk: drag, WASD, arrows or a stick. On the lit pad: Use opens the chest, hold Run. Hold Charge. Tap an item to use it. T: grey Use out. H: app-events screen. Esc: back.");

    // The stand-in app-events client's screen: it covers the game, takes every touch, and tells how to go back.
    private static SceneObject Cover(SceneObject canvas)
    {
        var so = UiBuilder.Stretch(canvas, "App events screen", Vector2.Zero, Vector2.Zero).sceneObject;
        so.AddComponent<Image>().color = new Color(0.16f, 0.2f, 0.42f, 0.94f);
        var text = UiBuilder.Label(so, "Message", "App events\n\nThe game is paused while this screen covers it.\nPress H to go back.", 48);
        text.rectTransform.sizeDelta = new Vector2(900f, 400f);
        // Hidden at first. ControlsKeys shows and hides it to match the client's state, and can do
        // so because it lives on another object that stays active.
        so.SetActive(false);
        return so;
    }
}
