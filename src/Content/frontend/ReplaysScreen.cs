/*
 * Lists the stored replays as a column of entries that start playback. Build takes its panel from
 * TitleScreen.Screen, adds one entry for each level that has a best and one for the latest match,
 * and puts Back below them. Add places an entry and moves the shared y down, and Describe turns a
 * stored result into the caption.
 */
using System.Numerics;
using Engine;

namespace Content;

/// <summary>The menu of kept replays: each level's best, and the last match played; choosing one watches it.</summary>
public static class ReplaysScreen
{
    public const string Caption = "Best replays";
    public const string NoneYet = "No replays yet: play a match first";

    private static readonly Vector2 EntrySize = new(960f, 112f);

    public static SceneObject Build(SceneObject root, FrontEndMenu menu, FrontEnd frontEnd)
    {
        var panel = TitleScreen.Screen(root, "Replays", menu, FrontEndScreen.Replays, out var list);
        MenuLook.Line(panel, "Heading", Caption, MenuLook.HeadingSize, new Vector2(0f, 700f), new Vector2(900f, 120f), MenuLook.Heading);
        float y = 560f;
        int shown = 0;
        if (frontEnd.Replays is { } shelf)
        {
            foreach (string level in Levels.Names())
            {
                // A level without a best is skipped before Add runs, so y does not move and no gap
                // is left in the column.
                if (shelf.BestOf(level) is not { } best) continue;
                Add(list, panel, frontEnd, "Best " + level, level + " · " + Describe(best.Result), best, ref y);
                shown++;
            }
            // Only the first recent replay is tried; if it cannot be read, the entry is left out
            // and no older one takes its place.
            if (shelf.Recent() is { Count: > 0 } recent && ReplayShelf.Read(recent[0]) is { } last)
            {
                Add(list, panel, frontEnd, "Last match", "Last match: " + FrontEnd.DisplayName(last.Setup.Level) + " · " + Describe(last.Result), last, ref y);
                shown++;
            }
        }
        if (shown == 0) MenuLook.Line(panel, "None", NoneYet, MenuLook.LineSize, new Vector2(0f, y), new Vector2(1000f, 80f), MenuLook.Ink);
        MenuLook.Entry(list, panel, "Back", TitleScreen.BackCaption, new Vector2(0f, y - 60f), new Vector2(400f, 100f), () => menu.Show(FrontEndScreen.Levels));
        list.back = () => menu.Show(FrontEndScreen.Levels);
        return panel;
    }

    /// <summary>A result line as the menus put it: "Victory in 21.1 s · 27.2%".</summary>
    public static string Describe(string result)
    {
        var (won, seconds, share) = ReplayShelf.Score(result);
        string word = won ? "Victory" : result.StartsWith(Gameplay.ResultWindow.DefeatText, StringComparison.Ordinal) ? "Defeat" : "Undecided";
        // A time of float.MaxValue stands for no time in the result, and then the word is shown
        // alone. The share is in percent while MenuLook.Percent takes a fraction, so 27.2 is
        // passed as 0.272.
        return seconds < float.MaxValue ? $"{word} in {MenuLook.Clock(seconds)} · {MenuLook.Percent(share / 100f)}" : word;
    }

    private static void Add(MenuList list, SceneObject panel, FrontEnd frontEnd, string name, string caption, Replay replay, ref float y)
    {
        MenuLook.Entry(list, panel, name, caption, new Vector2(0f, y), EntrySize, () => frontEnd.Watch(replay, FrontEndScreen.Replays), 40);
        y -= 130f;
    }
}
