using System.Collections;
using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Core;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Board;

// Letter entry: each change of the hidden entry field is one judged letter; wrong letters cost life and block
// the board for their animation; the last hidden letter of a word completes it.
public partial class RenderCrossword
{
    /// <summary>The letter to type next.</summary>
    public static Color NextLetterColor => Theme.Current.NextLetter;

    /// <summary>The letter just typed wrong.</summary>
    public static Color WrongLetterColor => Theme.Current.WrongLetter;

    /// <summary>The deepest red of the wrong tile's pulse.</summary>
    public static Color WrongLetterPulseColor => Theme.Current.WrongLetterPulse;

    public const int WordParticles = 15;
    public const float ReadyDelaySeconds = 0.5f;

    private const int WrongLetterSteps = 40;
    private const int WrongLetterHoldSteps = 20;
    private const float StepSeconds = 0.03f;
    private const float WrongLetterHoldSeconds = 1f;
    private const int ShakeMoves = 6;
    private const float PulsesPerSecond = 1.5f;

    /// <summary>How long input waits after a wrong letter: the letter's 40 steps and the second after them.</summary>
    public const float WrongLetterPauseSeconds = WrongLetterSteps * StepSeconds + WrongLetterHoldSeconds;

    // The pause after a wrong letter, as the player sees it: when it began and the tile judged.
    private double _pauseStarted;
    private LetterTile? _pausedTile;

    // The tile that shows the cursor's mark.
    private LetterTile? _cursorTile;

    private void ClearCursorMark()
    {
        _cursorTile?.ShowCursor(false);
        _cursorTile = null;
    }

    /// <summary>The colour the cursor's cell goes back to follows the look.</summary>
    public void Recolour(Func<Color, Color> map) => saveLastColor = map(saveLastColor);

    /// <summary>
    /// Marks the cell the next letter goes to (the typing cursor, never past the word's first hidden letter) and
    /// aims the camera so the word can be read; returns the index of the first hidden letter, the one a guess is
    /// judged against, or -1 when none is hidden (then nothing changes).
    /// </summary>
    public int HighlightNextEmptyLetter(CrossWord cw, Color highlightColor, bool wrong = false)
    {
        if (savePuzzle is null || !IsPlaced(cw)) return -1;
        int hidden = FirstHiddenLetter(cw);
        if (hidden < 0) return -1;
        typingCursor = Math.Clamp(typingCursor, 0, hidden);

        if (saveLastHighlight is { IsAlive: true } last) last.Color = saveLastColor;
        _cursorTile?.ShowCursor(false);
        var (cx, cy) = CellOf(cw, typingCursor);
        if (!letterFields.TryGetValue(new coordXY(cx, cy), out var tile)) return -1;
        _cursorTile = tile;
        tile.ShowCursor(true, wrong);
        saveLastHighlight = tile.Body;
        selectedLetterText = tile.Letter;
        saveLastColor = tile.Body.Color;
        tile.Body.Color = highlightColor;

        zoomedIn = true;
        correctWordParticles.Position = tile.Position;
        ShowWordWhileTyping(cw, tile);
        return hidden;
    }

    // The camera shows the word being typed, or as much of it about the cursor as reads well.
    private void ShowWordWhileTyping(CrossWord cw, LetterTile cursor)
    {
        var camera = cameraZoom;
        if (camera is null) return;
        var (lastX, lastY) = CellOf(cw, cw.Letters.Length - 1);
        if (!letterFields.TryGetValue(new coordXY(cw.posX, cw.posY), out var first)
            || !letterFields.TryGetValue(new coordXY(lastX, lastY), out var last)) return;
        var a = first.WorldPosition;
        var b = last.WorldPosition;
        float tile = first.Body.WorldRect.Size.X;
        var word = new Rect((a + b) / 2, new Vector2(MathF.Abs(b.X - a.X) + tile, MathF.Abs(b.Y - a.Y) + tile));
        // Without a board area (a bare test scene), the whole canvas.
        var area = boardView?.WorldRect ?? new Rect(Vector2.Zero, Scene.CanvasSize);
        camera.ShowWord(word, cursor.WorldPosition, cw.horizontal, area);
    }

    /// <summary>The entry field changed: judge what was typed at the cursor.</summary>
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

        string upper = typed.ToUpperInvariant();
        if (typingCursor < currentTypePosition && upper == Upper(cw.Letters[typingCursor]))
        {
            // The letter shown under the cursor: whoever types the whole word steps over it, free and untold.
            // When it is also the next hidden letter, whoever types only the missing letters meant that one.
            bool alsoTheHiddenOne = upper == Upper(cw.Letters[currentTypePosition]);
            typingCursor++;
            if (!alsoTheHiddenOne)
            {
                ClearEntryField();
                currentTypePosition = HighlightNextEmptyLetter(cw, NextLetterColor);
                return;
            }
            RightLetter(cw, typingCursor);
        }
        else if (upper == Upper(cw.Letters[currentTypePosition])) RightLetter(cw, currentTypePosition + 1);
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
        typingCursor = -1;
        if (savePuzzle is not null) Render(savePuzzle);
        zoomedIn = false;
        cameraZoom?.ZoomOut();
        PauseTaps();
    }

    /// <summary>The selected word while one of its letters is highlighted for typing; null otherwise.</summary>
    private CrossWord? WordBeingTyped()
    {
        if (savePuzzle is null || saveCurrentWord < 0 || saveCurrentWord >= savePuzzle.words.Length) return null;
        var cw = savePuzzle.words[saveCurrentWord];
        if (string.IsNullOrEmpty(cw.word) || currentTypePosition < 0 || currentTypePosition >= cw.Letters.Length) return null;
        return cw;
    }

    /// <summary>Opens typing on a word: the keyboard's focus, and the cursor on its first cell.</summary>
    private void StartTyping(CrossWord cw)
    {
        Scene.Input.Focus(enterField);
        typingCursor = 0;
        currentTypePosition = HighlightNextEmptyLetter(cw, NextLetterColor);
    }

    // The guess was right: the hidden letter is shown, and the cursor goes on from where it stands next.
    private void RightLetter(CrossWord cw, int cursorAfter)
    {
        var (x, y) = CellOf(cw, currentTypePosition);
        savePuzzle!.visibleLetters[x, y] = true;
        Render(savePuzzle);
        typingCursor = cursorAfter;
        currentTypePosition = HighlightNextEmptyLetter(cw, NextLetterColor);
        if (currentTypePosition == -1) CompleteWord(cw);
        else BoardChanged(); // a right letter is kept even if the window closes now
        CompleteWordsThrough(x, y);
        ClearEntryField();
    }

    private void WrongLetter(CrossWord cw, string typed)
    {
        // A slip at a shown cell used that cell up, so a player typing the whole word goes on from the next one;
        // the guess itself is judged, and shown, at the hidden letter.
        int resumeAt = typingCursor < currentTypePosition ? typingCursor + 1 : currentTypePosition;
        typingCursor = currentTypePosition;
        currentTypePosition = HighlightNextEmptyLetter(cw, WrongLetterColor, wrong: true);
        typingCursor = resumeAt;

        blockInputEvent = true;
        if (selectedLetterText is { IsAlive: true } letter) letter.Text = typed.ToUpperInvariant();
        enterField.Text = "";
        blockInputEvent = false;

        // Life never goes below 0, whatever the cost.
        var player = Manager.data.player;
        Manager.ChangeLife(-Math.Min(Config.lifeCostWrongLetter, Math.Max(0, player.life)));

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
        cameraZoom?.ZoomOut();
        PauseTaps();
        if (restBreaks?.BreakIsReady() == true)
            Screens.ShowPopup(true, "Need Healing?",
                "You can get <sprite name=icon_sprite_1>" + Plain(Config.healthPerAd) + " back by watching a video.",
                yes => restBreaks?.ShowRestBreak(yes));
    }

    /// <summary>The selected word is complete: it counts as solved, typing ends and the board goes back to idle.</summary>
    private void CompleteWord(CrossWord cw)
    {
        cw.solved = true;
        savePuzzle!.wordsSolved++;
        Render(savePuzzle);
        CountSolvedWord(cw);
        BoardChanged();
        cameraZoom?.ZoomOut();
        Scene.Input.Focus(null);
        alreadySelected = false;
        zoomedIn = false;
        typingCursor = -1;
        PauseTaps();
        saveCurrentWord = -1;
        ShowSelection();
        if (!Scene.ReduceMotion) correctWordParticles.Emit(WordParticles, Random);
        Track("funnel", "step", "solve word");
    }

    /// <summary>
    /// Every other word through a cell just shown that has no hidden letter left is complete too, through its
    /// crossings or a hint: it counts as solved, once, with its particles and events, where the letter came.
    /// </summary>
    private void CompleteWordsThrough(int x, int y)
    {
        if (savePuzzle is null || !letterFields.TryGetValue(new coordXY(x, y), out var tile)) return;
        bool any = false;
        foreach (int index in new[] { tile.AcrossWord, tile.DownWord })
        {
            if (index < 0) continue;
            var cw = savePuzzle.words[index];
            if (cw.solved || HasHiddenLetter(cw)) continue;
            if (index == saveCurrentWord)
            {
                correctWordParticles.Position = tile.Position;
                CompleteWord(cw);
                continue;
            }
            cw.solved = true;
            savePuzzle.wordsSolved++;
            CountSolvedWord(cw);
            correctWordParticles.Position = tile.Position;
            if (!Scene.ReduceMotion) correctWordParticles.Emit(WordParticles, Random);
            Track("funnel", "step", "solve word");
            any = true;
        }
        if (any) BoardChanged();
    }

    /// <summary>The achievements a solved word moves on: the two counts, and its own for MASONRY.</summary>
    private void CountSolvedWord(CrossWord cw)
    {
        var games = achievements;
        if (string.Equals(cw.word, "MASONRY", StringComparison.OrdinalIgnoreCase))
            games?.UnlockAchievement(AchievementIds.achievement_masonry);
        games?.IncrementAchievement(AchievementIds.achievement_solved_words_a, 1);
        games?.IncrementAchievement(AchievementIds.achievement_solved_words_b, 1);
    }

    private int FirstHiddenLetter(CrossWord cw)
    {
        for (int i = 0; i < cw.Letters.Length; i++)
        {
            var (x, y) = CellOf(cw, i);
            if (!IsVisible(x, y)) return i;
        }
        return -1;
    }

    /// <summary>The life icon fades in over the wrong letter, which stays, then fades; then typing resumes there.</summary>
    public IEnumerator WrongLetterAnimation()
    {
        if (saveLastHighlight is { IsAlive: true } body)
            lifeIcon.Position = body.Parent!.Position;
        lifeIcon.SetAsLastSibling();
        lifeIcon.Active = true;
        BeginPauseShown();
        var baseColor = Color.Black;
        for (int i = 0; i < WrongLetterSteps; i++)
        {
            lifeIcon.Color = Color.White.WithAlpha(0.035f * i);
            if (i >= WrongLetterHoldSteps) baseColor.a -= 0.06f;
            if (selectedLetterText is { IsAlive: true } letter) letter.Color = baseColor;
            yield return Wait.Seconds(StepSeconds);
        }
        if (selectedLetterText is { IsAlive: true } wrong) wrong.Text = "";
        yield return Wait.Seconds(WrongLetterHoldSeconds);

        blockAllInputs = false;
        if (savePuzzle is not null && saveCurrentWord >= 0 && saveCurrentWord < savePuzzle.words.Length)
            currentTypePosition = HighlightNextEmptyLetter(savePuzzle.words[saveCurrentWord], NextLetterColor);
        ClearEntryField();
        EndPauseShown();
        if (editingFinishedDuringBlock)
        {
            editingFinishedDuringBlock = false;
            FinishEditing();
        }
        lifeIcon.Active = false;
    }

    // While keys wait after a wrong letter, a bar on the judged tile drains over the pause and the tile pulses
    // (the bar alone with reduced motion), so that keys dropped meanwhile are no surprise.
    private void BeginPauseShown()
    {
        _pauseStarted = Scene.Time;
        _pausedTile = saveLastHighlight is { IsAlive: true, Parent: LetterTile tile } ? tile : null;
        if (_pausedTile is null) return;
        pauseBar.Position = _pausedTile.Position + PauseBarOffset;
        pauseFill.FillAmount = 1;
        pauseBar.SetAsLastSibling();
        pauseBar.Active = true;
    }

    /// <summary>Where the pause bar lies on its tile: along the bottom, inside the body.</summary>
    public static readonly Vector2 PauseBarOffset = new(0, -LetterTile.BodySize / 2 + 15);

    private void ShowPause()
    {
        if (!pauseBar.Active) return;
        float elapsed = (float)(Scene.Time - _pauseStarted);
        pauseFill.FillAmount = Math.Clamp(1 - elapsed / WrongLetterPauseSeconds, 0, 1);
        if (_pausedTile is not { IsAlive: true } tile || Scene.ReduceMotion) return;
        float beat = MathF.Abs(MathF.Sin(elapsed * MathF.PI * PulsesPerSecond));
        tile.Body.Color = Color.Lerp(WrongLetterColor, WrongLetterPulseColor, beat);
    }

    private void EndPauseShown()
    {
        pauseBar.Active = false;
        _pausedTile = null;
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
        analytics?.TrackEvent(title, new Dictionary<string, object> { [key] = value });
}
