using Xunit;

namespace Content.Tests.Soak;

/// <summary>A test that runs only when <c>POPFIELD_SOAK</c> gives a number of matches; skipped otherwise, so CI stays short.</summary>
public sealed class LongSoakFactAttribute : FactAttribute
{
    public const string Variable = "POPFIELD_SOAK";

    public LongSoakFactAttribute()
    {
        if (Matches <= 0) Skip = $"the long soak runs with {Variable}=N (matches a level)";
    }

    public static int Matches => int.TryParse(Environment.GetEnvironmentVariable(Variable), out int n) ? n : 0;
}
