/*
 * Fills the game with titles, an author and a character name that contain rich-text tags, opens
 * one screen per theory case, and reads back what its labels would draw. StartHostile has to run
 * before Show, because Show finds its stories by those titles. Each active label is reduced to its
 * visible text, and wherever a field's marker word turns up, the field must stand there with its
 * tags as plain characters. The fields met are gathered and compared with those the case expects,
 * and the layout check runs last on the same scene.
 */
using Gravewords.Engine;
using Gravewords.Game;

using static Gravewords.Tests.TestStories;

namespace Gravewords.Tests.Ui;

/// <summary>
/// Titles, authors and the character's name hold the game's own tags: every label that shows one, on every screen
/// that does, shows it as written, and the screens still pass the layout check.
/// </summary>
public sealed class LiteralFieldsTests : IDisposable
{
    // Each at most 40 characters, as the catalogue and the creation screen allow; the name within maxNameLength.
    private const string CatalogueTitle = "<size=999><b>HUGE<br>Title</b></size>";
    /// <summary>
    /// If this were read as markup, VisibleText would drop the sprite and turn the break into a
    /// newline but keep "Writer", so the marker is still found and the comparison fails.
    /// </summary>
    private const string CatalogueAuthor = "<sprite name=icon_sprite_0><br>Writer";
    private const string CreatedTitle = "<color=#FF0000>Red<size=999>Big<br>End";
    private const string Name = "<b>Mara</b>";

    // A word of each field that shows whether the markup was read or not.
    private static readonly (string marker, string field)[] Fields =
    {
        ("HUGE", CatalogueTitle), ("Writer", CatalogueAuthor), ("Big", CreatedTitle), ("Mara", Name),
    };

    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private GameScreens Panels => _game.Screens;

    /// <summary>
    /// Each name must match a case in Show, since an unknown one falls through the switch and opens
    /// nothing. The array holds the fields that have to be seen there; others may appear as well.
    /// </summary>
    public static TheoryData<string, string[]> Screens() => new()
    {
        { "story list", new[] { CatalogueTitle, CatalogueAuthor, CreatedTitle } },
        { "story details, catalogue story", new[] { CatalogueTitle, CatalogueAuthor } },
        { "story details, created story", new[] { CreatedTitle } },
        { "notice over the details, delete story", new[] { CreatedTitle } },
        { "notice over the list, buy story", new[] { CatalogueTitle } },
        { "reader", new[] { CatalogueTitle } },
        { "combat", new[] { Name } },
        { "experience", new[] { Name } },
    };

    private void Show(string screen)
    {
        switch (screen)
        {
            case "story list": _game.Get<StorySelection>().ShowStories(); break;
            case "story details, catalogue story": OpenDetails(CatalogueTitle); break;
            case "story details, created story": OpenDetails(CreatedTitle); break;
            case "notice over the details, delete story":
                OpenDetails(CreatedTitle);
                _game.Get<StoryDetails>().DeleteStory();
                break;
            case "notice over the list, buy story":
                _game.Get<StorySelection>().ShowStories();
                // The trailing space picks the priced story, as IndexOf compares whole titles. The
                // label still satisfies the check for CatalogueTitle, which is the start of this
                // title.
                _game.Get<StorySelection>().StorySelected(IndexOf(CatalogueTitle + " "), null);
                break;
            case "reader": OpenReader(); break;
            case "combat":
                OpenReader();
                _game.Get<ShowChapterText>().Continue();
                _game.RunFor(8f);
                break;
            case "experience":
                _game.Screens.Enter(_game.Screens.Crossword);
                _game.Get<AnimateXP>().AddXP();
                _game.RunFor(2.5f);
                break;
        }
        // Lets the scene run a few frames after the last action before the labels and the layout
        // are read.
        _game.Frames(3);
    }

    /// <summary>
    /// Starts the game twice: the first start gives a state to change, and the save puts the
    /// changes where the second start can bring them up.
    /// </summary>
    private void StartHostile()
    {
        _game.Start();
        var state = _game.State;
        state.player.character.charName = Name;
        state.player.playerLevel = 2;
        state.stories.Clear();
        state.stories.Add(OneWordChapters(CatalogueTitle, 5, 2, id: 90, author: CatalogueAuthor));
        state.stories.Add(OneWordChapters(CatalogueTitle + " ", 5, 0, id: 91, author: CatalogueAuthor, price: 50));
        state.stories.Add(OneWordChapters(CreatedTitle, 5, 1));
        // The chapters' own texts are another matter (the reader's tests): here they do not repeat the title.
        foreach (var story in state.stories)
            for (int c = 0; c < story.levelTexts.Count; c++) story.levelTexts[c] = "The ghost of the sexton walked the wall, and the wolf in the yew answered him.";
        _game.Data.SaveState();
        _game.Start();
        _game.RunFor(1f);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryLabelShowingATitleAnAuthorOrANameShowsItAsWritten(string screen, string[] expected)
    {
        StartHostile();
        Show(screen);

        // Collects the fields found written out. Without it, a screen that showed none of them
        // would pass, because the loop skips every label without a marker.
        var shown = new HashSet<string>();
        foreach (var label in ActiveLabels(_game.Scene.Canvas))
        {
            string visible = VisibleText(label.Text);
            foreach (var (marker, field) in Fields)
            {
                // The marker is plain text inside the field, so it is found whether the tags were
                // read or not. A label cut off before the marker is skipped and does not count as
                // shown.
                if (!visible.Contains(marker)) continue;
                Assert.True(ShowsLiterally(visible, field), $"{screen}: the label {label.Name} shows \"{visible}\" for \"{field}\"");
                // Visible text carries no style, so the parsed spans are checked too: none may be
                // a sprite or have the size 999 that two of the titles ask for.
                Assert.DoesNotContain(RichText.Parse(label.Text), s => s.Kind == RichSpanKind.Sprite || s.Style.Size >= 999);
                shown.Add(field);
            }
        }
        // The expected set comes first: it must be contained in the shown one, and extra fields
        // are allowed.
        Assert.Superset(new HashSet<string>(expected), shown);
        var problems = LayoutCheck.Problems(_game.Scene);
        Assert.True(problems.Count == 0, $"{screen}:\n" + string.Join("\n", problems));
    }

    // The whole field, or the start of it before the ellipsis of a title cut to its line.
    private static bool ShowsLiterally(string visible, string field)
    {
        if (visible.Contains(field)) return true;
        int cut = visible.IndexOf('\u2026');
        if (cut < 0) return false;
        string before = visible[..cut];
        // Looks for the field's first six characters, or fewer if it is shorter, so words before
        // the title do not matter. For "<size=999><b>HUGE<br>T…" the cut is at 22, "<size=" is
        // found at 0, and the 22 characters before the cut must begin the field. Had the tags been
        // read, "<size=" would be missing and start would be -1.
        int start = before.IndexOf(field[..Math.Min(6, field.Length)], StringComparison.Ordinal);
        return start >= 0 && field.StartsWith(before[start..].TrimEnd(), StringComparison.Ordinal);
    }

    private static string VisibleText(string markup) => LiteralText.Unescape(string.Concat(
        RichText.Parse(markup).Select(s => s.Kind switch { RichSpanKind.Text => s.Text, RichSpanKind.LineBreak => "\n", _ => "" })));

    /// <summary>
    /// Walks the tree depth first and leaves out the whole subtree of an inactive node, so hidden
    /// screens add no labels.
    /// </summary>
    private static IEnumerable<Label> ActiveLabels(Node node)
    {
        if (!node.ActiveInHierarchy) yield break;
        if (node is Label label) yield return label;
        foreach (var child in node.Children)
            foreach (var inner in ActiveLabels(child)) yield return inner;
    }

    /// <summary>
    /// Gives -1 when no story has exactly this title.
    /// </summary>
    private int IndexOf(string title) => _game.State.stories.FindIndex(s => s.storyName == title);

    private void OpenDetails(string title)
    {
        _game.State.currentStoryIndex = IndexOf(title);
        _game.Get<StorySelection>().StorySelected(_game.State.currentStoryIndex, null);
    }

    private void OpenReader()
    {
        _game.State.currentStoryIndex = IndexOf(CatalogueTitle);
        _game.Get<ShowChapterText>().ShowText(-1);
    }
}
