namespace Gravewords.Game.Core;

/// <summary>What the rules report of the player's achievements; the local achievements service keeps it.</summary>
public interface IAchievementProgress
{
    void UnlockAchievement(string id);

    void IncrementAchievement(string id, int amount);
}
