using Engine;
using Gameplay;
using GameWorld.Characters;

namespace Content;

/// <summary>
/// Sits on a pooled builder: plays the build sound when it turns into its building, counts the building on the
/// scene's tally and hands the building to the scene's pooled copies, so it goes back to its pool with the scene.
/// </summary>
public sealed class BuildSound : Behaviour
{
    public AudioClip? clip;
    public LumberyardTally? tally;
    public PooledCopies? copies;

    private BuilderAbility? _builder;
    private Action<BuilderAbility, Character>? _onBuilt;

    protected override void OnFirstFrame()
    {
        _builder = GetComponent<Character>()?.GetAbility<BuilderAbility>();
        if (_builder is null) return;
        _onBuilt ??= Built;
        _builder.Built += _onBuilt;
    }

    protected override void OnDestroyed()
    {
        if (_builder is not null) _builder.Built -= _onBuilt;
        _builder = null;
    }

    private void Built(BuilderAbility builder, Character building)
    {
        AudioManager.Instance?.PlaySFX(clip, 0f);
        if (tally is not null) tally.towers++;
        copies?.copies.Add(building.sceneObject);
    }
}
