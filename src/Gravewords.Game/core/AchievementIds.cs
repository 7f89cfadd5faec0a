/*
 * Holds the achievement and leaderboard identifiers as constants, each value spelled exactly like
 * its name; being const, they are compiled into their callers, so another assembly sees a changed
 * value only after it is rebuilt.
 */
namespace Gravewords.Game.Core;

/// <summary>Identifiers of the achievements and leaderboards.</summary>
public static class AchievementIds
{
    public const string achievement_all_by_myself = "achievement_all_by_myself";
    public const string achievement_masonry = "achievement_masonry";
    public const string achievement_solved_words_a = "achievement_solved_words_a";
    public const string achievement_solved_words_b = "achievement_solved_words_b";
    public const string achievement_days_a = "achievement_days_a";
    public const string achievement_days_b = "achievement_days_b";
    public const string achievement_stories_1 = "achievement_stories_1";
    public const string achievement_stories_3 = "achievement_stories_3";
    public const string achievement_stories_8 = "achievement_stories_8";
    /// <summary>
    /// PlayerData.SwapItems reports the rarity 1 set only when every equipped place holds a rarity
    /// 1 item after the move; one empty place denies it.
    /// </summary>
    public const string achievement_rarity1_set = "achievement_rarity1_set";
    public const string achievement_rarity2_set = "achievement_rarity2_set";
    public const string leaderboard_strength_wins = "leaderboard_strength_wins";
    public const string leaderboard_wisdom_wins = "leaderboard_wisdom_wins";
    public const string leaderboard_charisma_wins = "leaderboard_charisma_wins";
}
