/*
 * Checks that a used EffectRandom, once reseeded, repeats exactly the doubles of System.Random for
 * the same seed, including zero, negative and extreme seeds.
 */
using Potline.Desktop.Art;

namespace Potline.Tests;

public class EffectRandomTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(7)]
    [InlineData(123456789)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(-987654321)]
    public void Reseeded_it_gives_the_sequence_a_new_seeded_random_gives(int seed)
    {
        // Reused across seeds, as the effects use it: a reseed forgets everything before.
        var reused = new EffectRandom(seed ^ 0x5bd1e995);
        // Moves the generator well off its starting state, so anything Reseed left behind would
        // show.
        for (int i = 0; i < 70; i++) reused.NextDouble();
        reused.Reseed(seed);
        var expected = new Random(seed);
        for (int i = 0; i < 300; i++) Assert.Equal(expected.NextDouble(), reused.NextDouble());
    }
}
