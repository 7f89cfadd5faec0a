/*
 * Checks how the scaler turns a device's safe area into the anchors of the one node it scales, and
 * when it asks for that area again. StartWith swaps the scaler's reader for one that plays back
 * given answers and logs each read, then fits anew. The tests then let game time pass and compare
 * the anchors with the number of reads. The last test calls the size check on its own.
 */
using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Ui;

public sealed class CanvasScalerTests : IDisposable
{
    private static readonly Vector2 Screen = new(1080, 1920);
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Starts the game with the safe area read from the given answers, one per read (the last repeats).</summary>
    private (CanvasScaler scaler, Node area, List<int> reads) StartWith(params SafeArea[] answers)
    {
        _game.Start();
        var scaler = _game.Get<CanvasScaler>();
        var reads = new List<int>();
        // The read is logged before the answer is picked, so the first read takes index 0; with
        // two answers, the third read takes Min(2, 1) = 1 again. At least one answer must be
        // given.
        scaler.readSafeArea = () =>
        {
            reads.Add(reads.Count);
            return (Screen, answers[Math.Min(reads.Count - 1, answers.Length - 1)]);
        };
        // The anchors are set to the full canvas before fitting, so a rejected area shows as
        // anchors still at (0, 0) and (1, 1).
        var area = scaler.toScale.Single();
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        // The start already fitted the desktop's whole canvas; this fitting reads the test's answers.
        scaler.Fit();
        return (scaler, area, reads);
    }

    [Fact]
    public void OnTheDesktopTheWholeCanvasIsTheSafeArea()
    {
        _game.Start();
        _game.RunFor(0.5f);
        var area = _game.Get<CanvasScaler>().toScale.Single();
        Assert.Equal((Vector2.Zero, Vector2.One), (area.AnchorMin, area.AnchorMax));
        Assert.Equal(1, _game.Get<CanvasScaler>().tries);
    }

    [Fact]
    public void AUsableAreaSetsTheAnchorsAtOnceAndIsNotReadAgain()
    {
        var (_, area, reads) = StartWith(new SafeArea(0, 96, 1080, 1700));
        // Anchors are fractions of the screen: 96 / 1920 = 0.05 at the bottom and 1796 / 1920,
        // about 0.935, at the top.
        Assert.Equal(new Vector2(0, 96 / 1920f), area.AnchorMin);
        Assert.Equal(new Vector2(1, (96 + 1700) / 1920f), area.AnchorMax);
        _game.RunFor(1f);
        Assert.Single(reads);
    }

    [Fact]
    public void AnAreaOf150PixelsWidthIsRejectedAndAfterThreeTriesTheLayoutStays()
    {
        var (scaler, area, reads) = StartWith(new SafeArea(0, 0, 150, 1920));
        _game.RunFor(1f);
        Assert.Equal(3, reads.Count);
        Assert.Equal(3, scaler.tries);
        Assert.Equal((Vector2.Zero, Vector2.One), (area.AnchorMin, area.AnchorMax));
    }

    [Fact]
    public void TheTriesComeATenthOfASecondApartAndALaterGoodAnswerIsTaken()
    {
        var (_, area, reads) = StartWith(new SafeArea(0, 0, float.NaN, 1920), new SafeArea(40, 0, 1000, 1920));
        // The first read happens inside the fit itself. At 0.05 s the next is not yet due, at 0.15
        // s it has come, and its usable answer ends the tries before the third.
        Assert.Single(reads);
        _game.RunFor(0.05f);
        Assert.Single(reads);
        _game.RunFor(0.1f);
        Assert.Equal(2, reads.Count);
        Assert.Equal(new Vector2(40 / 1080f, 0), area.AnchorMin);
        _game.RunFor(1f);
        Assert.Equal(2, reads.Count);
    }

    /// <summary>
    /// Both limits are inclusive, as the two usable rows show; each rejected row breaks just one of
    /// them.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1080, 1920, true)]
    [InlineData(0, 0, 200, 300, true)]
    [InlineData(0, 0, 199, 1920, false)]
    [InlineData(0, 0, 1080, 299, false)]
    [InlineData(0, 0, 1081, 1920, false)]
    [InlineData(0, 0, 1080, 1921, false)]
    [InlineData(0, 0, float.PositiveInfinity, 1920, false)]
    public void AnAreaIsUsableWhenFiniteAtLeast200By300AndNoLargerThanTheScreen(float x, float y, float w, float h, bool usable) =>
        Assert.Equal(usable, CanvasScaler.IsUsable(Screen, new SafeArea(x, y, w, h)));
}
