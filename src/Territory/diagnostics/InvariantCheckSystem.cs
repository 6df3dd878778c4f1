using Engine;

namespace Gameplay;

/// <summary>
/// Runs a <see cref="MatchInvariantChecker"/> on whatever match is open: it takes up each new match once
/// the match's rules are active and checks the match at the end of every frame, after deferred destruction.
/// </summary>
public sealed class InvariantCheckSystem : EngineSystem
{
    public MatchInvariantChecker Checker { get; } = new();

    /// <summary>The current runtime's system, made and added on first use.</summary>
    public static InvariantCheckSystem Install() => EngineRuntime.Current.GetSystem<InvariantCheckSystem>();

    protected override void EndOfFrame()
    {
        var match = GameCycle.Find();
        // A match without a board generator (a check scene's arena) has no board rules to check.
        if (match is not null && match.GetAbility<MapGenerationAbility>() is null) match = null;
        if (match is null)
        {
            if (Checker.Match is not null) Checker.Detach();
            return;
        }
        if (!ReferenceEquals(match, Checker.Match))
        {
            // The rules subscribe to the pop-its when they activate; the checker's subscriptions must come after theirs.
            if (match.GetAbility<MapColorizeAbility>() is not { IsActive: true }) return;
            Checker.Attach(match);
        }
        Checker.CheckFrame();
    }

    protected override void SceneUnloading() => Checker.Detach();
}
