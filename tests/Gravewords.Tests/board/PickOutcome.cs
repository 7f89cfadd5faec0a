using Gravewords.Game;

namespace Gravewords.Tests.Board;

/// <summary>
/// What the board shows and sends after a pick or a tap: the selection, the clue box, the tiles' looks, the events
/// sent so far and whether typing has started; two of them are equal when a pick did just what a tap does.
/// </summary>
public sealed record PickOutcome(int Word, string Clue, string Tiles, IReadOnlyList<string> Events, bool Typing)
{
    public static PickOutcome Of(BoardGame b) => new(b.Board.saveCurrentWord, b.Board.definitionsText.Text,
        string.Join(",", b.Board.allTiles.Select(TileLook)), b.EventNames(), b.Game.Scene.Input.FocusedField == b.Board.enterField);

    private static string TileLook(LetterTile t) => $"{t.CellX},{t.CellY}:{t.Body.Color}:{t.FrameAlpha}:{t.Letter.Text}";

    public bool Equals(PickOutcome? other) =>
        other is not null && Word == other.Word && Clue == other.Clue && Tiles == other.Tiles && Events.SequenceEqual(other.Events) && Typing == other.Typing;

    public override int GetHashCode() => Word;
}
