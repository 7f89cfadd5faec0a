using Gravewords.Game;

namespace Gravewords.Tests.Core.Save;

/// <summary>An older build's local stamp is read with the offset its zone had at that moment, summer or winter.</summary>
public sealed class LocalStampsTests
{
    // Central European time: one hour east in winter, two in summer, the clocks going forward at 02:00 on the last
    // Sunday of March and back at 03:00 on the last Sunday of October.
    private static readonly TimeZoneInfo Central = TimeZoneInfo.CreateCustomTimeZone("Test/Central", TimeSpan.FromHours(1),
        "central", "central winter", "central summer", new[]
        {
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
        });

    [Theory]
    [InlineData("2027-01-15 12:00", "2027-01-15 11:00")]
    [InlineData("2027-07-15 12:00", "2027-07-15 10:00")]
    // An hour the clocks skipped, and one they went through twice, are read at the winter offset.
    [InlineData("2027-03-28 02:30", "2027-03-28 01:30")]
    [InlineData("2027-10-31 02:30", "2027-10-31 01:30")]
    public void AStampTakesTheOffsetOfItsOwnMoment(string local, string universal)
    {
        long ticks = DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture).Ticks;
        Assert.Equal(DateTime.Parse(universal, System.Globalization.CultureInfo.InvariantCulture).Ticks, LocalStamps.ToUniversal(ticks, Central));
    }

    [Fact]
    public void AnUnsetStampStaysUnsetAndNoneLeavesTheCalendar()
    {
        Assert.Equal(0, LocalStamps.ToUniversal(0, Central));
        var west = TimeZoneInfo.CreateCustomTimeZone("Test/West", TimeSpan.FromHours(-10), "west", "west");
        Assert.Equal(DateTime.MaxValue.Ticks, LocalStamps.ToUniversal(DateTime.MaxValue.Ticks - 1, west));
        Assert.Equal(0, LocalStamps.ToUniversal(1, Central));
    }
}
