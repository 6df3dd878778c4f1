using System.Collections;
using Engine;

namespace Gameplay;

/// <summary>Opens a named scene shortly after its own scene starts.</summary>
public sealed class SceneLoader : Behaviour
{
    private const float Delay = 0.3f;

    /// <summary>The scene to open. Set on the scene.</summary>
    public string sceneName = string.Empty;

    protected override void OnFirstFrame() => StartRoutine(LoadAfterDelay());

    private IEnumerator LoadAfterDelay()
    {
        yield return new WaitForSecondsRealtime(Delay);
        SceneManager.LoadScene(sceneName);
    }
}
