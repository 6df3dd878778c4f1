using Engine;
using GameWorld.Characters;
using Halcyra.UnitFramework;

namespace Gameplay.Player;

/// <summary>
/// The camera unit: it sits on or below the player's character, knows that character as its body, and owns
/// the real camera and the virtual-camera brain that shows whichever camera mode is live.
/// </summary>
public sealed class Spectator : Unit<Spectator>
{
    private Character? _body;
    private Camera? _camera;
    private CameraBrain? _cameraBrain;

    /// <summary>Objects that currently hide the camera.</summary>
    public List<EngineObject> deactivators = new();

    /// <summary>The followed character.</summary>
    public Character? Body => _body;

    /// <summary>The virtual-camera brain of the scene, found on first use.</summary>
    public CameraBrain? CameraBrain
    {
        get
        {
            if (!EngineObject.IsAlive(_cameraBrain)) _cameraBrain = EngineObject.FindFirstObjectByType<CameraBrain>();
            return _cameraBrain;
        }
    }

    /// <summary>The real camera: the brain's output camera, or the scene's main camera when there is no brain.</summary>
    public Camera? Camera
    {
        get
        {
            if (!EngineObject.IsAlive(_camera)) _camera = CameraBrain?.OutputCamera ?? Camera.main;
            return _camera;
        }
    }

    /// <summary>Follows <paramref name="character"/> and takes the output camera of the scene's first camera brain.</summary>
    public void SetBody(Character? character)
    {
        _body = character;
        // A scene without a camera brain leaves the camera to be found later (the main camera) instead of failing.
        _camera = EngineObject.FindFirstObjectByType<CameraBrain>()?.OutputCamera;
    }

    /// <summary>Hides the camera while at least one object asks for it; the same object counts once.</summary>
    public void AddDeactivator(EngineObject obj)
    {
        if (deactivators.Contains(obj)) return;
        deactivators.Add(obj);
        if (deactivators.Count == 1) Camera?.SetObjectActive(false);
    }

    /// <summary>Shows the camera again when the last hiding object is removed.</summary>
    public void RemoveDeactivator(EngineObject obj)
    {
        if (deactivators.Remove(obj) && deactivators.Count == 0) Camera?.SetObjectActive(true);
    }

    /// <summary>Takes the character the spectator sits under as its body.</summary>
    protected override void Construct()
    {
        base.Construct();
        SetBody(GetComponentInParent<Character>());
    }
}
