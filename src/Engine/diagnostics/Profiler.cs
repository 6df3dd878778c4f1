namespace Engine;

/// <summary>
/// The named profiling sections of a run, in the order they were first named. <see cref="Begin(string)"/> and
/// <see cref="End"/> nest like brackets; code that runs every frame keeps the <see cref="ProfilerMarker"/>
/// from <see cref="Marker"/> and calls it directly. Main thread only.
/// </summary>
public static class Profiler
{
    private static readonly Dictionary<string, ProfilerMarker> s_byName = new(StringComparer.Ordinal);
    private static readonly List<ProfilerMarker> s_markers = new();
    private static ProfilerMarker[] s_open = new ProfilerMarker[16];
    private static int s_openCount;

    /// <summary>Every section named so far, for overlays.</summary>
    public static IReadOnlyList<ProfilerMarker> Markers => s_markers;

    /// <summary>The section called <paramref name="name"/>, made on first use.</summary>
    public static ProfilerMarker Marker(string name)
    {
        if (s_byName.TryGetValue(name, out var marker)) return marker;
        marker = new ProfilerMarker(name);
        s_byName.Add(name, marker);
        s_markers.Add(marker);
        return marker;
    }

    /// <summary>Opens the section called <paramref name="name"/> inside the one open now.</summary>
    public static void Begin(string name)
    {
        var marker = Marker(name);
        if (s_openCount == s_open.Length) Array.Resize(ref s_open, s_open.Length * 2);
        s_open[s_openCount++] = marker;
        marker.Begin();
    }

    /// <summary>Closes the innermost section opened with <see cref="Begin(string)"/>; with none open it logs an error.</summary>
    public static void End()
    {
        if (s_openCount == 0)
        {
            Log.Error("Profiler.End without an open section");
            return;
        }
        var marker = s_open[--s_openCount];
        s_open[s_openCount] = null!;
        marker.End();
    }
}
