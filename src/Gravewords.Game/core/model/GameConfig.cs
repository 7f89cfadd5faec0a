/*
 * Holds the numbers that tune the game as plain public fields with no range checks of their own,
 * so a number left unset stays 0 and code that divides by one must allow for that.
 */
using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>The designer's configuration, read from assets/config/game.json; never changed by the code.</summary>
public class GameConfig
{
    public int maxLife;
    public int lifeCostWrongLetter;
    public int secondsLifeRefresh;
    public int secondsManaRefresh;
    public int maxManaRefresh;
    public int hintManaCost;
    public int startMana;
    public int startAttributes;
    public string storyDirectoryURL = "";
    public int gridSizeX;
    public int gridSizeY;
    public int customStoryCost;
    public int maxStoryLength;
    public int minStoryLength;
    public float maxTapDistanceToLetter;
    public int maxNumberOfStories;
    public int maxInventorySpace;
    /// <summary>
    /// Empty rather than null until filled, so a loop over it runs zero times, while any index
    /// throws.
    /// </summary>
    public Color[] rarityColors = Array.Empty<Color>();
    public int refreshMerchantCost;
    public int refreshTimeMinutes;
    public int portraitNumber;
    public int charChangeCost;
    public int maxNameLength;
    public int xpPerLevel;
    public int maxLevel;
    public int healthPerAd;
}
