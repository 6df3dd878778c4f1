namespace Engine;

/// <summary>When the physics world simulates.</summary>
public enum SimulationMode
{
    /// <summary>Once in every fixed step of the frame loop.</summary>
    FixedUpdate,

    /// <summary>Only when <see cref="Physics.Simulate(float)"/> is called.</summary>
    Script,
}
