/*
 * Pins the arithmetic of combat: enemy strength by level, class bonus, rounding, ties, portrait
 * choice and the texts shown. The random draws are scripted, so each case fixes which branch is
 * taken and its result can be worked out by hand. Most strength tests also check that no scripted
 * draw remains, which shows that the rule made as many draws as the case expects.
 */
using Gravewords.Engine;
using Gravewords.Game;
using Gravewords.Tests.Character;

namespace Gravewords.Tests.Progress;

public sealed class CombatRulesTests
{
    /// <summary>
    /// Enters the base strength as (level × 0.6666667 + 10 × 0.8) × 3, so the attributes give 24 of
    /// it at every level.
    /// </summary>
    private const int StartAttributes = 10;

    [Theory]
    // Level 1: base 26 × U(0.8, 1.0) gives 21 to 26; 20.8 rounds to 21.
    [InlineData(1, 0.8f, 21)]
    [InlineData(1, 1.0f, 26)]
    // Level 3: base (2 + 8) × 3 = 30; 30 × 0.85 = 25.5 goes to the even 26.
    [InlineData(3, 0.85f, 26)]
    // Level 5: base (3.3333335 + 8) × 3 = 34; U(1.0, 1.15).
    [InlineData(5, 1.0f, 34)]
    [InlineData(6, 1.15f, 41)]
    public void LowLevelsDrawOneFactorOfTheirBand(int level, float factor, int expected)
    {
        // The script gets the band's bounds as well as the value to return: 0.8 to 1.0 up to level
        // 3, 1.0 to 1.15 for the levels 5 and 6 tested here.
        float lo = level <= 3 ? 0.8f : 1.0f, hi = level <= 3 ? 1.0f : 1.15f;
        var draws = new DrawScript().Real(lo, hi, factor);
        Assert.Equal(expected, CombatRules.EnemyStrength(level, StartAttributes, draws));
        Assert.Equal(0, draws.Remaining);
    }

    [Theory]
    // r = U(1.1, 1.2); 40 %: r × 1.2; else 10 %: r × 1.5; else r. Base at level 7: (4.666667 + 8) × 3 = 38.
    [InlineData(new[] { 39 }, 1.1f * 1.2f)]
    [InlineData(new[] { 40, 9 }, 1.1f * 1.5f)]
    [InlineData(new[] { 40, 10 }, 1.1f)]
    public void LevelsSevenAndEightScaleTheirDrawBeforeTheBase(int[] percents, float factor)
    {
        // A percent draw hits when it is below the chance: 39 takes the 40 % branch, while 40
        // misses it and leads to a second draw, where 9 hits the 10 % and 10 misses.
        var draws = new DrawScript().Real(1.1f, 1.2f, 1.1f);
        foreach (int p in percents) draws.Draw(p);
        float baseStrength = (7 * 0.6666667f + StartAttributes * 0.8f) * 3f;
        // The factors are multiplied together first and rounding comes once, at the end: 38 × 1.32
        // = 50.16 gives 50, 38 × 1.65 = 62.7 gives 63, and 38 × 1.1 = 41.8 gives 42.
        Assert.Equal(CombatRules.RoundHalfEven(baseStrength * factor), CombatRules.EnemyStrength(7, StartAttributes, draws));
        Assert.Equal(0, draws.Remaining);
    }

    [Theory]
    [InlineData(new[] { 59 }, 1.2f)]
    [InlineData(new[] { 60, 19 }, 1.5f)]
    [InlineData(new[] { 60, 20, 9 }, 2.5f)]
    [InlineData(new[] { 60, 20, 10 }, 1f)]
    public void LevelsNineToElevenTakeTheFirstBranchDrawn(int[] percents, float extra)
    {
        // The band's draw is held at 1.0, so LevelFactor returns the branch's multiplier alone.
        // The chances are 60 %, 20 % and 10 %, tried in that order, and a hit ends the drawing.
        var draws = new DrawScript().Real(0.9f, 1.1f, 1.0f);
        foreach (int p in percents) draws.Draw(p);
        Assert.Equal(extra, CombatRules.LevelFactor(10, draws));
        Assert.Equal(0, draws.Remaining);
    }

    [Theory]
    // The level-12 chain: 60 % × 1.3, else 20 % × 1.7, else 20 % × 2.5, else 10 % × 3.3, else × 1.
    [InlineData(new[] { 0 }, 1.3f)]
    [InlineData(new[] { 60, 0 }, 1.7f)]
    [InlineData(new[] { 60, 20, 19 }, 2.5f)]
    [InlineData(new[] { 60, 20, 20, 9 }, 3.3f)]
    [InlineData(new[] { 99, 99, 99, 10 }, 1f)]
    public void FromLevelTwelveTheChainRunsToItsEnd(int[] percents, float extra)
    {
        var draws = new DrawScript().Real(1.0f, 1.2f, 1.0f);
        foreach (int p in percents) draws.Draw(p);
        Assert.Equal(extra, CombatRules.LevelFactor(12, draws));
        Assert.Equal(0, draws.Remaining);
    }

    [Fact]
    public void AtLevelTwelveTheStrongestEnemyIsBaseTimesTheTopOfEveryDraw()
    {
        // 60, 20 and 20 each just miss their chance and the last 0 hits the 10 % branch: 48 × 1.2
        // × 3.3 = 190.08, so 190.
        var draws = new DrawScript().Real(1.0f, 1.2f, 1.2f).Draw(60).Draw(20).Draw(20).Draw(0);
        float baseStrength = (12 * 0.6666667f + StartAttributes * 0.8f) * 3f;
        Assert.Equal(48.0f, baseStrength, 3);
        Assert.Equal(CombatRules.RoundHalfEven(baseStrength * (1.2f * 3.3f)), CombatRules.EnemyStrength(12, StartAttributes, draws));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(30, 6)]
    [InlineData(12, 2)]   // 2.4
    [InlineData(13, 3)]   // 2.6
    [InlineData(45, 9)]
    public void TheClassBonusIsAFifthRoundedToEven(int stat, int bonus) =>
        Assert.Equal(bonus, CombatRules.ClassBonus(stat));

    [Fact]
    public void HalvesGoToTheEvenNeighbour()
    {
        Assert.Equal(2, CombatRules.RoundHalfEven(2.5f));
        Assert.Equal(4, CombatRules.RoundHalfEven(3.5f));
        Assert.Equal(26, CombatRules.RoundHalfEven(25.5f));
    }

    [Theory]
    [InlineData(36, 36, true)]
    [InlineData(37, 36, true)]
    [InlineData(35, 36, false)]
    public void ATieIsAWin(int player, int enemy, bool wins) => Assert.Equal(wins, CombatRules.PlayerWins(player, enemy));

    /// <summary>
    /// The article is capitalised only where ° opens the sentence; a second ° in the same text gets
    /// the small "the".
    /// </summary>
    [Theory]
    [InlineData("° bursts from the pines.", "The Rogue bursts from the pines.")]
    [InlineData("Something of the beast has crept into °.", "Something of the beast has crept into the Rogue.")]
    [InlineData("° looks at you, and ° smiles.", "The Rogue looks at you, and the Rogue smiles.")]
    [InlineData("No one is here.", "No one is here.")]
    [InlineData("", "")]
    public void TheFlavourSentenceTakesTheEnemyWithItsArticle(string flavour, string expected) =>
        Assert.Equal(expected, CombatRules.FlavourSentence(flavour, "Rogue"));

    [Fact]
    public void TheEnemyPortraitIsDrawnAgainWhileItIsThePlayersOwn()
    {
        // Of 16 portraits the first two draws give 3, the player's own, and are thrown away; the
        // third gives 7 and is kept.
        var draws = new DrawScript().Int(16, 3).Int(16, 3).Int(16, 7);
        Assert.Equal("portraits/stat1/7", CombatRules.EnemyPortrait(1, 16, "portraits/stat1/3", draws));
        Assert.Equal(0, draws.Remaining);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void WithFewerThanTwoPortraitsTheDrawEnds(int portraitNumber)
    {
        // Both counts expect a draw with bound 1, even a count of 0, and its result stands
        // although it is the player's own portrait.
        var draws = new DrawScript().Int(1, 0);
        Assert.Equal("portraits/stat2/0", CombatRules.EnemyPortrait(2, portraitNumber, "portraits/stat2/0", draws));
    }

    [Fact]
    public void ADrawThatKeepsRepeatingThePlayersPortraitStillEnds()
    {
        // Every scripted draw gives 4, the player's portrait, so drawing again can't help; the
        // result is then the next number, 5.
        var always = new ScriptedRandom().Ints(Enumerable.Repeat(4, 200).ToArray());
        Assert.Equal("portraits/stat0/5", CombatRules.EnemyPortrait(0, 16, "portraits/stat0/4", always));
    }

    /// <summary>
    /// The strength passed in already holds the bonus, so 36 with a bonus of 6 shows as 36 and not
    /// 42. A bonus of 0 leaves the caption empty.
    /// </summary>
    [Theory]
    [InlineData(36, 6, 1, " : 36", "+6 Savant bonus")]
    [InlineData(1234, 0, 0, " : 1,234", "")]
    [InlineData(31, 1, 2, " : 31", "+1 Charmer bonus")]
    [InlineData(40, 8, 0, " : 40", "+8 Brute bonus")]
    public void ThePlayersFigureIncludesTheClassBonusAndTheCaptionSaysWhatItIs(int strength, int bonus, int charClass,
        string figure, string caption)
    {
        Assert.Equal(figure, CombatRules.PlayerFigure(strength));
        Assert.Equal(caption, CombatRules.BonusText(bonus, charClass));
    }
}
