/*
 * Fixes which wave entry Enemies.WaveIndex picks for a stored level and a number of entries, first
 * by worked cases and then by a range check over many pairs. Stored levels count from 1, and 0
 * plays the first entry as 1 does.
 */
using Holdout.Game.Zombies;

namespace Holdout.Game.Tests.Zombies;

public sealed class WaveIndexTests
{
    [Theory]
    [InlineData(0, 10, 0)]
    [InlineData(1, 10, 0)]
    [InlineData(2, 10, 1)]
    [InlineData(10, 10, 9)]
    [InlineData(11, 10, 5)]  // N + 1 gives floor(N / 2)
    [InlineData(15, 10, 9)]
    [InlineData(21, 10, 5)]
    // Past the end where the plain rule gives no entry: wrapped back within the later half.
    [InlineData(16, 10, 5)]
    [InlineData(20, 10, 9)]
    [InlineData(8, 5, 4)]
    [InlineData(9, 5, 2)]
    [InlineData(10, 5, 3)]
    [InlineData(11, 5, 2)]
    [InlineData(5, 1, 0)]
    [InlineData(4, 2, 1)]
    public void Stored_level_chooses_the_entry(int stored, int count, int index) =>
        Assert.Equal(index, Enemies.WaveIndex(stored, count));

    [Fact]
    public void Every_level_past_the_end_plays_a_wave_of_the_later_half()
    {
        for (var count = 1; count <= 25; count++)
        for (var stored = count + 1; stored <= 200; stored++)
        {
            var index = Enemies.WaveIndex(stored, count);
            // The division rounds down: 5 entries allow 2 to 4, and a single entry allows only 0.
            Assert.InRange(index, count / 2, count - 1);
        }
    }
}
