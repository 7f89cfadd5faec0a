using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Desktop;

/// <summary>
/// After a solved board: the experience screen with a level-up, the reader in both modes with its text sizes
/// and speaker, a won combat with its reward, and a lost one. The board's hand-over is played by calling the
/// experience screen as the board does, on a prepared chapter that holds an enemy keyword.
/// </summary>
public static class ReadTour
{
    private const string Panels = "SafeArea/Panels";
    private const string Reader = Panels + "/ChapterText";
    private const string Experience = Panels + "/Experience/Veil";
    private const string Combat = Panels + "/Combat/Darken";
    private const string Details = Panels + "/StoryDetails";

    private static void CloseNotices(Scene scene)
    {
        foreach (var popup in scene.Behaviours.OfType<GeneralPopup>().ToArray())
            if (popup.Node is { ActiveInHierarchy: true } && popup.okayBtn.ActiveInHierarchy) popup.Confirmed();
    }

    private static bool Showing(Scene scene, string screen) => GameScreens.Of(scene).Current?.Root.Name == screen;

    private static DataManager Data => TourGame.Data;

    // A story of the library with a chapter, not the first, whose text holds a keyword; it becomes the current story at that chapter.
    internal static void PrepareChapter(Scene scene)
    {
        var data = Data.data;
        for (int s = 0; s < data.stories.Count; s++)
        {
            var story = data.stories[s];
            for (int c = 1; c < Math.Min(story.levelTexts.Count, story.puzzles.Count); c++)
            {
                if (string.IsNullOrEmpty(Data.GetRandomKeyWord(RichText.StripTags(story.levelTexts[c])).word)) continue;
                data.currentStoryIndex = s;
                story.currentLevel = c;
                story.purchased = true;
                var player = data.player;
                if (string.IsNullOrEmpty(player.character.charName)) player.character.charName = "Mara";
                // Level 1, a little short of level 2: the chapter's award crosses the threshold.
                player.playerLevel = 1;
                player.experience = Data.GetXPForLevel(2) - Data.config.xpPerLevel / 2;
                Data.SaveState();
                TourGame.Scene.Get<TopBarDisplay>()?.UpdateLevel();
                return;
            }
        }
        scene.Platform.Log.Write("Tour: no story holds a chapter with an enemy keyword.");
    }

    // A level far above the starting items' strength, so the next combat is lost.
    private static void MakeEnemiesStronger(Scene _)
    {
        Data.data.player.playerLevel = 12;
        Data.SaveState();
        TourGame.Scene.Get<TopBarDisplay>()?.UpdateLevel();
        var story = Data.GetCurrentStory();
        if (story.currentLevel < story.puzzles.Count) story.currentLevel++;
        TourGame.Scene.Get<ShowChapterText>()?.ShowText(-1);
    }

    private static void Repeat(Action action, int times)
    {
        for (int i = 0; i < times; i++) action();
    }

    public static IReadOnlyList<TourStep> Steps { get; } =
    [
        // The board's solved chapter: its experience screen, then its reader.
        TourStep.WaitUntil("experience-after-board", "the bar has filled", _ => TourGame.Scene.Get<AnimateXP>()?.tapHint?.ActiveInHierarchy == true, 6),
        TourStep.Click("reader-after-board", Experience),
        // A prepared chapter with an enemy keyword, solved a little short of the next level.
        TourStep.Do("read-prepared-chapter", PrepareChapter),
        TourStep.Do("experience-filling", _ => TourGame.Scene.Get<AnimateXP>()?.AddXP()),
        TourStep.WaitSeconds("experience-level-up", 1.2f),
        TourStep.WaitSeconds("experience-full", 1.0f),
        TourStep.Click("reader-after-solve", Experience),
        ..LookTour.InEachLook("reader"),
        TourStep.Click("reader-text-larger", $"{Reader}/Larger"),
        TourStep.Click("reader-text-largest", $"{Reader}/Larger"),
        TourStep.Press("reader-text-smaller-by-key", Key.ZoomOut),
        TourStep.Do("reader-text-at-most", _ => Repeat(TourGame.Scene.Get<ShowChapterText>().IncreaseFontSize, 20)),
        TourStep.Do("reader-text-at-least", _ => Repeat(TourGame.Scene.Get<ShowChapterText>().DecreaseFontSize, 20)),
        TourStep.Do("reader-text-as-before", _ => Repeat(TourGame.Scene.Get<ShowChapterText>().IncreaseFontSize, 6)),
        TourStep.Click("reader-speaking", $"{Reader}/Speaker"),
        // Without a sound device (a virtual screen) the reading fails, and the reader says so once.
        TourStep.WaitSeconds("reader-speech-notice-if-it-failed", 0.5f),
        TourStep.Do("reader-speech-notice-closed", CloseNotices),
        TourStep.Do("reader-speech-stopped", _ =>
        {
            if (TourGame.Scene.Get<ShowChapterText>() is { IsSpeaking: true } reader) reader.SpeakChapter();
        }),
        TourStep.Click("combat-word-lifts", $"{Reader}/Continue"),
        TourStep.WaitSeconds("combat-word-flying", 1.4f),
        TourStep.WaitSeconds("combat-portraits", 1.6f),
        TourStep.WaitSeconds("combat-counting", 2.5f),
        TourStep.WaitUntil("combat-won-chest", "the chest is shown", _ => TourGame.Scene.Get<AnimateCombat>()?.chestImage.ActiveInHierarchy == true, 15),
        TourStep.WaitSeconds("combat-chest-open", 1.0f),
        TourStep.Click("combat-reward", Combat),
        TourStep.WaitSeconds("combat-reward-shown", 1.0f),
        TourStep.Click("combat-won-details", Combat),
        TourStep.WaitUntil("details-after-win", "the story details are shown", s => Showing(s, ScreenNames.StoryDetails)),
        TourStep.Click("details-previous-chapter", $"{Details}/Chapters/Previous"),
        TourStep.Click("reader-re-read", $"{Details}/Chapters/Open"),
        TourStep.Click("details-after-re-read", $"{Reader}/Continue"),
        TourStep.Do("reader-before-a-loss", MakeEnemiesStronger),
        TourStep.Click("combat-against-a-stronger-enemy", $"{Reader}/Continue"),
        TourStep.WaitUntil("combat-lost", "the enemy's figure overtakes the player's",
            _ => TourGame.Scene.Get<AnimateCombat>()?.statDisplay[1].Text.Contains(AnimateCombat.LossColorTag) == true, 20),
        TourStep.WaitSeconds("combat-lost-message", 0.5f),
        TourStep.Click("combat-withdraw", Combat),
        TourStep.WaitUntil("details-after-loss", "the story details are shown", s => Showing(s, ScreenNames.StoryDetails), 5),
    ];
}
