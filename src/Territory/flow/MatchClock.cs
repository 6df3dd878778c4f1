using Engine;
using GameWorld.Characters;
using Gameplay.UI;
using Halcyra.LifetimeManagement;

namespace Gameplay;

/// <summary>
/// The match's time limit: when it runs out the match ends and the largest share of the board wins (the player's
/// when no one holds more). The clock shows for the last half minute. A limit of 0 lets the match run until it
/// is decided on the board. Game time is counted, so a pause stops the clock.
/// </summary>
public sealed class MatchClock : Behaviour
{
    /// <summary>Seconds left from which the clock shows.</summary>
    public const int ShownFrom = 30;

    /// <summary>The player's team index.</summary>
    public const int PlayerTeam = 1;

    /// <summary>Seconds a match may last; 0 for no limit.</summary>
    public float limit;

    public GameEndAbility? end;

    /// <summary>The clock's text and what shows it, in the HUD.</summary>
    public Text? clock;
    public SceneObject? panel;

    // "0:30" down to "0:00", made once: the clock changes its text once a second without making strings.
    private static readonly string[] s_texts = Enumerable.Range(0, ShownFrom + 1).Select(static s => $"0:{s:00}").ToArray();

    private readonly TerritoryShares _shares = new();
    private float _startedAt = -1f;
    private int _shown = -1;

    /// <summary>Game seconds left, or +infinity without a limit.</summary>
    public float remaining => limit > 0f ? limit - Elapsed : float.PositiveInfinity;

    private float Elapsed => _startedAt < 0f ? 0f : Time.time - _startedAt;

    protected override void OnFirstFrame() => _startedAt = Time.time;

    protected override void OnFrame()
    {
        if (end is null || end.gameEnded || limit <= 0f)
        {
            Show(-1);
            return;
        }
        float left = remaining;
        if (left <= 0f)
        {
            Show(0);
            Decide();
            return;
        }
        Show(left <= ShownFrom ? Math.Min(ShownFrom, (int)MathF.Ceiling(left)) : -1);
    }

    private void Show(int seconds)
    {
        if (seconds == _shown) return;
        _shown = seconds;
        panel?.SetActive(seconds >= 0);
        if (clock is not null && seconds >= 0) clock.text = s_texts[seconds];
    }

    private void Decide()
    {
        var map = end!.mapColorize?.map ?? GameCycle.Find()?.GetAbility<MapColorizeAbility>()?.map;
        int leader = PlayerTeam, best = -1;
        if (map is not null)
        {
            _shares.Recount(map);
            best = _shares.CellsOf(PlayerTeam);
            var teams = Lifetime.GetList<TeamAbility>();
            for (int i = 0; teams is not null && i < teams.Count; i++)
            {
                int index = teams[i].index;
                if (index == PlayerTeam || index <= 0) continue;
                int cells = _shares.CellsOf(index);
                if (cells <= best) continue;
                best = cells;
                leader = index;
            }
        }
        bool won = leader == PlayerTeam;
        string line = won ? "Time's up: the largest share is yours" : $"Time's up: {NameOfTeam(leader)} holds the largest share";
        Log.Info(line, this);
        end.TimeUp(won, line);
    }

    private static string NameOfTeam(int index)
    {
        var teams = Lifetime.GetList<TeamAbility>();
        for (int i = 0; teams is not null && i < teams.Count; i++)
            if (teams[i].index == index) return FighterNames.NameOf(teams[i].Unit);
        return "another fighter";
    }
}
