namespace Gravewords.Game.Core.Model;

/// <summary>Counters for achievements and leaderboards, embedded by value in PlayerData.</summary>
public struct StatisticData
{
    public long[]? highscores;
    public int completedStories;
    public long lastDayTimestamp;
    public int countConseqDays;
}
