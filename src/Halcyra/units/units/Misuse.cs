using Engine;

namespace Halcyra.UnitFramework;

/// <summary>The framework's report of a call made in the wrong state: an error object without message, with the offender as context.</summary>
internal static class Misuse
{
    public static void Report(EngineObject? context) => Log.Error(new Exception(string.Empty), context);
}
