namespace Korvella;

/// <summary>
/// A level set of the player's own, as it lies in its folder: the checked levels,
/// their compiled records back to back, and the titles read from them.
/// </summary>
public sealed class PlayerLevelSet
{
    public const int MaxLevels = VarnomixEngine.VX_MAX_LEVELS;

    public PlayerLevelSet(string name, string directory, IReadOnlyList<LevelSource> levels)
    {
        if (levels.Count < 1 || levels.Count > MaxLevels)
            throw new ArgumentException($"A level set holds 1 to {MaxLevels} levels.", nameof(levels));
        this.name = name;
        this.directory = directory;
        this.levels = levels;
        records = LevelSetRecords.Build(levels);
        names = levels.Select(l => l.Name).ToArray();
    }

    public string name { get; }
    public string directory { get; }
    public IReadOnlyList<LevelSource> levels { get; }
    /// <summary>Plain (unscrambled) records, 1536 bytes each, in level order.</summary>
    public byte[] records { get; }
    public IReadOnlyList<string> names { get; }
    public int count => levels.Count;
}
