namespace Engine;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the step (mass matters).</summary>
    Force,

    /// <summary>An acceleration, applied over the step (mass ignored).</summary>
    Acceleration,

    /// <summary>A momentary push: velocity changes by the vector over the mass.</summary>
    Impulse,

    /// <summary>A momentary velocity change (mass ignored).</summary>
    VelocityChange,
}
