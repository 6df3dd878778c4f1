using GameWorld.Characters;
using Gameplay.Player;
using Halcyra.LifetimeManagement;
using Halcyra.UnitFramework;

namespace Gameplay;

/// <summary>
/// Decides when the match is over: a defeat when the player's character dies, a victory when every other
/// fighter has died. At the end every character stops moving and turning; a defeat opens the result window
/// at once, a victory leaves it to the picture's reveal. It is the match's grid surface: the grid movers step on
/// the rules' board and stop when the match is decided.
/// </summary>
public sealed class GameEndAbility : Ability<GameCycle>, ILifetimePerceiver<DeathAbility>, IGridSurface
{
    public bool gameEnded;

    /// <summary>The match ran out of time and the largest share decided it; <see cref="timeUpLine"/> says whose.</summary>
    public bool timeUp { get; private set; }

    /// <summary>"Time's up: ..." once the clock decided the match; null otherwise.</summary>
    public string? timeUpLine { get; private set; }

    /// <summary>Fired once, when the match is decided: true for a victory.</summary>
    public event Action<bool>? GameEnded;

    /// <summary>The fighters still counted; the player's own stays until the end.</summary>
    public List<DeathAbility> players = new();

    public MapColorizeAbility? mapColorize;

    /// <summary>The result window, normally inactive. Set on the scene.</summary>
    public ResultWindow? resultWindow;

    private Action<DeathAbility>? _onDie;

    int[,]? IGridSurface.Cells => Unit?.GetAbility<MapColorizeAbility>()?.map;

    event Action<bool>? IGridSurface.StepsEnded
    {
        add => GameEnded += value;
        remove => GameEnded -= value;
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        mapColorize = GetAbility<MapColorizeAbility>();
    }

    public void OnInitialized(DeathAbility initialized)
    {
        players.Add(initialized);
        _onDie ??= OnDie;
        initialized.OnDie += _onDie;
    }

    public void OnDisposed(DeathAbility disposed)
    {
    }

    /// <summary>Decides the match on a fighter's death.</summary>
    public void OnDie(DeathAbility deathAbility)
    {
        if (gameEnded) return;
        var player = PlayerBrainAbility.Character;
        if (player is not null && ReferenceEquals(deathAbility.Unit, player))
        {
            GameEnded?.Invoke(false);
            gameEnded = true;
            EndGame(false);
            return;
        }
        players.Remove(deathAbility);
        if (players.Count > 1) return;
        GameEnded?.Invoke(true);
        gameEnded = true;
        EndGame(true);
    }

    /// <summary>Decides the match when its time runs out: <paramref name="win"/> when the player holds the largest share.</summary>
    public void TimeUp(bool win, string line)
    {
        if (gameEnded) return;
        timeUp = true;
        timeUpLine = line;
        GameEnded?.Invoke(win);
        gameEnded = true;
        EndGame(win);
    }

    /// <summary>Stops every counted fighter; on a defeat opens the window reading "Defeat".</summary>
    public void EndGame(bool win)
    {
        if (!win && resultWindow is not null)
        {
            resultWindow.sceneObject.SetActive(true);
            resultWindow.Setup(false);
        }
        for (int i = 0; i < players.Count; i++)
        {
            var character = players[i].Unit;
            if (character is null) continue;
            character.GetAbility<GridMoveAbility>()?.AddDeactivator(this);
            character.GetAbility<RotateAbility>()?.AddDeactivator(this);
        }
    }
}
