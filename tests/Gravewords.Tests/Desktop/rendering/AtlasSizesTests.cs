using Gravewords.Desktop;

namespace Gravewords.Tests.Desktop.rendering;

public sealed class AtlasSizesTests
{
    [Fact]
    // Below 13 px a whole pixel is the finest step there is.
    public void ResizingThroughEveryHeightUsesFewAtlasesEachWithinFourPercent()
    {
        // Distinct results are collected, so Count is how many atlases a slow resize from 13 to
        // 250 would build.
        var used = new HashSet<int>();
        for (float h = 13; h <= 250; h += 0.25f)
        {
            int q = AtlasSizes.Quantise(h);
            used.Add(q);
            Assert.InRange(q / h, 0.955f, 1.045f);
        }
        Assert.InRange(used.Count, 10, 50);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteHeightHasNoAtlas(float height) => Assert.Equal(0, AtlasSizes.Quantise(height));

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-5f, 1)]
    [InlineData(1e9f, AtlasSizes.MaxPixelHeight)]
    [InlineData(7f, 7)]
    public void HeightsAreClampedToTheLadder(float height, int expected) => Assert.Equal(expected, AtlasSizes.Quantise(height));

    [Fact]
    public void LadderHeightsMapToThemselves()
    {
        foreach (int h in AtlasSizes.All) Assert.Equal(h, AtlasSizes.Quantise(h));
    }

    [Theory]
    [InlineData(new[] { 20, 40, 80 }, 45, 40)]
    [InlineData(new[] { 20, 40, 80 }, 70, 80)]
    [InlineData(new[] { 20, 80 }, 40, 80)] // equally far by ratio: the larger draws finer
    [InlineData(new[] { 20 }, 200, 20)]
    public void NearestLoadedAtlasIsNearestByRatio(int[] loaded, int wanted, int expected)
    {
        // Zero stands for nothing chosen yet, so the first loaded height must beat it. For 40
        // wanted, 20 and 80 are both off by a factor of two, though 20 is nearer by difference.
        int best = 0;
        foreach (int h in loaded)
            if (AtlasSizes.IsNearer(h, best, wanted)) best = h;
        Assert.Equal(expected, best);
    }
}
