using FsCheck.Xunit;
using Halcyra.UnitFramework;
using Xunit;

namespace Halcyra.Tests.Units;

/// <summary>The unit's look-up cache answers exactly as the type-keyed dictionary it stands in for.</summary>
public sealed class TypeMapTests
{
    // More keys than the array holds, so sequences cross into the dictionary; few values, so one value sits under several keys.
    private static readonly Type[] Keys =
    {
        typeof(int), typeof(string), typeof(IDisposable), typeof(object), typeof(byte), typeof(IComparable),
        typeof(List<int>), typeof(Exception), typeof(Uri), typeof(Guid), typeof(IFormattable), typeof(Array),
    };

    private static readonly object[] Values = { new(), new(), new(), new() };

    /// <summary>
    /// Each three bytes are one step: an operation, a key and a value. After every step both maps must have given
    /// the same answer and must hold the same value under every key. Additions come twice as often as each other
    /// step and sequences run long, so many cross from the array into the dictionary.
    /// </summary>
    [Property(MaxTest = 1000, EndSize = 300)]
    public void Any_sequence_of_additions_removals_and_look_ups_answers_as_a_dictionary(byte[] steps) => Replay(steps);

    [Theory]
    // Fills past the array, then empties the dictionary by value and refills it.
    [InlineData(new byte[] { 1, 0, 0, 1, 1, 0, 1, 2, 1, 1, 3, 1, 1, 4, 2, 1, 5, 2, 1, 6, 3, 1, 7, 3, 1, 8, 0, 1, 9, 0, 5, 0, 0, 5, 0, 1, 1, 0, 2, 3, 8, 0 })]
    // Removes by value from the middle of the array, then overwrites and removes by key.
    [InlineData(new byte[] { 1, 0, 0, 1, 1, 1, 1, 2, 0, 1, 3, 2, 5, 0, 0, 3, 3, 0, 0, 3, 3, 2, 3, 0, 4, 0, 0, 6, 10, 0, 1, 2, 3 })]
    // Sizes up front past the array, straight into the dictionary.
    [InlineData(new byte[] { 6, 11, 0, 1, 0, 0, 1, 1, 1, 5, 0, 0, 3, 1, 0, 4, 1, 0 })]
    public void Fixed_sequences_crossing_into_the_dictionary_answer_as_a_dictionary(byte[] steps) => Replay(steps);

    private static void Replay(byte[] steps)
    {
        var expected = new Dictionary<Type, object>();
        var map = new TypeMap<object>();
        for (int s = 0; s + 2 < steps.Length; s += 3)
        {
            var key = Keys[steps[s + 1] % Keys.Length];
            var value = Values[steps[s + 2] % Values.Length];
            switch (steps[s] % 8)
            {
                case 0:
                    Assert.Equal(expected.TryGetValue(key, out var want), map.TryGetValue(key, out var got));
                    Assert.Same(want, got);
                    break;
                case 1:
                case 7:
                    Assert.Equal(expected.TryAdd(key, value), map.TryAdd(key, value));
                    break;
                case 2:
                    expected[key] = value;
                    map.Set(key, value);
                    break;
                case 3:
                    Assert.Equal(expected.Remove(key), map.Remove(key));
                    break;
                case 4:
                    Assert.Equal(expected.ContainsKey(key), map.ContainsKey(key));
                    break;
                case 5:
                    foreach (var pair in expected)
                        if (ReferenceEquals(pair.Value, value)) expected.Remove(pair.Key);
                    map.RemoveValue(value);
                    break;
                case 6:
                    map.EnsureCapacity(steps[s + 1] % 16);
                    break;
            }
            Assert.Equal(expected.Count, map.Count);
            foreach (var k in Keys)
            {
                Assert.Equal(expected.TryGetValue(k, out var want), map.TryGetValue(k, out var got));
                Assert.Same(want, got);
            }
        }
    }
}
