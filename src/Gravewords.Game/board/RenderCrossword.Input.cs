using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Game;

// Board input: taps on word starts, the clue box, the tutorial overlay, the short pauses between taps, and the
// desktop's keys, wheel and drag.
public partial class RenderCrossword
{
    public const string TutorialPreference = "tutorial";
    public const string OutOfLifeText =
        "You don't have enough life to fill out the puzzle. Please wait until your life has replenished. (It will do so even if you close the game)";

    public const float TutorialButtonDelaySeconds = 0.8f;
    public const float ScrollBlockSeconds = 0.8f;

    protected override void Update()
    {
        if (xpCounting || blockAllInputs) return;
        if (blockLetterDelay > 0)
        {
            blockLetterDelay -= Scene.DeltaTime;
            if (blockLetterDelay < 0) blockLetterDelay = 0;
        }
    }

    /// <summary>A tap on the board (a press and release that never became a drag), in world units.</summary>
    public void BoardTapped(Vector2 worldPoint)
    {
        if (!TapsAccepted()) return;
        ResolveTap(worldPoint);
    }

    /// <summary>The nearest word start within reach shows its clue; a miss shows the general hint.</summary>
    public void ResolveTap(Vector2 worldPoint)
    {
        int nearest = NearestWordStart(worldPoint, out float distance);
        if (nearest >= 0 && distance < Config.maxTapDistanceToLetter)
        {
            ShowDefinition(nearest);
        }
        else
        {
            ShowDefinitionsHint();
            alreadySelected = false;
        }
    }

    /// <summary>The word whose start tile is nearest to the point; on a tie the earlier word. -1 on an empty board.</summary>
    public int NearestWordStart(Vector2 worldPoint, out float distance)
    {
        distance = float.MaxValue;
        int nearest = -1;
        foreach (var (index, tile) in firstLetterObjects)
        {
            float d = Vector2.Distance(worldPoint, tile.WorldPosition);
            if (d < distance)
            {
                distance = d;
                nearest = index;
            }
        }
        return nearest;
    }

    /// <summary>A tap on the start of word defIndex: the first shows its clue and frame, the second starts typing.</summary>
    public void ShowDefinition(int defIndex)
    {
        if (savePuzzle is null || defIndex < 0 || defIndex >= savePuzzle.words.Length) return;
        var cw = savePuzzle.words[defIndex];
        SetClue(DefinitionPrefix + (cw.definition ?? ""));
        if (defIndex != saveCurrentWord)
        {
            SelectWord(defIndex);
            ShowLowerDefinitionBoxBar();
            return;
        }

        alreadySelected = true;
        var player = Manager.data.player;
        if (!cw.solved && player.life >= Config.lifeCostWrongLetter)
        {
            Scene.Input.Focus(enterField);
            currentTypePosition = HighlightNextEmptyLetter(cw, NextLetterColor);
        }
        else if (player.life < Config.lifeCostWrongLetter)
        {
            StartSequence(ShakeCamEffect());
            SetClue(OutOfLifeText);
        }
        alreadySelected = false;
        ShowLowerDefinitionBoxBar();
    }

    /// <summary>Resets the clue box to the general hint and re-arms taps after a short pause.</summary>
    public void ShowDefinitionsHint()
    {
        xpCounting = false;
        SetClue(DefinitionsHint);
        puzzleReady = false;
        lowerBar.Active = false;
        if (Platform.Preferences.GetInt(TutorialPreference) == 0)
        {
            tutorialPanel.Active = true;
            tutorialPanel.Interactable = false;
            CancelInvoke(nameof(DelayedTutorialBtnActivate));
            Invoke(DelayedTutorialBtnActivate, TutorialButtonDelaySeconds, nameof(DelayedTutorialBtnActivate));
        }
        Invoke(DelayedClickReady, ReadyDelaySeconds, nameof(DelayedClickReady));
    }

    /// <summary>Shows the bar under the clue box while the clue is longer than the box (so it scrolls).</summary>
    public void ShowLowerDefinitionBoxBar()
    {
        float boxHeight = definitionsBox?.RectSize.Y ?? float.MaxValue;
        lowerBar.Active = definitionsText.PreferredHeight > boxHeight;
    }

    /// <summary>Scrolling the clue away from both ends blocks board taps for a moment.</summary>
    public void ScrollDefinition(Vector2 scrolled)
    {
        if (scrolled.Y > 0.05f && scrolled.Y < 0.99f) blockLetterDelay = ScrollBlockSeconds;
    }

    public void DelayedClickReady() => puzzleReady = true;

    public void DelayedTutorialBtnActivate() => tutorialPanel.Interactable = true;

    public void CloseTutorial()
    {
        Platform.Preferences.SetInt(TutorialPreference, 1);
        tutorialPanel.Active = false;
    }

    /// <summary>Wheel over the board: zoom about the pointer.</summary>
    public void BoardWheel(float steps, Vector2 worldPoint)
    {
        if (xpCounting || savePuzzle is null) return;
        CameraZoom.Instance?.WheelZoom(steps, worldPoint);
    }

    /// <summary>A drag over the board pans it.</summary>
    public void BoardDragged(Vector2 worldPoint, Vector2 worldDelta)
    {
        if (xpCounting || savePuzzle is null) return;
        CameraZoom.Instance?.Pan(worldDelta);
    }

    private bool TapsAccepted() =>
        !xpCounting && !blockAllInputs && !zoomedIn && puzzleReady && blockLetterDelay == 0;

    private void SelectWord(int defIndex)
    {
        if (saveLastFrame is { IsAlive: true } last) last.FrameAlpha = 0;
        saveLastFrame = null;
        if (firstLetterObjects.TryGetValue(defIndex, out var tile)) ShowFrame(tile);
        saveCurrentWord = defIndex;
    }

    private void SetClue(string text)
    {
        definitionsText.Text = text;
        if (definitionsBox is null) return;
        float height = definitionsText.PreferredHeight;
        definitionsBox.ContentHeight = height;
        definitionsText.Size = new Vector2(definitionsText.Size.X, height);
        definitionsText.Position = new Vector2(0, -height / 2);
        definitionsBox.NormalizedPosition = 1;
        definitionsBox.Layout();
    }

    private void SelectByKey(int direction)
    {
        int next = NextWordToSolve(direction);
        if (next < 0) return;
        if (next == saveCurrentWord)
        {
            SetClue(DefinitionPrefix + (savePuzzle!.words[next].definition ?? ""));
            ShowLowerDefinitionBoxBar();
            return;
        }
        ShowDefinition(next);
    }

    /// <summary>
    /// The next (or previous) placed word in reading order, from the selected one, that still has a hidden letter;
    /// -1 when none has.
    /// </summary>
    public int NextWordToSolve(int direction)
    {
        if (savePuzzle is null) return -1;
        var order = ReadingOrder();
        if (order.Count == 0) return -1;
        int at = order.IndexOf(saveCurrentWord);
        for (int step = 1; step <= order.Count; step++)
        {
            int pos = at < 0
                ? (direction > 0 ? step - 1 : order.Count - step)
                : ((at + direction * step) % order.Count + order.Count) % order.Count;
            int index = order[pos];
            if (HasHiddenLetter(savePuzzle.words[index])) return index;
        }
        return -1;
    }

    private List<int> ReadingOrder()
    {
        var order = new List<int>(firstLetterObjects.Keys);
        var words = savePuzzle!.words;
        order.Sort((a, b) =>
        {
            int byRow = words[a].posY.CompareTo(words[b].posY);
            return byRow != 0 ? byRow : words[a].posX.CompareTo(words[b].posX);
        });
        return order;
    }

    private bool HasHiddenLetter(CrossWord cw)
    {
        if (string.IsNullOrEmpty(cw.word) || cw.posX < 0) return false;
        for (int i = 0; i < cw.word.Length; i++)
        {
            var (x, y) = CellOf(cw, i);
            if (!IsVisible(x, y)) return true;
        }
        return false;
    }
}
