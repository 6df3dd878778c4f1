namespace Halcyra.LifetimeManagement;

/// <summary>A callback taking one argument; callbacks combine and remove like events.</summary>
public delegate void Callback<in T>(T arg);
