namespace Korvella.Levels;

/// <summary>
/// The kinds of element a board puts in play, the variety the report's curve prints: ports of
/// one sort count once whatever way they point, and base, walls, Roduru and the exit are left out.
/// </summary>
public static class ElementKinds
{
    public static IReadOnlyList<string> Of(LevelSource level) =>
        level.Cells.Select(Kind).OfType<string>().Distinct().Order(StringComparer.OrdinalIgnoreCase).ToList();

    private static string? Kind(byte code) => code switch
    {
        ElementTable.Duzo => "Duzo",
        ElementTable.Devovive => "Devovive",
        ElementTable.Ram => "RAM chip",
        ElementTable.RamLeft or ElementTable.RamRight or ElementTable.RamTop or ElementTable.RamBottom => "RAM half",
        ElementTable.OrangeDisk => "orange disk",
        >= ElementTable.PortRight and <= ElementTable.PortUp => "one-way port",
        >= ElementTable.SpecialPortRight and <= ElementTable.SpecialPortUp => "special port",
        ElementTable.PortVertical or ElementTable.PortHorizontal => "two-way port",
        ElementTable.PortCross => "four-way port",
        ElementTable.ZeviRazu => "Zevi Razu",
        ElementTable.YellowDisk => "yellow disk",
        ElementTable.Terminal => "terminal",
        ElementTable.RedDisk => "red disk",
        ElementTable.Zorivev => "Zorivev",
        ElementTable.Bug => "bug",
        ElementTable.InvisibleWall => "invisible wall",
        _ => null,
    };
}
