using System.Numerics;

namespace Content;

/// <summary>One stop of a check scene's tour: the board cell to walk to, the seconds to stand there, and a button to press on leaving (none when empty).</summary>
public readonly record struct TourStop(Vector3 Cell, float Wait, string Button = "");
