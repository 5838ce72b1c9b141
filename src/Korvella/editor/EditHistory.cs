namespace Korvella;

/// <summary>
/// Undo and redo over whole snapshots of the level: each finished edit (a stroke, a fill,
/// a header change) is one step. A level is small, so copies are simpler than inverse edits.
/// </summary>
public sealed class EditHistory
{
    public const int MaxSteps = 200;

    private readonly EditorLevel _level;
    private readonly LinkedList<EditorLevel.Snapshot> _undo = new();
    private readonly Stack<EditorLevel.Snapshot> _redo = new();
    private EditorLevel.Snapshot _current;

    public EditHistory(EditorLevel level)
    {
        _level = level;
        _current = level.Save();
    }

    public int undoCount => _undo.Count;
    public int redoCount => _redo.Count;

    /// <summary>Marks the level's present state as one step; nothing when it did not change.</summary>
    public void Commit()
    {
        var now = _level.Save();
        if (now.SameAs(_current))
            return;
        _undo.AddLast(_current);
        if (_undo.Count > MaxSteps)
            _undo.RemoveFirst();
        _redo.Clear();
        _current = now;
    }

    public bool Undo()
    {
        if (_undo.Last is not { } last)
            return false;
        _undo.RemoveLast();
        _redo.Push(_current);
        _current = last.Value;
        _level.Restore(_current);
        return true;
    }

    public bool Redo()
    {
        if (!_redo.TryPop(out var next))
            return false;
        _undo.AddLast(_current);
        _current = next;
        _level.Restore(_current);
        return true;
    }
}
