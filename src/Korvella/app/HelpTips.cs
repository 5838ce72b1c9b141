/*
 * Chooses which hints suit a board. ElementsOf reduces the playfield bytes to a set of distinct
 * codes, and For passes that set to Concerns on each tip, keeping those that match in list order.
 * One shared code is enough for a match, a tip without codes matches any board, and hiding the
 * touch controls drops the tips about them whatever their codes. The random choice is left to the
 * caller. Default supplies a ready list, built once from the code arrays declared above it.
 */
namespace Korvella;

/// <summary>
/// One short hint shown while a level loads or in the help, with the element codes it is about;
/// a tip about none of them concerns every level.
/// </summary>
public sealed record HelpTipInfo(string text, params int[] elements)
{
    /// <summary>A tip about the on-screen buttons, noise while they are hidden.</summary>
    public bool aboutTouchControls { get; init; }

    /// <summary>Whether the tip is worth showing before a level of these elements.</summary>
    public bool Concerns(IReadOnlySet<int> present, bool touchControlsShown = true) =>
        (touchControlsShown || !aboutTouchControls) && (elements.Length == 0 || Array.Exists(elements, present.Contains));
}

/// <summary>The hints about the game's elements and controls that the game picks from at random.</summary>
public sealed class HelpTips
{
    /// <summary>
    /// Rejects an empty list, so helpTipInfo has at least one entry once construction succeeds.
    /// That does not promise a result from For: a list made up only of tips with codes can still
    /// yield nothing for a board that has none of them.
    /// </summary>
    public HelpTips(IReadOnlyList<HelpTipInfo> helpTipInfo)
    {
        if (helpTipInfo.Count == 0)
            throw new ArgumentException("At least one help tip is needed.", nameof(helpTipInfo));
        // The list is kept by reference, not copied, so a caller that later changes it also
        // changes what For returns.
        this.helpTipInfo = helpTipInfo;
    }

    public IReadOnlyList<HelpTipInfo> helpTipInfo { get; }

    /// <summary>The tips that concern a board with these elements; the general ones always do.</summary>
    public IReadOnlyList<HelpTipInfo> For(IReadOnlySet<int> present, bool touchControlsShown = true) =>
        helpTipInfo.Where(t => t.Concerns(present, touchControlsShown)).ToList();

    /// <summary>The element codes found on one level record's playfield.</summary>
    public static IReadOnlySet<int> ElementsOf(ReadOnlySpan<byte> playfield)
    {
        // A set, because a code usually fills many cells and only its presence counts: cells 0, 1,
        // 1, 2 give {0, 1, 2}. An empty playfield gives an empty set, which leaves just the tips
        // without codes.
        var present = new HashSet<int>();
        foreach (byte cell in playfield)
            present.Add(cell);
        return present;
    }

    /// <summary>
    /// Shared by two tips, so a board with this code gets both.
    /// </summary>
    private static readonly int[] Vozor = [VarnomixEngine.ACT_DUZO];
    /// <summary>
    /// Either code selects the tip about keeping away; ACT_ZORIVEV also selects a tip of its own.
    /// </summary>
    private static readonly int[] Enemies = [VarnomixEngine.ACT_ZEVI_RAZU, VarnomixEngine.ACT_ZORIVEV];
    /// <summary>
    /// A single kind is enough: a board whose only port is ACT_PORT_CROSS still gets the tip on
    /// one-way ports. The special ports are listed separately because they have their own tip.
    /// </summary>
    private static readonly int[] Ports =
    [
        VarnomixEngine.ACT_PORT_RIGHT, VarnomixEngine.ACT_PORT_DOWN, VarnomixEngine.ACT_PORT_LEFT, VarnomixEngine.ACT_PORT_UP,
        VarnomixEngine.ACT_PORT_VERTICAL, VarnomixEngine.ACT_PORT_HORIZONTAL, VarnomixEngine.ACT_PORT_CROSS,
    ];
    private static readonly int[] SpecialPorts =
        [VarnomixEngine.ACT_PORT_RIGHT_SPECIAL, VarnomixEngine.ACT_PORT_DOWN_SPECIAL, VarnomixEngine.ACT_PORT_LEFT_SPECIAL, VarnomixEngine.ACT_PORT_UP_SPECIAL];
    /// <summary>
    /// Selects the tip on explosion size, in addition to the tip each disk has for itself.
    /// </summary>
    private static readonly int[] Disks = [VarnomixEngine.ACT_ORANGE_DISK, VarnomixEngine.ACT_YELLOW_DISK, VarnomixEngine.ACT_RED_DISK];
    private static readonly int[] Ram = [VarnomixEngine.ACT_RAM, VarnomixEngine.ACT_RAM_LEFT, VarnomixEngine.ACT_RAM_RIGHT, VarnomixEngine.ACT_RAM_TOP, VarnomixEngine.ACT_RAM_BOTTOM];

    /// <summary>
    /// Must stay below the arrays: static initialisers run in textual order, so an array declared
    /// later would still be null here and Concerns would fail on its Length. Keep some tips free of
    /// codes and touch controls, since they ensure that For finds something for any board. Numbers
    /// inside the texts are plain words, not tied to the rules they describe, so update them by
    /// hand.
    /// </summary>
    public static HelpTips Default { get; } = new(
    [
        new("Collect enough Devovives and the exit opens. The counter shows how many are still missing."),
        new("Vozor fall when nothing holds them. Never stand right below one that is about to drop.", Vozor),
        new("Roduru can push a Vozor sideways when the cell behind it is empty.", Vozor),
        new("Hold fire and a direction to eat base or grab a Devovive without stepping into the cell."),
        new("Zevi Razus and Zorivevad roam the level. A touch costs Roduru his life, so keep your distance.", Enemies),
        new("A Zorivev caught in an explosion leaves Devovives behind: handy when you are short of them.", VarnomixEngine.ACT_ZORIVEV),
        new("One-way ports let Roduru pass in one direction only; two-way and four-way ports are more forgiving.", Ports),
        new("Some special ports change gravity or freeze things while Roduru passes through them.", SpecialPorts),
        new("Orange disks fall like Vozor and explode when they land on something.", VarnomixEngine.ACT_ORANGE_DISK),
        new("Yellow disks can be pushed in any direction and blow up when a terminal is used.", VarnomixEngine.ACT_YELLOW_DISK),
        new("Pick up red disks and lay them with fire held. Run: they explode a moment later.", VarnomixEngine.ACT_RED_DISK),
        new("Bugs hide in base and spark from time to time. Eat that base only while the bug sleeps.", VarnomixEngine.ACT_BUG),
        new("A terminal sets off every yellow disk of the level at once.", VarnomixEngine.ACT_TERMINAL),
        new("Falling objects that land on Roduru end the level. Step aside before they reach you.", VarnomixEngine.ACT_DUZO, VarnomixEngine.ACT_ORANGE_DISK),
        new("Quick save with the Save action and load back with Load: one slot per level."),
        new("Stuck? Skip ahead: you may play up to twenty levels beyond your last completed one."),
        new("Switch the game speed at any time; low speed helps with tricky timing."),
        new("Zoom with the wheel, a pinch or the zoom buttons, and drag to look around the level."),
        new("Every completed level scores 36,000 points plus 10 for each second below one hour."),
        new("A better time replaces your best time for the level; a slower one changes nothing."),
        new("Move and resize the on-screen buttons with EDIT LAYOUT on the CONTROLS page of the menu.") { aboutTouchControls = true },
        new("Pick another colour for the base on the COLOURS page of the menu."),
        new("Gamepads work everywhere: the stick moves Roduru and the menus follow the buttons."),
        new("An explosion covers a square of three by three cells; only hardware walls survive it.", Disks),
        new("Vozor and Devovives roll off RAM chips and off each other when the cell beside them is free.", Ram),
    ]);
}
