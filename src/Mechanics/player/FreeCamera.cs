using Engine;

namespace Content;

/// <summary>
/// Takes the follow camera out of the character's hierarchy after the first frame (once the camera mode has
/// found it), so the camera glides after the character in world space instead of swinging round with its turns.
/// </summary>
public sealed class FreeCamera : Behaviour
{
    /// <summary>Takes the camera out of the hierarchy once, then switches itself off.</summary>
    protected override void OnFrame()
    {
        transform.SetParent(null, true);
        enabled = false;
    }
}
