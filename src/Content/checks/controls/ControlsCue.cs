namespace Content;

/// <summary>
/// One scripted touch of the Controls check's autopilot: at a tour stop, this many seconds after arriving, a tap,
/// a press or a lift on a named on-screen button (Use, Run, Charge or an item's name), or a key's job (T, H).
/// </summary>
public readonly record struct ControlsCue(int Stop, float At, ControlsCue.Act What, string Button = "")
{
    public enum Act
    {
        Tap,
        Press,
        Lift,
        ToggleUse,
        Cover,
    }
}
