using System.Numerics;
using System.Runtime.Intrinsics;

namespace Korvella.Levels;

/// <summary>How much two boards share once the second is mirrored (first) and shifted by <see cref="Dx"/>, <see cref="Dy"/>.</summary>
public sealed record Likeness(double Shared, int Dx, int Dy, bool Mirrored)
{
    public string Moves => (Mirrored, Dx != 0 || Dy != 0) switch
    {
        (true, true) => $"the second mirrored and shifted by ({Dx}, {Dy})",
        (true, false) => "the second mirrored",
        (false, true) => $"the second shifted by ({Dx}, {Dy})",
        _ => "as they stand",
    };
}

/// <summary>
/// The distinct-boards comparison again, with one board moved by up to <see cref="MaxDx"/>
/// columns and <see cref="MaxDy"/> rows and mirrored left to right: a copy that is only moved
/// or turned round is still a copy. Only the cells both boards still cover are compared.
/// </summary>
public sealed class BoardLikeness
{
    public const int MaxDx = 4, MaxDy = 3;
    private const int Inner = LevelSource.Width - 2, InnerRows = LevelSource.Height - 2;
    // rows padded so that every shift reads whole vectors; the two paddings never match each other or a cell
    private const int Stride = 64, PaddedStride = Stride + 2 * MaxDx, PaddedRows = InnerRows + 2 * MaxDy;
    private const byte OwnPad = 0xFD, OtherPad = 0xFE;
    private readonly byte[] _cells = new byte[InnerRows * Stride];
    private readonly byte[] _padded = new byte[PaddedRows * PaddedStride];
    private readonly byte[] _mirrored = new byte[PaddedRows * PaddedStride];

    public BoardLikeness(LevelSource level)
    {
        Array.Fill(_cells, OwnPad);
        Array.Fill(_padded, OtherPad);
        Array.Fill(_mirrored, OtherPad);
        for (int y = 0; y < InnerRows; y++)
            for (int x = 0; x < Inner; x++)
            {
                byte code = LevelSetRules.EngineCode(level[x + 1, y + 1]);
                _cells[y * Stride + x] = code;
                _padded[(y + MaxDy) * PaddedStride + x + MaxDx] = code;
                _mirrored[(y + MaxDy) * PaddedStride + Inner - 1 - x + MaxDx] = code;
            }
    }

    /// <summary>The closest of all shifts and mirrorings of <paramref name="other"/> against this board.</summary>
    public Likeness Closest(BoardLikeness other)
    {
        var best = new Likeness(-1, 0, 0, false);
        foreach (bool mirrored in (bool[])[false, true])
            for (int dy = -MaxDy; dy <= MaxDy; dy++)
                for (int dx = -MaxDx; dx <= MaxDx; dx++)
                {
                    double shared = (double)Same(other, dx, dy, mirrored) / ((Inner - Math.Abs(dx)) * (InnerRows - Math.Abs(dy)));
                    // this board's cell (x, y) met the other's (x + dx, y + dy): the other is this one moved by (dx, dy)
                    if (shared > best.Shared)
                        best = new Likeness(shared, dx, dy, mirrored);
                }
        return best;
    }

    /// <summary>Cells of this board that hold what <paramref name="other"/> holds <paramref name="dx"/>, <paramref name="dy"/> away.</summary>
    public int Same(BoardLikeness other, int dx, int dy, bool mirrored)
    {
        byte[] theirs = mirrored ? other._mirrored : other._padded;
        int same = 0;
        for (int y = 0; y < InnerRows; y++)
        {
            var own = _cells.AsSpan(y * Stride, Stride);
            var their = theirs.AsSpan((y + dy + MaxDy) * PaddedStride + dx + MaxDx, Stride);
            for (int x = 0; x < Stride; x += Vector256<byte>.Count)
            {
                var equal = Vector256.Equals(Vector256.Create<byte>(own[x..]), Vector256.Create<byte>(their[x..]));
                same += BitOperations.PopCount(equal.ExtractMostSignificantBits());
            }
        }
        return same;
    }
}
