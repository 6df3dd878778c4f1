namespace Halcyra.UnitFramework;

/// <summary>A multicast callback taking two arguments.</summary>
public delegate void Callback<in T1, in T2>(T1 first, T2 second);
