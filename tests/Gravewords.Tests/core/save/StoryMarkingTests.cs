/*
 * Runs each kind of change through the real game screens and checks three results: the changed
 * story's StoryChanges count rises, the other story's stays put, and the save file matches the
 * state in memory. The theory reads both counts, lets Make carry out the named change, then waits
 * for the saves before it compares. A separate fact covers deletion, which must shrink the file
 * while the writer's count of rebuilt stories stands still.
 */
using Gravewords.Game;
using Gravewords.Tests.Board;

namespace Gravewords.Tests.Core.Save;

/// <summary>
/// Each kind of change the game makes to a story marks that story, so that the save writes it anew, and the file
/// then holds the state. (The game under test also walks every unmarked story at each save: GameFixture fails a
/// test whose game changed a story without a mark.)
/// </summary>
public sealed class StoryMarkingTests : IDisposable
{
    /// <summary>
    /// The second story gets a price and the player far more mana than it costs (5,000 against
    /// 100), so the "purchase" case has something to buy and can pay for it.
    /// </summary>
    private readonly BoardGame _b = new(d =>
    {
        d.player.mana = 5_000;
        d.stories[1].price = 100;
    });

    public void Dispose() => _b.Dispose();

    private GameData State => _b.Game.State;

    public static TheoryData<string> Kinds => new() { "letter", "hint", "solve", "chapter passed", "purchase" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_change_marks_its_story_and_reaches_the_file(string kind)
    {
        // A purchase acts on story 1, the other kinds on story 0; 1 - storyIndex is then the story
        // that must stay unmarked.
        int storyIndex = kind == "purchase" ? 1 : 0;
        var story = State.stories[storyIndex];
        long before = StoryChanges.Of(story);
        var other = State.stories[1 - storyIndex];
        long otherBefore = StoryChanges.Of(other);

        Make(kind);

        Assert.True(StoryChanges.Of(story) > before, $"{kind} did not mark its story");
        Assert.Equal(otherBefore, StoryChanges.Of(other));
        _b.Game.Data.WaitForSaves();
        GraphAssert.Equal(SaveWriterTests.Copy(State).stories, _b.SavedState().stories);
        Assert.Empty(_b.Game.UnmarkedChanges());
    }

    private void Make(string kind)
    {
        // Each case asserts its own effect, so a step that did nothing fails here and not later as
        // a missing mark.
        switch (kind)
        {
            case "letter":
                _b.OpenBoard();
                _b.StartTyping(0, 0);
                _b.Type("g");
                Assert.True(_b.Visible(0, 0));
                break;
            case "hint":
                _b.OpenBoard();
                _b.Game.Click(_b.Board.hintBtn);
                Assert.False(_b.Puzzle.hintFree);
                break;
            case "solve":
                _b.OpenBoard();
                _b.Game.Click(_b.Board.solveBtn!);
                Assert.True(_b.Visible(4, 2));
                break;
            case "chapter passed":
                _b.OpenBoard();
                _b.Game.Get<AnimateXP>().AddXP();
                Assert.Equal(1, State.stories[0].currentLevel);
                break;
            case "purchase":
                _b.Game.Get<StorySelection>().ShowStories();
                _b.Game.Frames(2);
                _b.Game.Get<StorySelection>().StorySelected(1);
                _b.Game.Get<StorySelection>().StoryBought(true);
                Assert.True(State.stories[1].purchased);
                break;
        }
    }

    [Fact]
    public void A_deleted_story_leaves_the_file_without_any_story_being_written_anew()
    {
        // Pending saves finish before the count is read; a late rebuild would otherwise be blamed
        // on the deletion.
        _b.Game.Data.WaitForSaves();
        int rebuilt = _b.Game.Data.saver.Writer.StoriesRebuilt;
        State.currentStoryIndex = 1;
        _b.Game.Get<StoryDetails>().ConfirmDelete(true);

        _b.Game.Data.WaitForSaves();
        Assert.Equal(rebuilt, _b.Game.Data.saver.Writer.StoriesRebuilt);
        var saved = _b.SavedState();
        Assert.Equal(new[] { "The Cold Kitchen" }, saved.stories.Select(s => s.storyName));
    }
}
