using Engine;
using GameWorld.Characters;
using Packages.Tools.GameUI;

namespace Content;

/// <summary>
/// Holds the player's run while the virtual run button (the on-screen Run button) or Left Shift is held: the
/// character's input announces it, and the grid steps go quicker.
/// </summary>
public sealed class RunReader : Behaviour
{
    public string button = ControlsScene.RunButton;
    public Character? player;
    public float walkStep = 0.2f;
    public float runStep = 0.12f;

    public bool running;

    /// <summary>Frames spent running.</summary>
    public int runFrames;

    protected override void OnFrame()
    {
        if (!EngineObject.IsAlive(player)) return;
        bool on = UniversalInputManager.GetButton(button) || Input.GetKey(KeyCode.LeftShift);
        if (on) runFrames++;
        if (on == running) return;
        running = on;
        player!.GetAbility<InputAbility>()?.Run(on);
        if (player.GetAbility<GridMoveAbility>() is { } grid) grid.timeToMove = on ? runStep : walkStep;
    }
}
