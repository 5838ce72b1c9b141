/*
 * Names the mechanics and tells which of them a board shows by its elements alone. The report
 * joins the names from OnBoard with those seen while the recorded solution plays, then counts
 * levels per name. The strings serve both as keys in those sets and as printed text, so both
 * sources must use these constants.
 */
namespace Korvella.Levels;

/// <summary>The rules a level can put to work, as the report names them.</summary>
public static class Mechanic
{
    /// <summary>
    /// A new name must also go into All, or the report neither prints nor counts it. Snapping,
    /// freeze and explosions are counted but have no required minimum.
    /// </summary>
    public const string Base = "base";
    public const string Devovives = "Devovives";
    public const string FallingVozor = "falling Vozor";
    public const string Rolling = "rolling";
    public const string Pushing = "pushing";
    public const string Snapping = "snapping";
    public const string Ports = "ports";
    public const string SpecialPorts = "special ports";
    public const string ZeviRazus = "Zevi Razus";
    public const string Zorivevad = "Zorivevad";
    public const string DevovivesFromZorivev = "Zorivev explosions";
    public const string Bugs = "bugs";
    public const string OrangeDisks = "orange disks";
    public const string Terminal = "yellow disks and terminal";
    public const string RedDisks = "red disks";
    public const string Gravity = "gravity";
    public const string Freeze = "freeze";
    public const string RamChips = "RAM chips";
    public const string Explosions = "explosions";
    public const string ChainReaction = "chain reactions";
    public const string RamHalves = "RAM halves";
    public const string InvisibleWalls = "invisible walls";
    public const string FourWayPorts = "four-way ports";

    /// <summary>Report order.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        Base, Devovives, FallingVozor, Rolling, Pushing, Snapping, Ports, SpecialPorts, ZeviRazus, Zorivevad,
        DevovivesFromZorivev, Bugs, OrangeDisks, Terminal, RedDisks, Gravity, Freeze, RamChips, Explosions, ChainReaction,
        RamHalves, InvisibleWalls, FourWayPorts,
    ];

    /// <summary>What the board itself holds; the rest is seen while the solution plays.</summary>
    public static IEnumerable<string> OnBoard(LevelSource level)
    {
        // One element is enough, and each name is yielded at most once, however many the board
        // holds.
        if (level.Count(ElementTable.ZeviRazu) > 0)
            yield return ZeviRazus;
        if (level.Count(ElementTable.Zorivev) > 0)
            yield return Zorivevad;
        if (level.Count(ElementTable.Bug) > 0)
            yield return Bugs;
        if (level.Count(ElementTable.OrangeDisk) > 0)
            yield return OrangeDisks;
        // A half counts as a chip too: a board whose only RAM is one left half yields both RAM
        // chips and RAM halves.
        if (new[] { ElementTable.Ram, ElementTable.RamLeft, ElementTable.RamRight, ElementTable.RamTop, ElementTable.RamBottom }.Any(c => level.Count(c) > 0))
            yield return RamChips;
        if (new[] { ElementTable.RamLeft, ElementTable.RamRight, ElementTable.RamTop, ElementTable.RamBottom }.Any(c => level.Count(c) > 0))
            yield return RamHalves;
        if (level.Count(ElementTable.InvisibleWall) > 0)
            yield return InvisibleWalls;
        // Other kinds of port yield nothing here.
        if (level.Count(ElementTable.PortCross) > 0)
            yield return FourWayPorts;
    }
}
