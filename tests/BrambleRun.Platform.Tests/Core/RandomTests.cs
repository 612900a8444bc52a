/*
 * Checks the bounds of GameRandom.Range and that a seed fixes the sequence; the generator is
 * static, so each test seeds it first.
 */
namespace BrambleRun.Platform.Tests.Core;

public sealed class RandomTests
{
    [Fact]
    public void FloatsStayInsideTheInclusiveRangeAndIntegersNeverReachTheTop()
    {
        GameRandom.Seed(3);
        var sawTop = false;
        for (var i = 0; i < 20_000; i++)
        {
            var f = GameRandom.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            var n = GameRandom.Range(0, 3);
            Assert.InRange(n, 0, 2);
            // Without this, a range that never produced 2 would also pass the bounds check.
            sawTop |= n == 2;
        }

        Assert.True(sawTop);
        Assert.Equal(5, GameRandom.Range(5, 5));
        Assert.Equal(2f, GameRandom.Range(2f, 2f));
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequence()
    {
        GameRandom.Seed(42);
        // ToArray draws the numbers now; a lazy query would draw them only after the reseeding.
        var first = Enumerable.Range(0, 8).Select(_ => GameRandom.Range(0f, 10f)).ToArray();
        GameRandom.Seed(42);
        var second = Enumerable.Range(0, 8).Select(_ => GameRandom.Range(0f, 10f)).ToArray();
        Assert.Equal(first, second);
    }
}
