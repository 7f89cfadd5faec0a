/*
 * Checks the number of times a picture may be halved before drawing, first with fixed cases and
 * then by a sweep that tests the result from both sides.
 */
using Gravewords.Desktop;

namespace Gravewords.Tests.Desktop.rendering;

/// <summary>How far a picture is halved before it is drawn small: never below the drawn size, and no larger than it must be.</summary>
public sealed class SpriteHalvingTests
{
    /// <summary>
    /// Both sides must still cover the drawn size: 1024x224 at 400x20 stops at 512x112, because 256
    /// is narrower than 400. A 96 pixel side drawn at 0.2 stops after six halvings at 1 pixel, and
    /// a negative, mirrored width counts by its magnitude.
    /// </summary>
    [Theory]
    [InlineData(512, 512, 512f, 512f, 0)]
    [InlineData(512, 512, 256f, 256f, 0)]
    [InlineData(512, 512, 255f, 255f, 1)]
    [InlineData(512, 512, 100f, 100f, 2)]
    [InlineData(1024, 224, 400f, 87.5f, 1)]
    [InlineData(1024, 224, 400f, 20f, 1)]
    [InlineData(96, 96, 10f, 10f, 3)]
    [InlineData(96, 96, 0.2f, 0.2f, 6)]
    [InlineData(512, 512, -100f, 100f, 2)]
    public void APictureIsHalvedWhileItStaysAtLeastAsLargeAsDrawn(int width, int height, float drawnWidth, float drawnHeight, int expected)
    {
        Assert.Equal(expected, SpriteHalving.Halvings(width, height, drawnWidth, drawnHeight));
    }

    [Fact]
    public void EveryDrawnSizeGetsTheSmallestHalvedCopyStillAtLeastAsLargeAsDrawn()
    {
        for (float drawn = 1; drawn <= 600; drawn += 0.5f)
        {
            float drawnHeight = drawn * 300 / 512;
            int halvings = SpriteHalving.Halvings(512, 300, drawn, drawnHeight);
            if (halvings == 0)
            {
                Assert.False(SpriteHalving.NeedsReducing(512, 300, drawn, drawnHeight));
                continue;
            }
            int w = 512 >> halvings, h = 300 >> halvings;
            Assert.True(w >= drawn && h >= drawnHeight, $"{w}x{h} is smaller than drawn at {drawn}");
            // One more halving must fall short on at least one side, which proves the count is the
            // largest allowed.
            Assert.True((w >> 1) < drawn || (h >> 1) < drawnHeight, $"{w}x{h} could be halved once more for {drawn}");
        }
    }
}
