using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Story;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Board;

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
        ShowPause();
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
        clueList?.ReleaseKeys();
        ResolveTap(worldPoint);
    }

    /// <summary>The nearest tile within reach selects one of its words; a miss shows the general hint.</summary>
    public void ResolveTap(Vector2 worldPoint)
    {
        var tile = NearestTile(worldPoint, out float distance);
        if (tile is not null && distance < Config.maxTapDistanceToLetter)
        {
            TapTile(tile);
        }
        else
        {
            ShowDefinitionsHint();
            alreadySelected = false;
        }
    }

    /// <summary>
    /// A tap on a tile. A word start answers for its word as it always has: the first tap selects it, the second
    /// types. A tile of one word does the same for that word. Where two words cross, a tap selects the across word
    /// unless that is the selected one, so tapping the same tile again switches between the two.
    /// </summary>
    public void TapTile(LetterTile tile)
    {
        if (tile.StartsWord >= 0) ShowDefinition(tile.StartsWord);
        else if (tile.IsCrossing) ShowDefinition(saveCurrentWord == tile.AcrossWord ? tile.DownWord : tile.AcrossWord);
        else ShowDefinition(tile.AcrossWord >= 0 ? tile.AcrossWord : tile.DownWord);
    }

    /// <summary>The tile nearest to the point; on a tie the one made first (word starts, in word order). Null on an empty board.</summary>
    public LetterTile? NearestTile(Vector2 worldPoint, out float distance)
    {
        distance = float.MaxValue;
        LetterTile? nearest = null;
        foreach (var tile in allTiles)
        {
            float d = Vector2.Distance(worldPoint, tile.WorldPosition);
            if (d < distance)
            {
                distance = d;
                nearest = tile;
            }
        }
        return nearest;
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

    /// <summary>A tap on word defIndex: the first shows its clue and marks its tiles, the second starts typing.</summary>
    public void ShowDefinition(int defIndex)
    {
        if (savePuzzle is null || defIndex < 0 || defIndex >= savePuzzle.words.Length) return;
        var cw = savePuzzle.words[defIndex];
        SetClue(ClueText(cw));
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
            if (HasHiddenLetter(cw)) StartTyping(cw);
            else if (firstLetterObjects.TryGetValue(defIndex, out var start))
            {
                // Its letters all came from crossing words and hints (a board saved before these counted): it is
                // complete, and counts as such now.
                correctWordParticles.Position = start.Position;
                CompleteWord(cw);
            }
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
        cameraZoom?.WheelZoom(steps, worldPoint);
    }

    /// <summary>A drag over the board pans it.</summary>
    public void BoardDragged(Vector2 worldPoint, Vector2 worldDelta)
    {
        if (xpCounting || savePuzzle is null) return;
        cameraZoom?.Pan(worldDelta);
    }

    /// <summary>
    /// A pick from the clue list: the word is selected (or, picked again, typed) as a tap on its start does. False
    /// when the board takes no taps now (a pause, the fade), and nothing happened.
    /// </summary>
    public bool PickWord(int defIndex)
    {
        if (!TapsAccepted() || !firstLetterObjects.ContainsKey(defIndex)) return false;
        ShowDefinition(defIndex);
        return true;
    }

    /// <summary>The placed words of one direction in reading order (by row, then column).</summary>
    public List<int> PlacedWordsInReadingOrder(bool across)
    {
        var order = savePuzzle is null ? new List<int>() : ReadingOrder();
        order.RemoveAll(i => savePuzzle!.words[i].horizontal != across);
        return order;
    }

    private bool TapsAccepted() =>
        !xpCounting && !blockAllInputs && !zoomedIn && puzzleReady && blockLetterDelay == 0;

    private void SelectWord(int defIndex)
    {
        saveCurrentWord = defIndex;
        ShowSelection();
    }

    /// <summary>The clue box's text for a word: its length and direction, then its definition.</summary>
    public static string ClueText(CrossWord cw) =>
        DefinitionHeading + " <color=" + ClueFactsColor + ">" + WordFacts(cw) + "</color>\n" + (cw.definition ?? "");

    /// <summary>"11 letters, across"; a phrase with its parts, "11 letters (7, 4), across".</summary>
    public static string WordFacts(CrossWord cw)
    {
        int length = cw.Letters.Length;
        string parts = AnswerText.IsPhrase(cw.word) ? " (" + AnswerText.PartLengths(cw.word) + ")" : "";
        return Plain(length) + (length == 1 ? " letter" : " letters") + parts + ", " + (cw.horizontal ? "across" : "down");
    }

    private static string ClueFactsColor => Theme.TextMuted.ToHex()[..7];

    private void SetClue(string text)
    {
        definitionsText.Text = text;
        FitClue();
    }

    /// <summary>Sizes the clue box's text to its wrapped height at the box's width (again after the box changed size).</summary>
    public void FitClue()
    {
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
            SetClue(ClueText(savePuzzle!.words[next]));
            ShowLowerDefinitionBoxBar();
            return;
        }
        ShowDefinition(next);
    }

    private void SelectTowards(int dx, int dy)
    {
        int next = WordStartTowards(dx, dy);
        if (next >= 0) ShowDefinition(next);
    }

    /// <summary>
    /// The word whose start is nearest that way on the grid (dx, dy one step in cells, y down) from the selected
    /// word's start: among starts no further aside than ahead the nearest, else the nearest anywhere ahead. With
    /// nothing selected, the first word in reading order. -1 when there is none that way.
    /// </summary>
    public int WordStartTowards(int dx, int dy)
    {
        if (savePuzzle is null) return -1;
        if (SelectedWord() is not { } from)
        {
            var order = ReadingOrder();
            return order.Count > 0 ? order[0] : -1;
        }
        int best = -1;
        bool bestInCone = false;
        int bestDistance = int.MaxValue;
        foreach (var index in firstLetterObjects.Keys)
        {
            var cw = savePuzzle.words[index];
            int ahead = (cw.posX - from.posX) * dx + (cw.posY - from.posY) * dy;
            if (ahead <= 0) continue;
            int aside = Math.Abs((cw.posX - from.posX) * dy) + Math.Abs((cw.posY - from.posY) * dx);
            bool inCone = aside <= ahead;
            int distance = ahead * ahead + aside * aside;
            if ((inCone && !bestInCone) || (inCone == bestInCone && distance < bestDistance))
            {
                best = index;
                bestInCone = inCone;
                bestDistance = distance;
            }
        }
        return best;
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

    private bool HasHiddenLetter(CrossWord cw) => IsPlaced(cw) && FirstHiddenLetter(cw) >= 0;
}
