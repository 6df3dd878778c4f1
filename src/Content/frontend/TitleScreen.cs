/*
 * Creates every front-end screen up front as a panel under one canvas and registers each in the
 * FrontEndMenu by its FrontEndScreen key, so moving between screens is a call to menu.Show. Each
 * builder starts from Screen, which supplies the panel, its MenuList and a notice line, then adds
 * entries whose actions either switch screens or call the FrontEnd. Levels and Playground leave
 * placement to a GridArrange, while the title and How to play count positions down with a running
 * y. Text that depends on the records or the difficulty is read while building, and only the
 * difficulty step rewrites it afterwards.
 */
using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// Builds the front end's menus on one scaled canvas: the title (Play, Levels, Playground, How to play, Quit),
/// the level grid with the shipped pictures and "Your picture", the Playground's check scenes, and how to play.
/// </summary>
public static class TitleScreen
{
    public const string PlayCaption = "Play";
    public const string LevelsCaption = "Levels";
    public const string PlaygroundCaption = "Playground";
    public const string HowToPlayCaption = "How to play";
    public const string QuitCaption = "Quit";
    public const string BackCaption = "Back";
    public const string YourPicture = "Your picture";
    /// <summary>
    /// Label on each tile of a picture already in the records; YourPicture above names the single
    /// tile that explains how to add one.
    /// </summary>
    public const string YourPictures = "Your pictures";

    /// <summary>Text size of a level card's best line.</summary>
    public const int CardBestSize = 26;
    public const string DropHint = "Drop a picture file onto the window to play it";
    public const string DifficultyCaption = "Difficulty";

    /// <summary>What each difficulty means, in the line under its choice.</summary>
    public static string DifficultyHint(Gameplay.Difficulty difficulty) => difficulty switch
    {
        Gameplay.Difficulty.Easy => "Slower opponents that leave your trail alone",
        Gameplay.Difficulty.Hard => "Quicker opponents that hunt your trail",
        _ => "Opponents as quick and bold as you",
    };

    /// <summary>The difficulty entry's caption: "Difficulty: Easy".</summary>
    public static string DifficultyEntry(Gameplay.Difficulty difficulty) => DifficultyCaption + ": " + Gameplay.Difficulties.Caption(difficulty);

    /// <summary>The rules, and the controls.</summary>
    public static readonly string[] Rules =
    {
        "You own your start cell: your land.",
        "Leave your land to draw a trail.",
        "Come back to your land to claim\nwhat the trail encloses.",
        "A trail touched by anyone, yourself\nincluded, kills its owner.",
        "Walled in by one colour, you are out.",
        "Your share counts your land.",
    };

    /// <summary>
    /// Each text must stay on one line: the rows are 50 units high and 58 apart, and unlike Rules
    /// there is no allowance for a line break.
    /// </summary>
    public static readonly string[] Controls =
    {
        "Move: hold an arrow key, WASD, a drag or the stick",
        "Let go to stop at the next cell; straight back is ignored",
        "Zoom: the mouse wheel, + and -",
        "Pause: Esc, P or the gamepad's Start",
        "Menus: arrows, Enter to choose, Esc to go back",
        "Your own picture: drop its file on the window",
    };

    /// <summary>
    /// 112 units high against the title's spacing of 135 leaves 23 units between entries.
    /// </summary>
    private static readonly Vector2 MenuEntrySize = new(600f, 112f);

    /// <summary>Fills the scene with the menus and shows <paramref name="screen"/>.</summary>
    public static FrontEndMenu Build(FrontEnd frontEnd, FrontEndScreen screen, IReadOnlyList<CheckSceneEntry> checks)
    {
        var root = UiBuilder.ScaledCanvas("Front end");
        var menu = root.AddComponent<FrontEndMenu>();
        menu.frontEnd = frontEnd;
        var canvas = root.GetComponent<Canvas>()!;
        // The entries' actions look screens up by key only when chosen, so the builders may run in
        // any order, but all must have run before Show below, since the requested screen can be
        // any of them.
        menu.screens[FrontEndScreen.Title] = BuildTitle(root, menu, frontEnd);
        menu.screens[FrontEndScreen.Levels] = BuildLevels(root, menu, frontEnd, canvas);
        menu.screens[FrontEndScreen.Playground] = BuildPlayground(root, menu, frontEnd, canvas, checks);
        menu.screens[FrontEndScreen.HowToPlay] = BuildHowToPlay(root, menu);
        menu.screens[FrontEndScreen.Replays] = ReplaysScreen.Build(root, menu, frontEnd);
        menu.Show(screen);
        return menu;
    }

    /// <summary>
    /// Common base of the screens, also used by ReplaysScreen. The panel is stretched over the root
    /// with no margins, and its empty notice line is registered under the screen's key so that the
    /// menu can write to it later. The caller gets the list through the out parameter and adds its
    /// entries to it.
    /// </summary>
    internal static SceneObject Screen(SceneObject root, string name, FrontEndMenu menu, FrontEndScreen key, out MenuList list)
    {
        var panel = UiBuilder.Stretch(root, name, Vector2.Zero, Vector2.Zero).sceneObject;
        list = panel.AddComponent<MenuList>();
        var notice = MenuLook.Line(panel, "Notice", string.Empty, MenuLook.SmallSize, Vector2.Zero, new Vector2(1040f, 90f), MenuLook.Ink);
        var rt = notice.rectTransform;
        // Both anchors sit at the bottom centre, so the notice keeps its distance of 60 units from
        // the lower edge whatever the canvas height.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        rt.anchoredPosition = new Vector2(0f, 60f);
        menu.notices[key] = notice;
        return panel;
    }

    private static SceneObject BuildTitle(SceneObject root, FrontEndMenu menu, FrontEnd frontEnd)
    {
        var panel = Screen(root, "Title", menu, FrontEndScreen.Title, out var list);
        MenuLook.Line(panel, "Name", "Popfield", MenuLook.TitleSize, new Vector2(0f, 400f), new Vector2(1000f, 200f), MenuLook.Heading);
        MenuLook.Line(panel, "Tagline", "Pop the board. Claim it. Reveal the picture.", MenuLook.SmallSize, new Vector2(0f, 285f), new Vector2(1000f, 60f), MenuLook.Ink);
        float y = 160f;
        // PlayLevel is read when the entry is chosen, not while building. The entries below each
        // lower y by 135, from 160 for Play to -380 for Quit.
        MenuLook.Entry(list, panel, "Play", PlayCaption, new Vector2(0f, y), MenuEntrySize, () => frontEnd.Play(frontEnd.PlayLevel));
        MenuLook.Entry(list, panel, "Levels", LevelsCaption, new Vector2(0f, y -= 135f), MenuEntrySize, () => menu.Show(FrontEndScreen.Levels));
        MenuLook.Entry(list, panel, "Playground", PlaygroundCaption, new Vector2(0f, y -= 135f), MenuEntrySize, () => menu.Show(FrontEndScreen.Playground));
        MenuLook.Entry(list, panel, "How to play", HowToPlayCaption, new Vector2(0f, y -= 135f), MenuEntrySize, () => menu.Show(FrontEndScreen.HowToPlay));
        MenuLook.Entry(list, panel, "Quit", QuitCaption, new Vector2(0f, y -= 135f), MenuEntrySize, Application.Quit);
        var version = MenuLook.Line(panel, "Version", GameVersion.Caption, MenuLook.SmallSize, Vector2.Zero, new Vector2(300f, 60f), MenuLook.Ink);
        version.alignment = TextAnchor.LowerRight;
        var corner = version.rectTransform;
        // One with Y set to 0 is (1, 0), the bottom right corner. With the pivot there too, the
        // offset leaves the label's own corner 24 units in from the right and 16 up, whatever its
        // size.
        corner.anchorMin = corner.anchorMax = Vector2.One with { Y = 0f };
        corner.pivot = Vector2.One with { Y = 0f };
        corner.anchoredPosition = new Vector2(-24f, 16f);
        return panel;
    }

    /// <summary>
    /// The order in which entries join the list matters here: difficulty, shipped levels, recorded
    /// pictures, the Your picture tile, Back, Best replays. The starting focus and LevelIndex both
    /// count on it, so an entry inserted before the tiles has to be reflected in list.leading and
    /// in the FocusAt call at the end.
    /// </summary>
    private static SceneObject BuildLevels(SceneObject root, FrontEndMenu menu, FrontEnd frontEnd, Canvas canvas)
    {
        var panel = Screen(root, "Levels", menu, FrontEndScreen.Levels, out var list);
        var grid = panel.AddComponent<GridArrange>();
        grid.canvas = canvas;
        grid.list = list;
        grid.itemSize = new Vector2(440f, 300f);
        grid.heading = MenuLook.Line(panel, "Heading", LevelsCaption, MenuLook.HeadingSize, Vector2.Zero, new Vector2(900f, 120f), MenuLook.Heading).rectTransform;

        // The difficulty comes first in the list, above the grid: up from the top row reaches it, Enter, a click or
        // right steps it on, left steps it back. The level tiles show the bests of the difficulty chosen.
        var bests = new List<(string Key, Text Line, string Suffix)>();
        // The click does nothing yet because Step writes to this entry's own caption and to the
        // hint, neither of which exists at this point; the real listener is added after Step.
        var choice = MenuLook.Entry(list, panel, "Difficulty", DifficultyEntry(frontEnd.Difficulty), Vector2.Zero, new Vector2(620f, 96f), () => { }, 48);
        var hint = MenuLook.Line(choice.sceneObject, "Hint", DifficultyHint(frontEnd.Difficulty), 30, new Vector2(0f, -68f), new Vector2(900f, 44f), MenuLook.Ink);
        // Changes the difficulty first and then reads it back from the front end, so the caption,
        // hint and bests all show the value actually in force. The bests list is still empty when
        // this is declared, but it is shared, so the tiles added further down are refreshed too.
        void Step(int step)
        {
            frontEnd.ChooseDifficulty(Gameplay.Difficulties.Step(frontEnd.Difficulty, step));
            choice.caption!.text = DifficultyEntry(frontEnd.Difficulty);
            hint.text = DifficultyHint(frontEnd.Difficulty);
            foreach (var (key, line, suffix) in bests) line.text = MenuLook.Best(frontEnd.Records.BestOn(key, frontEnd.Difficulty)) + suffix;
        }
        choice.onClick.AddListener(() => Step(1));
        choice.adjust = Step;
        grid.above = choice.rectTransform;
        // One entry, the difficulty, comes before the tiles in the list.
        list.leading = 1;
        grid.aboveHeight = 170f;

        foreach (var level in Levels.Names())
        {
            var entry = MenuLook.Entry(list, panel, "Level " + level, string.Empty, Vector2.Zero, grid.itemSize, () => frontEnd.Play(level));
            // The entry's own caption is left empty; the picture and text lines go on the
            // caption's parent, so they belong to the same face.
            var face = entry.caption!.sceneObject.transform.parent!.sceneObject;
            if (frontEnd.Thumbnails.For(level) is { } texture)
            {
                // The picture fits a box in the tile's upper part, keeping its shape.
                float scale = MathF.Min(300f / texture.width, 170f / texture.height);
                // Taking the smaller ratio keeps the whole picture inside 300 by 170: a 600 by 400
                // texture has ratios 0.5 and 0.425 and is drawn 255 by 170. Smaller textures are
                // enlarged by the same rule.
                var thumb = MenuLook.Box(face, "Picture", new Vector2(0f, 50f), new Vector2(texture.width * scale, texture.height * scale));
                var image = thumb.sceneObject.AddComponent<RawImage>();
                image.texture = texture;
                // The image must not take the pointer, or clicks on the picture would be aimed at
                // it instead of the entry.
                image.raycastTarget = false;
            }
            MenuLook.Line(face, "Name", level, 46, new Vector2(0f, -78f), new Vector2(420f, 56f));
            // The card's best line is set small enough for a share and a win time side by side.
            bests.Add((level, MenuLook.Line(face, "Best", MenuLook.Best(frontEnd.Records.BestOn(level, frontEnd.Difficulty)), CardBestSize, new Vector2(0f, -122f), new Vector2(420f, 40f), MenuLook.Soft), string.Empty));
            grid.items.Add(entry.rectTransform);
        }

        // The pictures of one's own played last, to play again without the command line; Delete takes one off.
        var pictures = new List<(MenuEntry Entry, string Path)>();
        foreach (var path in frontEnd.Records.pictures)
        {
            string picture = path;
            var entry = MenuLook.Entry(list, panel, "Picture " + System.IO.Path.GetFileName(path), string.Empty, Vector2.Zero, grid.itemSize, () => frontEnd.Play(picture));
            var face = entry.caption!.sceneObject.transform.parent!.sceneObject;
            MenuLook.Line(face, "Group", YourPictures, 28, new Vector2(0f, 122f), new Vector2(420f, 36f), MenuLook.Heading);
            if (frontEnd.Thumbnails.For(path) is { } texture)
            {
                // The box is 140 high here, not 170, to make room for the group label: centred at
                // 30 the picture reaches up to 100, and the label's lower edge is at 104.
                float scale = MathF.Min(300f / texture.width, 140f / texture.height);
                var thumb = MenuLook.Box(face, "Picture", new Vector2(0f, 30f), new Vector2(texture.width * scale, texture.height * scale));
                var image = thumb.sceneObject.AddComponent<RawImage>();
                image.texture = texture;
                image.raycastTarget = false;
            }
            // A name over 22 characters becomes its first 9, three dots and its last 10, which is
            // 22 again.
            MenuLook.Line(face, "Name", Shorten(System.IO.Path.GetFileName(path)), 34, new Vector2(0f, -78f), new Vector2(420f, 44f));
            // A picture's bests are looked up under a key made from its path and the default board
            // side, not under the bare path as for a shipped level.
            string key = FrontEnd.RecordKeyOf(path, MatchSetup.DefaultBoardSide);
            const string removeHint = " · Del: remove";
            // The suffix is stored beside the line because Step rewrites the whole text and would
            // otherwise drop the removal hint.
            bests.Add((key, MenuLook.Line(face, "Best", MenuLook.Best(frontEnd.Records.BestOn(key, frontEnd.Difficulty)) + removeHint, CardBestSize - 4, new Vector2(0f, -122f), new Vector2(420f, 40f), MenuLook.Soft), removeHint));
            grid.items.Add(entry.rectTransform);
            pictures.Add((entry, path));
        }
        // The remover finds the path by comparing the focused entry with these pairs, so it needs
        // the very entries created above. With no pictures there is nothing to delete and it is
        // not added.
        if (pictures.Count > 0)
        {
            var remover = panel.AddComponent<PictureRemover>();
            remover.frontEnd = frontEnd;
            remover.list = list;
            remover.pictures.AddRange(pictures);
        }

        // This tile starts no match; choosing it shows the drop hint in the screen's notice line.
        var own = MenuLook.Entry(list, panel, "Your picture", string.Empty, Vector2.Zero, grid.itemSize, () => menu.Say(DropHint));
        var ownFace = own.caption!.sceneObject.transform.parent!.sceneObject;
        MenuLook.Line(ownFace, "Name", YourPicture, 46, new Vector2(0f, 40f), new Vector2(420f, 60f), MenuLook.Heading);
        MenuLook.Line(ownFace, "Hint", "Drop a picture file\nonto the window", 32, new Vector2(0f, -50f), new Vector2(420f, 100f), MenuLook.Soft);
        grid.items.Add(own.rectTransform);

        grid.back = MenuLook.Entry(list, panel, "Back", BackCaption, Vector2.Zero, new Vector2(400f, 100f), () => menu.Show(FrontEndScreen.Title)).rectTransform;
        // Beside Back, wherever the grid puts it.
        MenuLook.Entry(list, grid.back.sceneObject, "Best replays", ReplaysScreen.Caption, new Vector2(350f, 0f), new Vector2(270f, 100f), () => menu.Show(FrontEndScreen.Replays), 38);
        list.back = () => menu.Show(FrontEndScreen.Title);
        // Arranged last, once the heading, difficulty, tiles and Back are all set on the grid; the
        // reference resolution serves as the size for this first layout.
        grid.Arrange(new Vector2(UiBuilder.ReferenceResolution.x, UiBuilder.ReferenceResolution.y));
        // The grid opens on the level played last, else on the first level; the difficulty is one step up.
        int last = frontEnd.Records.lastLevel is { } lastLevel ? LevelIndex(frontEnd.Records, lastLevel) : -1;
        // The added 1 skips the difficulty entry. With five shipped levels, the second picture has
        // index 6 and is focused at 7; a level that is no longer listed gives -1 and focus goes to
        // the first tile.
        list.FocusAt(last >= 0 ? last + 1 : 1);
        return panel;
    }

    /// <summary>The entry of <paramref name="level"/> in the Levels grid: the shipped levels, then the pictures; -1 when it has none.</summary>
    private static int LevelIndex(PlayerRecords records, string level)
    {
        // Counts in the order BuildLevels adds its tiles, so the two must change together. A
        // picture's index is offset by the number of shipped levels.
        var names = Levels.Names().ToList();
        int at = names.IndexOf(level);
        if (at >= 0) return at;
        at = records.pictures.IndexOf(level);
        return at >= 0 ? names.Count + at : -1;
    }

    /// <summary>A file name cut to fit a card, its end kept (".png" says what it is).</summary>
    private static string Shorten(string name) => name.Length <= 22 ? name : name[..9] + "..." + name[^10..];

    private static SceneObject BuildPlayground(SceneObject root, FrontEndMenu menu, FrontEnd frontEnd, Canvas canvas, IReadOnlyList<CheckSceneEntry> checks)
    {
        var panel = Screen(root, "Playground", menu, FrontEndScreen.Playground, out var list);
        var grid = panel.AddComponent<GridArrange>();
        grid.canvas = canvas;
        grid.list = list;
        grid.itemSize = new Vector2(900f, 140f);
        grid.gap = 22f;
        grid.compactHeight = 116f;
        grid.compactGap = 12f;
        grid.maxColumns = 2;
        grid.heading = MenuLook.Line(panel, "Heading", PlaygroundCaption, MenuLook.HeadingSize, Vector2.Zero, new Vector2(900f, 120f), MenuLook.Heading).rectTransform;
        // With no checks the screen holds just its heading and Back. Only the name is passed to
        // OpenCheck, so it is what identifies the scene.
        foreach (var check in checks)
        {
            string name = check.Name;
            var entry = MenuLook.Entry(list, panel, "Check " + name, string.Empty, Vector2.Zero, grid.itemSize, () => frontEnd.OpenCheck(name));
            var face = entry.caption!.sceneObject.transform.parent!.sceneObject;
            // The two lines together span from 56 above the tile's centre to 56 below, so they
            // still fit within the compact height of 116.
            MenuLook.Line(face, "Name", name, 48, new Vector2(0f, 26f), new Vector2(860f, 60f));
            MenuLook.Line(face, "Description", check.Description, 28, new Vector2(0f, -34f), new Vector2(860f, 44f), MenuLook.Soft);
            grid.items.Add(entry.rectTransform);
        }
        grid.back = MenuLook.Entry(list, panel, "Back", BackCaption, Vector2.Zero, new Vector2(400f, 100f), () => menu.Show(FrontEndScreen.Title)).rectTransform;
        list.back = () => menu.Show(FrontEndScreen.Title);
        grid.Arrange(new Vector2(UiBuilder.ReferenceResolution.x, UiBuilder.ReferenceResolution.y));
        return panel;
    }

    private static SceneObject BuildHowToPlay(SceneObject root, FrontEndMenu menu)
    {
        var panel = Screen(root, "How to play", menu, FrontEndScreen.HowToPlay, out var list);
        MenuLook.Line(panel, "Heading", HowToPlayCaption, MenuLook.HeadingSize, new Vector2(0f, 520f), new Vector2(900f, 120f), MenuLook.Heading);
        float y = 410f;
        for (int i = 0; i < Rules.Length; i++)
        {
            bool twoLines = Rules[i].Contains('\n');
            // A two-line box is 120 high instead of 60, so its centre drops 30 more to keep the
            // top edge where a single line's would be. The larger step of 100 afterwards then
            // clears its lower half.
            if (twoLines) y -= 30f;
            MenuLook.Line(panel, "Rule " + (i + 1), Rules[i], MenuLook.LineSize, new Vector2(0f, y), new Vector2(1040f, twoLines ? 120f : 60f), MenuLook.Ink);
            y -= twoLines ? 100f : 68f;
        }
        MenuLook.Line(panel, "Controls", "Controls", 52, new Vector2(0f, y -= 10f), new Vector2(900f, 70f), MenuLook.Heading);
        y -= 75f;
        // y is lowered after the last line as well, so Back follows the text: six controls
        // starting at -207 leave y at -555 and put Back at -615. Adding a rule or a control moves
        // everything beneath it down.
        for (int i = 0; i < Controls.Length; i++, y -= 58f)
            MenuLook.Line(panel, "Control " + (i + 1), Controls[i], MenuLook.SmallSize, new Vector2(0f, y), new Vector2(1040f, 50f), MenuLook.Ink);
        MenuLook.Entry(list, panel, "Back", BackCaption, new Vector2(0f, y - 60f), new Vector2(400f, 100f), () => menu.Show(FrontEndScreen.Title));
        list.back = () => menu.Show(FrontEndScreen.Title);
        return panel;
    }
}
