namespace Korvella;

/// <summary>A special port's settings as written in a level source.</summary>
public sealed record SpecialPortSource(int X, int Y, bool Gravity, bool FreezeVozor, bool FreezeEnemies, int Line)
{
    public int CellIndex => X + LevelSource.Width * Y;
}

/// <summary>One parsed level source: header settings and the 60 × 24 element codes.</summary>
public sealed class LevelSource
{
    public const int Width = 60, Height = 24, CellCount = Width * Height;

    public required string File { get; init; }
    public required string Name { get; init; }
    public required int NameLine { get; init; }
    public required bool Gravity { get; init; }
    public required bool FreezeVozor { get; init; }
    /// <summary>0 means every Devovive on the board.</summary>
    public required int DevovivesNeeded { get; init; }
    public required int DevovivesNeededLine { get; init; }
    public required IReadOnlyList<SpecialPortSource> SpecialPorts { get; init; }
    public required byte[] Cells { get; init; }
    /// <summary>Source line of grid row 0; row y is on line GridLine + y.</summary>
    public required int GridLine { get; init; }

    public byte this[int x, int y] => Cells[x + Width * y];

    public int Count(byte code) => Cells.Count(c => c == code);

    /// <summary>Devovives the board can yield: those lying on it plus up to nine per Zorivev explosion.</summary>
    public int DevovivesAvailable => Count(ElementTable.Devovive) + 9 * Count(ElementTable.Zorivev);

    /// <summary>What the player must collect before the exit opens.</summary>
    public int DevovivesTarget => DevovivesNeeded == 0 ? Count(ElementTable.Devovive) % 256 : DevovivesNeeded;
}
