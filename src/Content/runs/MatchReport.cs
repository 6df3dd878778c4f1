using System.Globalization;
using System.IO;
using System.Text;
using Engine;
using Gameplay;
using Gameplay.Player;
using GameWorld.Characters;
using Halcyra.LifetimeManagement;

namespace Content;

/// <summary>
/// Watches the matches of a run without a window: notes when it is decided, with the board's shares at that moment,
/// and prints one line once the result window shows its word, e.g.
/// "match 1: Victory after 83.2 s; shares: 1=41.0% 2=12.5% 3=0.0% 4=20.1%".
/// </summary>
public sealed class MatchReport
{
    private readonly TextWriter _out;
    private readonly TerritoryShares _shares = new();
    private GameCycle? _match;
    private int _matchNumber;
    private float _startedAt;
    private float _lastPrintAt;
    private float _decidedAfter = -1f;
    private string _decidedShares = string.Empty;

    public MatchReport(TextWriter output) => _out = output;

    /// <summary>True once the current match's result line was printed.</summary>
    public bool Printed { get; private set; }

    /// <summary>The last line printed without its match number ("Victory after 83.2 s; shares: …"); null before the first.</summary>
    public string? LastResult { get; private set; }

    /// <summary>Result lines printed so far, one a match.</summary>
    public int Results { get; private set; }

    /// <summary>Game time since the last result line, or since the run began before the first: what a time limit counts.</summary>
    public float SecondsSinceLastResult => Time.time - _lastPrintAt;

    /// <summary>
    /// True while a match is being played and its line is still to come: its scene is there and its board is built,
    /// so a line printed now has every team's share. Before the first match appears, and between a line and the next
    /// match, it is false.
    /// </summary>
    public bool MatchUnderWay => _match is not null && !Printed && ReferenceEquals(GameCycle.Find(), _match) && BoardReady(_match);

    /// <summary>Looks at the match after a frame.</summary>
    public void AfterFrame()
    {
        var match = GameCycle.Find();
        if (match is null) return;
        if (!ReferenceEquals(match, _match))
        {
            // A new match scene (the first one, or one loaded by a replay).
            _match = match;
            _matchNumber++;
            _startedAt = Time.time;
            _decidedAfter = -1f;
            Printed = false;
        }
        var end = match.GetAbility<GameEndAbility>();
        if (end is null) return;
        if (_decidedAfter < 0f && end.gameEnded)
        {
            _decidedAfter = Time.time - _startedAt;
            _decidedShares = Shares(match);
        }
        var window = end.resultWindow;
        if (_decidedAfter >= 0f && window is not null && window.sceneObject.activeInHierarchy && !Printed)
        {
            Print(window.message?.text ?? "?", _decidedAfter, _decidedShares);
            Printed = true;
        }
    }

    /// <summary>
    /// Prints the line of a match that ran out of time or was stopped: <paramref name="word"/> ("undecided",
    /// "interrupted"), or, when it was decided but its window had not opened yet (a victory's reveal still running),
    /// the word the window will show.
    /// </summary>
    public void PrintUndecided(string word = "undecided")
    {
        if (_decidedAfter >= 0f && !Printed)
        {
            bool won = PlayerBrainAbility.Character?.GetAbility<DeathAbility>()?.IsAlive ?? false;
            Print(won ? ResultWindow.VictoryText : ResultWindow.DefeatText, _decidedAfter, _decidedShares);
            Printed = true;
            return;
        }
        var match = GameCycle.Find();
        float after = match is null ? Time.time : Time.time - _startedAt;
        Print(word, after, match is null ? string.Empty : Shares(match));
        Printed = true;
    }

    /// <summary>
    /// Starts the next match the way a player starts it: the result window's replay reloads the first scene
    /// (the first scene is loaded directly when there is no window).
    /// </summary>
    public static void Replay()
    {
        var window = GameCycle.Find()?.GetAbility<GameEndAbility>()?.resultWindow;
        if (window is not null) window.Replay();
        else SceneManager.LoadScene(0);
    }

    private void Print(string result, float after, string shares)
    {
        LastResult = string.Create(CultureInfo.InvariantCulture, $"{result} after {after:0.0} s; shares: {shares}");
        _out.WriteLine($"match {Math.Max(_matchNumber, 1)}: {LastResult}");
        Results++;
        _lastPrintAt = Time.time;
    }

    private static bool BoardReady(GameCycle match) =>
        match.GetAbility<MapColorizeAbility>()?.map is not null && Lifetime.GetList<TeamAbility>() is { Count: > 0 };

    /// <summary>Each team's share of the board, by team index.</summary>
    private string Shares(GameCycle match)
    {
        var map = match.GetAbility<MapColorizeAbility>()?.map;
        var teams = Lifetime.GetList<TeamAbility>();
        if (map is null || teams is null) return string.Empty;
        _shares.Recount(map);
        var indices = new SortedSet<int>();
        for (int i = 0; i < teams.Count; i++) indices.Add(teams[i].index);
        var sb = new StringBuilder();
        foreach (int index in indices)
        {
            if (sb.Length > 0) sb.Append(' ');
            sb.Append(CultureInfo.InvariantCulture, $"{index}={_shares.ShareOf(index) * 100f:0.0}%");
        }
        return sb.ToString();
    }
}
