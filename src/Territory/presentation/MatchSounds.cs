using Engine;
using Gameplay;
using Gameplay.Player;
using GameWorld.Characters;
using GameWorld.Interactables;

namespace Content;

/// <summary>
/// The match's sound effects through the sound service: a pop for each cell the player's trail claims, and a
/// thud when any character dies. Silent when the scene has no sound service.
/// </summary>
public sealed class MatchSounds : Behaviour
{
    public AudioClip? pop;
    public AudioClip? death;

    private Action<Interactable, Character>? _onStep;
    private Action<DeathAbility>? _onDie;

    // Listens from the first frame on, after every first-frame moment: the rules have subscribed to the pop-its
    // by then, so this hears each step after the rules have decided it.
    protected override void OnFrame()
    {
        enabled = false;
        var match = GameCycle.Find();
        var popits = match?.GetAbility<MapGenerationAbility>()?.popits;
        if (popits is null) return;
        _onStep = OnStep;
        var join = new SharedDelegates<Action<Interactable, Character>>();
        for (int i = 0; i < popits.Count; i++) popits[i].CharacterInteracted = join.Add(popits[i].CharacterInteracted, _onStep);
        _onDie = _ => AudioManager.Instance?.PlaySFX(death, 0f);
        foreach (var character in FindObjectsByType<Character>())
        {
            var dying = character.GetComponentInChildren<DeathAbility>();
            if (dying is not null) dying.OnDie += _onDie;
        }
    }

    private void OnStep(Interactable popit, Character who)
    {
        // The rules have run by now: a cell left reserved by the player is a new piece of its trail.
        if (!ReferenceEquals(who, PlayerBrainAbility.Character)) return;
        var group = popit.GetAbility<GroupAbility>();
        if (group is not null && group.ReservedBy(who)) AudioManager.Instance?.PlaySFX(pop, 0f);
    }
}
