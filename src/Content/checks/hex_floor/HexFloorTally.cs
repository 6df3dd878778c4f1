using System.Globalization;
using Engine;
using Gameplay;
using GameWorld.Characters;
using GameWorld.WorldObjects;

namespace Content;

/// <summary>
/// What happened on the hex floor: tiles broken, trailers that snapped on, tails taken, cars locked. It plays
/// the crack and snap, keeps the on-screen counter up to date when a number changes, and its line
/// ("HexFloor: tiles broken 12, trailers 3, tails taken 1, locked 1") is printed when the run ends.
/// </summary>
public sealed class HexFloorTally : CheckTally
{
    public HexesSystem? floor;
    public List<CarMovementAbility> cars = new();
    public List<SnakebodyAbility> chains = new();
    public AudioSource? sounds;
    public AudioClip? crack;
    public AudioClip? snap;
    public Text? counter;

    public int trailers;
    public int tailsTaken;

    private Action<CarMovementAbility, System.Numerics.Vector3>? _onBroken;
    private Action<TrailerPart>? _onTrailer;
    private Action<Character, int>? _onTail;
    private int _shownBroken = -1, _shownTrailers = -1, _shownTails = -1, _shownLocked = -1;

    public int TilesBroken => floor is null ? 0 : floor.BrokenCount;

    public int Locked
    {
        get
        {
            int locked = 0;
            for (int i = 0; i < cars.Count; i++)
                if (EngineObject.IsAlive(cars[i]) && cars[i].lockMovement) locked++;
            return locked;
        }
    }

    /// <summary>The tally as one line.</summary>
    public override string Line() => string.Create(CultureInfo.InvariantCulture,
        $"{HexFloorScene.Name}: tiles broken {TilesBroken}, trailers {trailers}, tails taken {tailsTaken}, locked {Locked}");

    protected override void OnFirstFrame()
    {
        if (floor is not null)
        {
            _onBroken = (_, _) =>
            {
                if (sounds is not null) sounds.PlayOneShot(crack);
            };
            floor.HexBroken += _onBroken;
        }
        _onTrailer = _ =>
        {
            trailers++;
            if (sounds is not null) sounds.PlayOneShot(snap);
        };
        _onTail = (_, _) => tailsTaken++;
        for (int i = 0; i < chains.Count; i++)
        {
            chains[i].TrailerAdded += _onTrailer;
            chains[i].TailTaken += _onTail;
        }
        Show();
    }

    protected override void OnFrame() => Show();

    // The label is written only when a number changed: a text built every frame would allocate every frame.
    private void Show()
    {
        if (counter is null) return;
        int broken = TilesBroken, locked = Locked;
        if (broken == _shownBroken && trailers == _shownTrailers && tailsTaken == _shownTails && locked == _shownLocked) return;
        _shownBroken = broken;
        _shownTrailers = trailers;
        _shownTails = tailsTaken;
        _shownLocked = locked;
        counter.text = string.Create(CultureInfo.InvariantCulture,
            $"Tiles broken {broken}  ·  Trailers {trailers}\nTails taken {tailsTaken}  ·  Locked {locked}");
    }
}
