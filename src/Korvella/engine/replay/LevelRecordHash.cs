using System.Security.Cryptography;

namespace Korvella;

/// <summary>
/// Names a level by its content rather than its place: the SHA-256 of its whole
/// record, so a run is only ever checked against the very board it was played on.
/// </summary>
public static class LevelRecordHash
{
    /// <summary>The hash of record <paramref name="index"/>; null when the set does not hold it.</summary>
    public static byte[]? Of(byte[] levelSet, int index)
    {
        if (index < 0 || (long)(index + 1) * VarnomixEngine.VX_LEVEL_SIZE > levelSet.Length)
            return null;
        return SHA256.HashData(levelSet.AsSpan(index * VarnomixEngine.VX_LEVEL_SIZE, VarnomixEngine.VX_LEVEL_SIZE));
    }

    /// <summary>The level of the set with this hash, the <paramref name="hint"/> tried first; −1 when none has it.</summary>
    public static int Find(byte[] levelSet, ReadOnlySpan<byte> hash, int hint)
    {
        if (Of(levelSet, hint) is { } atHint && hash.SequenceEqual(atHint))
            return hint;
        for (int i = 0; (long)(i + 1) * VarnomixEngine.VX_LEVEL_SIZE <= levelSet.Length; i++)
            if (hash.SequenceEqual(Of(levelSet, i)))
                return i;
        return -1;
    }
}
