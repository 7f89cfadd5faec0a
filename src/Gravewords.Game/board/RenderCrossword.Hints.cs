using System.Collections;
using Gravewords.Engine;
using Gravewords.Game.Core;
using Gravewords.Game.Core.Model;

namespace Gravewords.Game.Board;

// Hints and Solve spend mana to reveal letters; with no hidden letter left the board fades and hands the chapter
// over to the experience screen, once, for the story it was solved in. Leaving the board stops all of it.
public partial class RenderCrossword
{
    public const string InsufficientManaTitle = "Insufficient Mana";
    public const string HintCostText = "Getting a hint costs <sprite name=icon_sprite_0>";
    public const string SolveCostText = "Solving the puzzle costs <sprite name=icon_sprite_0>";

    private const int HintDraws = 1000;
    private const int HintFlashSteps = 6;
    private const float FadeStartAlpha = 0.02f;
    private const float FadeEndAlpha = 0.75f;
    private const float FadeStep = 0.01f;
    private const float FadeFirstWaitSeconds = 0.5f;

    /// <summary>The Hint button: one hidden letter anywhere on the board is revealed for its price.</summary>
    public void ShowHint()
    {
        if (blockAllInputs || savePuzzle is null) return;
        // Nothing to reveal, or the board is already fading out: the hint costs nothing and does nothing.
        if (NothingToSpendOn()) return;
        var player = Manager.data.player;
        int price = Config.hintManaCost;
        if (player.mana < price)
        {
            Screens.ShowPopup(false, InsufficientManaTitle, HintCostText + Plain(price));
            return;
        }
        if (ChooseHintCell() is not { } cell) return;
        var (x, y) = cell;

        savePuzzle.visibleLetters[x, y] = true;
        savePuzzle.hintFree = false;
        Manager.ChangeMana(-price);
        BoardChanged();
        Render(savePuzzle);
        Track("manaspent", "item", "hint");
        // Before the flash: completing a word rebuilds the board, and the flash belongs on the tile that stays.
        CompleteWordsThrough(x, y);
        if (letterFields.TryGetValue(new coordXY(x, y), out var tile)) StartSequence(AnimateHint(tile.Body));
    }

    /// <summary>The Solve button: every hidden letter at once, for the price of each.</summary>
    public void SolvePuzzle()
    {
        if (blockAllInputs || savePuzzle is null) return;
        // As the hint: a finished or fading board has nothing to solve, and is neither charged, told nor saved.
        if (NothingToSpendOn()) return;
        int cost = countLettersLeft * Config.hintManaCost;
        var player = Manager.data.player;
        if (player.mana < cost)
        {
            Screens.ShowPopup(false, InsufficientManaTitle, SolveCostText + Plain(cost));
            return;
        }
        // The letters and the price change in one frame, so they land in one save.
        var blocked = savePuzzle.blocked;
        for (int x = 0; x < blocked.GetLength(0); x++)
            for (int y = 0; y < blocked.GetLength(1); y++)
                if (blocked[x, y] != CrosswordPuzzle.EmptyCell) savePuzzle.visibleLetters[x, y] = true;
        Manager.ChangeMana(-cost);
        BoardChanged();
        Render(savePuzzle);
        Track("manaspent", "item", "solve");
    }

    /// <summary>A revealed tile flashes darker, then lighter, then takes its colour back; it stops if the tile goes.</summary>
    public IEnumerator AnimateHint(Image hintLetter)
    {
        var remembered = hintLetter.Color;
        for (int i = 0; i < HintFlashSteps; i++)
        {
            if (!hintLetter.IsAlive) yield break;
            hintLetter.Color = new Color(remembered.r - 0.1f * i, remembered.g - 0.1f * i, remembered.b, 1);
            yield return Wait.Seconds(StepSeconds);
        }
        for (int i = 0; i < HintFlashSteps; i++)
        {
            if (!hintLetter.IsAlive) yield break;
            hintLetter.Color = new Color(0.4f + 0.1f * i, 0.4f + 0.1f * i, remembered.b, 1);
            yield return Wait.Seconds(StepSeconds);
        }
        if (hintLetter.IsAlive) hintLetter.Color = remembered;
    }

    /// <summary>The completion: the no-hint achievement, the darkening fade, "storycomplete", then the experience screen.</summary>
    public IEnumerator FadeCompletionBackground()
    {
        var puzzle = savePuzzle;
        if (puzzle is { hintFree: true })
            achievements?.UnlockAchievement(AchievementIds.achievement_all_by_myself);

        // The overlay is black; its group alpha is the fade, so whatever it ever holds fades with it.
        float alpha = FadeStartAlpha;
        solvedBG.Color = Color.Black;
        solvedBG.Alpha = alpha;
        solvedBG.Active = true;
        yield return Wait.Seconds(FadeFirstWaitSeconds);
        while (alpha < FadeEndAlpha)
        {
            alpha += FadeStep;
            solvedBG.Alpha = alpha;
            yield return Wait.Seconds(StepSeconds);
        }
        solvedBG.Active = false;
        HandOver(puzzle);
    }

    /// <summary>Stops everything timed on the board and puts its flags back, as when the player leaves it.</summary>
    public void LeaveBoard()
    {
        if (Scene.Input.FocusedField == enterField)
        {
            // Ends the editing now, while the board's state still makes sense of it.
            blockAllInputs = false;
            Scene.Input.Focus(null);
        }
        StopTimedWork();
        blockAllInputs = false;
        blockInputEvent = false;
        editingFinishedDuringBlock = false;
        xpCounting = false;
        blockLetterDelay = 0;
        ResetPuzzle();
        if (saveLastHighlight is { IsAlive: true } body) body.Color = saveLastColor;
        saveLastHighlight = null;
        ClearCursorMark();
        lifeIcon.Active = false;
        EndPauseShown();
        solvedBG.Active = false;
        puzzleContainer.Position = BoardHome;
        ClearEntryField();
        cameraZoom?.ZoomOut();
        cameraZoom?.JumpToTarget();
    }

    private void StartCompletion() => StartSequence(FadeCompletionBackground());

    // The completion starts once per visit and stops when the board is left, so this runs once per solved board,
    // and always for the story that holds the puzzle.
    private void HandOver(CrosswordPuzzle? puzzle)
    {
        if (puzzle is null) return;
        var stories = Manager.data.stories;
        int index = stories.FindIndex(s => s.puzzles.Contains(puzzle));
        if (index < 0)
        {
            Platform.Log.Write("The solved puzzle belongs to no story of the library; nothing is handed over.");
            return;
        }
        Manager.data.currentStoryIndex = index;
        analytics?.TrackEvent("storycomplete",
            new Dictionary<string, object> { ["story_id"] = Plain(stories[index].storyID) });
        experience?.AddXP();
    }

    /// <summary>A hidden cell by up to a thousand random draws; if they all miss, one of the hidden cells, evenly.</summary>
    private (int x, int y)? ChooseHintCell()
    {
        var blocked = savePuzzle!.blocked;
        int w = blocked.GetLength(0), h = blocked.GetLength(1);
        if (w == 0 || h == 0) return null;
        for (int draw = 0; draw < HintDraws; draw++)
        {
            int x = Random.Range(0, w), y = Random.Range(0, h);
            if (IsHiddenLetter(x, y)) return (x, y);
        }
        var hidden = new List<(int, int)>();
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
                if (IsHiddenLetter(x, y)) hidden.Add((x, y));
        return hidden.Count == 0 ? null : hidden[Random.Range(0, hidden.Count)];
    }

    private bool IsHiddenLetter(int x, int y) => savePuzzle!.blocked[x, y] != CrosswordPuzzle.EmptyCell && !IsVisible(x, y);
}
