/*
 * Drives the game through a BoardGame fixture, changes the look either by clicking in Settings or
 * by calling SetLook, and compares node colours with the palettes. Theme.Look is static, so it is
 * shared beyond one fixture, and the tests read it to confirm a switch. ColoursShown takes a
 * snapshot of the whole scene for comparing before with after. The last theory needs no screen: it
 * checks the palettes themselves for the rule that lets a switch be undone.
 */
using Gravewords.Engine;
using Gravewords.Game;
using Gravewords.Tests.Board;

namespace Gravewords.Tests.Ui;

/// <summary>The Look setting: kept in the preferences, and every open screen re-coloured at once.</summary>
[Collection("Look")]
public sealed class LookTests : IDisposable
{
    private readonly BoardGame _b = new();

    public void Dispose() => _b.Dispose();

    private GameFixture Game => _b.Game;

    /// <summary>
    /// Needs a screen with the top bar's button in reach; the assertion stops a test here if the
    /// click did not open Settings.
    /// </summary>
    private void OpenSettings()
    {
        Game.Click(_b.Game.Get<TopBarDisplay>().settingsButton!);
        Assert.Equal(Game.Screens.Settings, Game.Screens.Current);
    }

    // Picks a look from the open Settings' drop-down through the input model: the list, then the option.
    private void PickLook(Look look)
    {
        var dropdown = _b.Game.Get<Settings>().lookSelection;
        Game.Click(dropdown);
        Assert.True(dropdown.Expanded);
        // The enum's number is used as the option's index, so the drop-down has to list the looks
        // in the order of their values. The list must be open before the option is clicked.
        Game.Click(dropdown.OptionRect((int)look).Center);
        Assert.Equal(look, Theme.Look);
    }

    /// <summary>Every colour the trees show, by node path, in drawing order.</summary>
    private List<string> ColoursShown()
    {
        // Inactive nodes are included, as Walk does not test for them, so a hidden node left in
        // the old colours also shows up. A label's text is part of its entry, which catches
        // colours written as tags inside it.
        var seen = new List<string>();
        foreach (var root in new[] { Game.Scene.Backdrop, Game.Scene.World, Game.Scene.Canvas }) Walk(root, seen);
        return seen;

        static void Walk(Node n, List<string> seen)
        {
            if (n is Image i) seen.Add($"{LayoutCheck.PathOf(n)} {i.Color} {i.OutlineColor}");
            if (n is Label l) seen.Add($"{LayoutCheck.PathOf(n)} {l.Color} {l.Text}");
            foreach (var c in n.Children) Walk(c, seen);
        }
    }

    [Fact]
    public void TheStandardLookIsTheDefaultAndTodaysColours()
    {
        Assert.Equal(Look.Standard, Theme.Look);
        // Starting the game must not write the preference; the standard look applies with no key
        // stored.
        Assert.False(Game.Platform.Preferences.HasKey(Settings.LookPreference));
        // Written as numbers and not read from Palettes.Standard, so that a change to the palette
        // itself fails here.
        Assert.Equal(new Color(0.11f, 0.10f, 0.12f, 0.97f), Theme.Panel);
        Assert.Equal(new Color(0.7f, 1f, 0.6f), RenderCrossword.NextLetterColor);
        Assert.Equal("<b><color=#AAAAFF>", ChapterMarkup.AnswerColorTag);
    }

    [Fact]
    public void TheChosenLookIsKeptAcrossARestart()
    {
        OpenSettings();
        PickLook(Look.HighContrast);
        Assert.Equal((int)Look.HighContrast, Game.Platform.Preferences.GetInt(Settings.LookPreference));

        // The second start has only the stored preference to go by, as nothing picks the look
        // again before the checks.
        Game.Start();
        Game.Frames(3);
        Assert.Equal(Look.HighContrast, Theme.Look);
        // Built in the standard look and switched at start, as every screen is.
        Assert.Equal(Palettes.HighContrast.TopBar, ((Image)Game.Scene.Canvas.Find(UiNames.TopBar)!).Color);
        Assert.Equal(Palettes.HighContrast.Background, ((Image)Game.Scene.Backdrop.FindChild("Background")!).Color);
        OpenSettings();
        Assert.Equal((int)Look.HighContrast, _b.Game.Get<Settings>().lookSelection.Value);
        Assert.Equal(Palettes.HighContrast.ButtonSecondary, _b.Game.Get<Settings>().lookSelection.Color);
    }

    [Fact]
    public void ALookAppliesAtOnceToTheOpenBoardAndSwitchingBackRestoresEveryColour()
    {
        _b.OpenBoard();
        _b.StartTyping(0, 0);
        var before = ColoursShown();
        // Both tiles are held across the switches, so the checks below show that existing nodes
        // are re-coloured, not just newly built ones. After typing, the tiles are fetched again.
        var cursor = _b.Tile(0, 0);
        var plain = _b.Tile(1, 2);
        Assert.Equal(Palettes.Standard.NextLetter, cursor.Body.Color);

        _b.Game.Get<Settings>().SetLook((int)Look.ColourBlindSafe);
        Assert.Equal(Palettes.ColourBlindSafe.NextLetter, cursor.Body.Color);
        Assert.Equal(Palettes.ColourBlindSafe.TileSelected, _b.Tile(2, 0).Body.Color);
        _b.Game.Get<Settings>().SetLook((int)Look.HighContrast);
        Assert.Equal(Palettes.HighContrast.NextLetter, cursor.Body.Color);
        Assert.Equal(Palettes.HighContrast.TileBody, plain.Body.Color);
        Assert.Equal(Palettes.HighContrast.TileLetter, plain.Letter.Color);
        Assert.NotEqual(before, ColoursShown());

        // A letter typed after the switch is judged and marked in the new look.
        _b.Type("g");
        // The right letter moves the next-letter mark from (0, 0) to (1, 0).
        Assert.Equal(Palettes.HighContrast.NextLetter, _b.Tile(1, 0).Body.Color);

        _b.Game.Get<Settings>().SetLook((int)Look.Standard);
        Assert.Equal(Palettes.Standard.NextLetter, _b.Tile(1, 0).Body.Color);
        // A right letter rebuilds the tiles, so the word's start is asked for again.
        Assert.Equal(Palettes.Standard.TileSelectedStart, _b.Tile(0, 0).Body.Color);
    }

    [Fact]
    public void ARoundOfLooksOnTheOpenSettingsGivesBackTheStandardColoursExactly()
    {
        OpenSettings();
        // Taken with Settings already open and Standard selected. The round ends in the same
        // state, so the drop-down's own text matches as well.
        var before = ColoursShown();
        PickLook(Look.ColourBlindSafe);
        PickLook(Look.HighContrast);
        var caption = (Label)Game.Screens.Settings.Root.Find("LookCaption")!;
        Assert.Equal(Palettes.HighContrast.Text, caption.Color);
        PickLook(Look.Standard);
        var after = ColoursShown();
        // Zip stops at the shorter list, so a node gained or lost would go unnoticed without this
        // check.
        Assert.Equal(before.Count, after.Count);
        var changed = before.Zip(after).Where(p => p.First != p.Second).Select(p => p.First + "  ->  " + p.Second).ToList();
        Assert.True(changed.Count == 0, string.Join("\n", changed));
    }

    [Fact]
    public void AnOpenReaderMarksItsAnswersInTheNewLooksColourAndInBold()
    {
        // The chapter text is replaced before the reader opens, so that GHOST is there to be
        // marked as an answer.
        Game.State.stories[0].levelTexts[0] = "The GHOST at the door.";
        var reader = _b.Game.Get<ShowChapterText>();
        reader.ShowText(0);
        Game.Frames(2);
        _b.Game.Get<Settings>().SetLook((int)Look.ColourBlindSafe);
        // The first seven characters are the # and six digits, the form of #AAAAFF in the standard
        // tag; anything after them is dropped.
        string tag = "<b><color=" + Palettes.ColourBlindSafe.Answer.ToHex()[..7] + ">";
        Assert.Equal(tag, ChapterMarkup.AnswerColorTag);
        Assert.Contains(tag, reader.textDisplay.Text);
        Assert.DoesNotContain("#AAAAFF", reader.textDisplay.Text);
    }

    /// <summary>
    /// Gives both orders of each pair, as the check using them works one way only: sharing in a
    /// must mean sharing in b. Three looks would make six pairs.
    /// </summary>
    public static TheoryData<Look, Look> PairsOfLooks()
    {
        var data = new TheoryData<Look, Look>();
        foreach (var a in Enum.GetValues<Look>())
        foreach (var b in Enum.GetValues<Look>())
            if (a != b) data.Add(a, b);
        return data;
    }

    // The switch finds a node's slot by its colour, so slots that share a colour in one look share it in all.
    [Theory]
    [MemberData(nameof(PairsOfLooks))]
    public void SlotsShareAColourInOneLookOnlyWhenTheyShareItInEvery(Look a, Look b)
    {
        // Slots are matched by index, so each palette has to list them in the same order.
        var one = Palettes.Of(a).Slots().ToList();
        var other = Palettes.Of(b).Slots().ToList();
        for (int i = 0; i < one.Count; i++)
        for (int j = i + 1; j < one.Count; j++)
        {
            // If two slots are equal in a but differ in b, a node of that colour in a could belong
            // to either, and a switch to b could not tell which colour to give it. Slots that
            // differ in a pass whatever b holds.
            bool sameHere = Rgb(one[i].color) == Rgb(one[j].color);
            bool sameThere = Rgb(other[i].color) == Rgb(other[j].color);
            Assert.True(!sameHere || sameThere, $"{one[i].name} and {one[j].name} share a colour in {a} but not in {b}");
        }
        // Nodes use pure white and black for their own reasons; a slot of either would take them over.
        for (int i = 0; i < one.Count; i++)
            if (Rgb(one[i].color) == Rgb(Color.White) || Rgb(one[i].color) == Rgb(Color.Black))
                Assert.True(Rgb(one[i].color) == Rgb(other[i].color), $"{one[i].name} is pure white or black in {a} only");

        // Leaves alpha out, so two slots that differ only in opacity count as sharing a colour.
        static (float, float, float) Rgb(Color c) => (c.r, c.g, c.b);
    }
}
