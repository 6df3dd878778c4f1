using Engine;

namespace GameWorld.NPCs;

/// <summary>
/// Knows when a scene load is tearing the open scenes down: objects disposed then are going with their scene,
/// not being defeated, and behaviours that react to a disposal can tell the two apart.
/// </summary>
public sealed class SceneUnloadWatch : EngineSystem
{
    private bool _unloading;
    private Action<Scene>? _onLoaded;

    /// <summary>True from the start of a scene load until the new scene has been built.</summary>
    public static bool IsUnloading => EngineRuntime.Current.FindSystem<SceneUnloadWatch>() is { _unloading: true };

    /// <summary>The current runtime's watch, made and added on first use.</summary>
    public static SceneUnloadWatch Install()
    {
        var watch = EngineRuntime.Current.GetSystem<SceneUnloadWatch>();
        if (watch._onLoaded is null)
        {
            watch._onLoaded = _ => watch._unloading = false;
            SceneManager.sceneLoaded += watch._onLoaded;
        }
        return watch;
    }

    /// <summary>A scene load has started tearing the open scenes down.</summary>
    protected override void SceneUnloading() => _unloading = true;

    // A load that failed before its scene was built must not leave the flag up for good.
    /// <summary>At the next frame's input stage the flag is down again, so a load that failed before its scene was built does not leave it up.</summary>
    protected override void Input() => _unloading = false;

    /// <summary>Stops listening for scene loads.</summary>
    protected override void Shutdown()
    {
        if (_onLoaded is not null) SceneManager.sceneLoaded -= _onLoaded;
        _onLoaded = null;
    }
}
