namespace Crease.Rules.Core;

/// <summary>
/// Landed moves, newest last, so they can be taken back one whole move at a time: the copies leave
/// their cells (a hole a copy fell into comes back), broken ice and colourless pieces are put back as
/// they were. A coin a copy took stays taken: its cell is left empty.
/// </summary>
public sealed class MoveHistory
{
    private readonly List<(int[] Cells, byte[] Types)> _moves = new();

    public int Count => _moves.Count;

    /// <summary>Records a move that has just been applied to the board.</summary>
    public void Push(MoveResult move)
    {
        if (!move.Applied)
            throw new ArgumentException("only a move that was applied can be taken back", nameof(move));

        var copies = move.Copies;
        var reactions = move.Reactions;
        var cells = new int[copies.Length + reactions.Length];
        var types = new byte[cells.Length];
        int n = 0;
        foreach (var c in copies)
        {
            cells[n] = c.TargetX << 16 | c.TargetY;
            types[n++] = (byte)(c.LandedOn == LandingKind.Hole ? BlockType.BlockMinus : BlockType.Blank);
        }
        foreach (var r in reactions)
        {
            cells[n] = r.X << 16 | r.Y;
            types[n++] = (byte)r.OldType;
        }
        _moves.Add((cells, types));
    }

    /// <summary>Takes the newest move back off the board; false when there is none.</summary>
    public bool Undo(Board board)
    {
        if (_moves.Count == 0)
            return false;
        var (cells, types) = _moves[^1];
        _moves.RemoveAt(_moves.Count - 1);
        // Newest change first: a hole's reaction is undone before the copy that fell into it.
        for (int i = cells.Length - 1; i >= 0; i--)
            board[cells[i] >> 16, cells[i] & 0xFFFF] = types[i];
        return true;
    }

    public void Clear() => _moves.Clear();
}
