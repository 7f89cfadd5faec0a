using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Gravewords.Game.Core.Model;

namespace Gravewords.Game.Core.Save;

/// <summary>
/// What a story's part of the save was written from: every reference, number and flag under the story and the
/// contents of its grids, in one fixed order. Finding all of it the same on a later walk means the part would be
/// written byte for byte as before. Texts are compared by reference, as a string cannot change; a grid is compared
/// by reference and contents, as its cells can.
/// </summary>
internal sealed class StoryTrail
{
    private object?[] _refs = new object?[64];
    private long[] _values = new long[64];
    private byte[] _bytes = new byte[1024];
    private int _refCount, _valueCount, _byteCount;

    private bool _recording;
    private bool _same;
    private int _refAt, _valueAt, _byteAt;

    /// <summary>Notes down the story as it stands now.</summary>
    public void Record(StoryData story)
    {
        _recording = true;
        _refCount = _valueCount = _byteCount = 0;
        Walk(story);
    }

    /// <summary>Whether the story stands exactly as when it was recorded.</summary>
    public bool Matches(StoryData story)
    {
        _recording = false;
        _same = true;
        _refAt = _valueAt = _byteAt = 0;
        Walk(story);
        return _same && _refAt == _refCount && _valueAt == _valueCount && _byteAt == _byteCount;
    }

    // The fields in the order SaveGraphWriter writes them; a field missing here would let a change go unsaved,
    // which the tests look for field by field.
    private void Walk(StoryData s)
    {
        Ref(s);
        Value(s.storyID);
        Ref(s.storyName);
        Value(s.currentLevel);
        TextList(s.levelTexts);
        PuzzleList(s.puzzles);
        Ref(s.storyAuthor);
        Value(s.purchased ? 1 : 0);
        Value(s.price);
        Value(s.minLevel);
    }

    private void TextList(List<string>? texts)
    {
        if (!ListHead(texts)) return;
        foreach (var text in CollectionsMarshal.AsSpan(texts)) Ref(text);
    }

    private void PuzzleList(List<CrosswordPuzzle>? puzzles)
    {
        if (!ListHead(puzzles)) return;
        foreach (var puzzle in CollectionsMarshal.AsSpan(puzzles))
        {
            if (!_recording && !_same) return;
            Puzzle(puzzle);
        }
    }

    // A list is saved with its capacity and modification counter, so both belong to the trail.
    private bool ListHead<T>(List<T>? list)
    {
        Ref(list);
        if (list is null) return false;
        Value(list.Count);
        Value(list.Capacity);
        Value(ListInternals<T>.Version(list));
        return _recording || _same;
    }

    private void Puzzle(CrosswordPuzzle? p)
    {
        Ref(p);
        if (p is null) return;
        Ref(p.words);
        if (p.words is not null)
            foreach (var word in p.words) Word(word);
        Value(p.chapterID);
        Grid(p.blocked);
        Grid(p.wordPlaces);
        Grid(p.visibleLetters);
        Value(p.wordsSolved);
        Value(p.hintFree ? 1 : 0);
    }

    private void Word(CrossWord? w)
    {
        Ref(w);
        if (w is null) return;
        Value(w.index);
        Value(w.horizontal ? 1 : 0);
        Value(w.posX);
        Value(w.posY);
        Ref(w.word);
        Ref(w.definition);
        Value(w.solved ? 1 : 0);
    }

    private void Grid<T>(T[,]? grid) where T : unmanaged
    {
        Ref(grid);
        if (grid is null) return;
        var cells = MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<byte, T>(ref MemoryMarshal.GetArrayDataReference(grid)), grid.Length);
        Bytes(MemoryMarshal.AsBytes(cells));
    }

    private void Ref(object? value)
    {
        if (_recording)
        {
            if (_refCount == _refs.Length) Array.Resize(ref _refs, _refs.Length * 2);
            _refs[_refCount++] = value;
        }
        else if (_same && (_refAt >= _refCount || !ReferenceEquals(_refs[_refAt++], value)))
        {
            _same = false;
        }
    }

    private void Value(long value)
    {
        if (_recording)
        {
            if (_valueCount == _values.Length) Array.Resize(ref _values, _values.Length * 2);
            _values[_valueCount++] = value;
        }
        else if (_same && (_valueAt >= _valueCount || _values[_valueAt++] != value))
        {
            _same = false;
        }
    }

    private void Bytes(ReadOnlySpan<byte> bytes)
    {
        if (_recording)
        {
            if (_byteCount + bytes.Length > _bytes.Length)
                Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, _byteCount + bytes.Length));
            bytes.CopyTo(_bytes.AsSpan(_byteCount));
            _byteCount += bytes.Length;
        }
        else if (_same)
        {
            if (_byteAt + bytes.Length > _byteCount || !bytes.SequenceEqual(_bytes.AsSpan(_byteAt, bytes.Length))) _same = false;
            else _byteAt += bytes.Length;
        }
    }
}
