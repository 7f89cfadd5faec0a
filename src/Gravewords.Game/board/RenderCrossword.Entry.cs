using System.Collections;
using Gravewords.Engine;

namespace Gravewords.Game;

// Letter entry: each change of the hidden entry field is one judged letter; wrong letters cost life and block
// the board for their animation; the last hidden letter of a word completes it.
public partial class RenderCrossword
{
    /// <summary>The letter to type next.</summary>
    public static readonly Color NextLetterColor = new(0.7f, 1f, 0.6f, 1f);

    /// <summary>The letter just typed wrong.</summary>
    public static readonly Color WrongLetterColor = new(1f, 0.7f, 0.6f, 1f);

    public const int WordParticles = 15;
    public const float ReadyDelaySeconds = 0.5f;

    private const int WrongLetterSteps = 40;
    private const int WrongLetterHoldSteps = 20;
    private const float StepSeconds = 0.03f;
    private const float WrongLetterPauseSeconds = 1f;
    private const int ShakeMoves = 6;

    /// <summary>Highlights the first hidden letter of the word and aims the camera at it; -1 when none is hidden.</summary>
    public int HighlightNextEmptyLetter(CrossWord cw, Color highlightColor)
    {
        if (savePuzzle is null || string.IsNullOrEmpty(cw.word) || cw.posX < 0) return -1;
        int index = -1;
        for (int i = 0; i < cw.word.Length; i++)
        {
            var (x, y) = CellOf(cw, i);
            if (!IsVisible(x, y))
            {
                index = i;
                break;
            }
        }
        if (index < 0) return -1;

        if (saveLastHighlight is { IsAlive: true } last) last.Color = saveLastColor;
        var (cx, cy) = CellOf(cw, index);
        if (!letterFields.TryGetValue(new coordXY(cx, cy), out var tile)) return -1;
        saveLastHighlight = tile.Body;
        selectedLetterText = tile.Letter;
        saveLastColor = tile.Body.Color;
        tile.Body.Color = highlightColor;

        zoomedIn = true;
        correctWordParticles.Position = tile.Position;
        CameraZoom.Instance?.ZoomTowards(tile.WorldPosition);
        return index;
    }

    /// <summary>The entry field changed: judge what was typed against the highlighted letter.</summary>
    public void EnteringLetters()
    {
        if (blockInputEvent || blockAllInputs) return;
        var cw = WordBeingTyped();
        string typed = enterField.Text;
        if (cw is null)
        {
            // Nothing is highlighted (the word is complete, or its letters all came from elsewhere): not a letter.
            ClearEntryField();
            return;
        }
        if (typed.Length == 0) return;

        string expected = Upper(cw.word![currentTypePosition]);
        if (typed.ToUpperInvariant() == expected) RightLetter(cw);
        else WrongLetter(cw, typed);

        if (Manager.data.player.life < Config.lifeCostWrongLetter) StopForLackOfLife();
        Track("funnel", "step", "type letter");
    }

    /// <summary>Editing ended (focus left the field): back to the idle board, the word still selected.</summary>
    public void FinishEditing()
    {
        if (blockAllInputs)
        {
            editingFinishedDuringBlock = true;
            return;
        }
        ClearEntryField();
        alreadySelected = false;
        if (savePuzzle is not null) Render(savePuzzle);
        zoomedIn = false;
        CameraZoom.Instance?.ZoomOut();
        PauseTaps();
    }

    /// <summary>The selected word while one of its letters is highlighted for typing; null otherwise.</summary>
    private CrossWord? WordBeingTyped()
    {
        if (savePuzzle is null || saveCurrentWord < 0 || saveCurrentWord >= savePuzzle.words.Length) return null;
        var cw = savePuzzle.words[saveCurrentWord];
        if (string.IsNullOrEmpty(cw.word) || currentTypePosition < 0 || currentTypePosition >= cw.word.Length) return null;
        return cw;
    }

    private void RightLetter(CrossWord cw)
    {
        var (x, y) = CellOf(cw, currentTypePosition);
        savePuzzle!.visibleLetters[x, y] = true;
        MarkStoryChanged();
        Render(savePuzzle);
        currentTypePosition = HighlightNextEmptyLetter(cw, NextLetterColor);
        if (currentTypePosition == -1) CompleteWord(cw);
        else Manager.SaveState(); // a right letter is kept even if the window closes now
        ClearEntryField();
    }

    private void WrongLetter(CrossWord cw, string typed)
    {
        blockInputEvent = true;
        if (selectedLetterText is { IsAlive: true } letter) letter.Text = typed.ToUpperInvariant();
        enterField.Text = "";
        blockInputEvent = false;

        // Life never goes below 0, whatever the cost.
        var player = Manager.data.player;
        player.ChangeLife(-Math.Min(Config.lifeCostWrongLetter, Math.Max(0, player.life)));

        currentTypePosition = HighlightNextEmptyLetter(cw, WrongLetterColor);
        StartSequence(WrongLetterAnimation());
        blockAllInputs = true;
        StartSequence(ShakeCamEffect());
    }

    // Not enough life for another wrong letter: typing stops, and a rewarded break is offered when one is ready.
    private void StopForLackOfLife()
    {
        blockInputEvent = true;
        Scene.Input.Focus(null);
        blockInputEvent = false;
        zoomedIn = false;
        CameraZoom.Instance?.ZoomOut();
        PauseTaps();
        if (RestBreakManager.Instance?.BreakIsReady() == true)
            PanelManager.Instance.ShowPopup(true, "Need Healing?",
                "You can get <sprite name=icon_sprite_1>" + Plain(Config.healthPerAd) + " back by watching a video.",
                yes => RestBreakManager.Instance?.ShowRestBreak(yes));
    }

    private void CompleteWord(CrossWord cw)
    {
        cw.solved = true;
        savePuzzle!.wordsSolved++;
        MarkStoryChanged();
        Render(savePuzzle);
        var games = AchievementsManager.Instance;
        if (string.Equals(cw.word, "MASONRY", StringComparison.OrdinalIgnoreCase))
            games?.UnlockAchievement(AchievementIds.achievement_masonry);
        games?.IncrementAchievement(AchievementIds.achievement_solved_words_a, 1);
        games?.IncrementAchievement(AchievementIds.achievement_solved_words_b, 1);
        Manager.SaveState();
        CameraZoom.Instance?.ZoomOut();
        Scene.Input.Focus(null);
        alreadySelected = false;
        zoomedIn = false;
        PauseTaps();
        saveCurrentWord = -1;
        if (saveLastFrame is not null) saveLastFrame.FrameAlpha = 0;
        saveLastFrame = null;
        if (!Scene.ReduceMotion) correctWordParticles.Emit(WordParticles, Random);
        Track("funnel", "step", "solve word");
    }

    /// <summary>The life icon fades in over the wrong letter, which stays, then fades; then typing resumes there.</summary>
    public IEnumerator WrongLetterAnimation()
    {
        if (saveLastHighlight is { IsAlive: true } body)
            lifeIcon.Position = body.Parent!.Position;
        lifeIcon.SetAsLastSibling();
        lifeIcon.Active = true;
        var baseColor = Color.Black;
        for (int i = 0; i < WrongLetterSteps; i++)
        {
            lifeIcon.Color = Color.White.WithAlpha(0.035f * i);
            if (i >= WrongLetterHoldSteps) baseColor.a -= 0.06f;
            if (selectedLetterText is { IsAlive: true } letter) letter.Color = baseColor;
            yield return Wait.Seconds(StepSeconds);
        }
        if (selectedLetterText is { IsAlive: true } wrong) wrong.Text = "";
        yield return Wait.Seconds(WrongLetterPauseSeconds);

        blockAllInputs = false;
        if (savePuzzle is not null && saveCurrentWord >= 0 && saveCurrentWord < savePuzzle.words.Length)
            currentTypePosition = HighlightNextEmptyLetter(savePuzzle.words[saveCurrentWord], NextLetterColor);
        ClearEntryField();
        if (editingFinishedDuringBlock)
        {
            editingFinishedDuringBlock = false;
            FinishEditing();
        }
        lifeIcon.Active = false;
    }

    /// <summary>Shakes the board sideways in six quick moves, then puts it back.</summary>
    public IEnumerator ShakeCamEffect()
    {
        if (Scene.ReduceMotion) yield break;
        // The board's resting place is fixed, so two shakes that overlap cannot leave it displaced.
        float offset = Random.Range(0.03f, 0.05f);
        for (int move = 1; ; move++)
        {
            yield return Wait.Seconds(Random.Range(0.01f, 0.04f));
            puzzleContainer.Position += new System.Numerics.Vector2(offset, 0);
            if (move == ShakeMoves)
            {
                puzzleContainer.Position = BoardHome;
                yield break;
            }
            offset = -MathF.Sign(offset) * Random.Range(0.03f, 0.05f);
        }
    }

    /// <summary>Where the shaken container rests.</summary>
    public static readonly System.Numerics.Vector2 BoardHome = System.Numerics.Vector2.Zero;

    private void ClearEntryField()
    {
        blockInputEvent = true;
        enterField.Text = "";
        blockInputEvent = false;
    }

    /// <summary>Taps wait half a second after each return to the idle board.</summary>
    private void PauseTaps()
    {
        puzzleReady = false;
        Invoke(DelayedClickReady, ReadyDelaySeconds, nameof(DelayedClickReady));
    }

    private void Track(string title, string key, string value) =>
        AnalyticsManager.Instance?.TrackEvent(title, new Dictionary<string, object> { [key] = value });
}
