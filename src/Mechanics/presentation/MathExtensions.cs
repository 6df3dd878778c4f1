/// <summary>Small integer and float helpers.</summary>
public static class MathExtensions
{
    /// <summary>Nearest integer; halves go to the even neighbour.</summary>
    public static int RoundToInt(this float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>min ≤ number ≤ max.</summary>
    public static bool IsBetween(this float number, float min, float max) => number >= min && number <= max;

    /// <summary>min ≤ number ≤ max.</summary>
    public static bool IsBetween(this int number, int min, int max) => number >= min && number <= max;

    /// <summary>The n-th Fibonacci number by plain recursion; n itself below 2; wraps in 32 bits.</summary>
    public static int Fibonacci(this int n) => n < 2 ? n : unchecked(Fibonacci(n - 1) + Fibonacci(n - 2));

    /// <summary>x!, wrapping in 32 bits; defined for x ≥ 0.</summary>
    public static int Factorial(this int x)
    {
        // Negative input is outside the operation's domain; it yields 1 like 0! rather than looping.
        int result = 1;
        for (int i = 2; i <= x; i++) result = unchecked(result * i);
        return result;
    }
}
