using static Korvella.VarnomixEngine;

namespace Korvella.Tests.Engine;

/// <summary>Boards where everything moves at once, for snapshots, replays and the soak run.</summary>
internal static class LivingBoards
{
    /// <summary>
    /// Stacks of Vozor and Devovives that fall and roll, orange disks, Zevi Razus and
    /// Zorivevad in corridors, bugs and terminals, ports, and Roduru on base.
    /// </summary>
    public static LevelBuilder Busy() => LevelBuilder.Walled(
        "O.O.D.OOD..o..O...D.....:::::::::::::::::::::::::::::::::",
        "D.O.O.DOO.....D...O.....::::::::::R::::::::::::::::::::::",
        "O.D.D.ODD..o..O...D.....:::::::::::::::::::::::::::::::::",
        ".........................................................",
        "MMMM.MMMMM.MMM.MMMM.....B:B:T:::::::::::::::::::::::::::",
        "WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW...",
        "Z.........................................X.........y...",
        "WWWWWWWWWWWWWWWWW...WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW...",
        "..O.D.O.....WW...Z......................................",
        "..D.O.D....................X...........o..O..D..........",
        "..:::::::::::::::::::::::::::::::::::::::::::::::::::::::",
        ".....+....-....|....E...........r.....T......B.........",
        "OOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOO",
        "DDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDD",
        ".........................................................",
        "...X.....Z.....X.....Z.....X.....Z.....X.....Z...........",
        ".........................................................",
        "oooooooooooooooooooooooooooooooooooooooooooooooooooooooo.",
        ".........................................................",
        "WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW",
        ".B.B.B.B.B.....T.T.T.....::::::::::::::::::::::::::::::::",
        "........................................................").DevovivesNeeded(3);

    private static readonly byte[] RandomPalette =
    [
        ACT_SPACE, ACT_SPACE, ACT_SPACE, ACT_BASE, ACT_BASE, ACT_DUZO, ACT_DUZO, ACT_DEVOVIVE, ACT_DEVOVIVE, ACT_RAM,
        ACT_HW_WALL, ACT_EXIT, ACT_ORANGE_DISK, ACT_PORT_RIGHT, ACT_PORT_DOWN, ACT_PORT_LEFT, ACT_PORT_UP,
        ACT_PORT_RIGHT_SPECIAL, ACT_PORT_DOWN_SPECIAL, ACT_PORT_LEFT_SPECIAL, ACT_PORT_UP_SPECIAL, ACT_ZEVI_RAZU,
        ACT_YELLOW_DISK, ACT_TERMINAL, ACT_RED_DISK, ACT_PORT_VERTICAL, ACT_PORT_HORIZONTAL, ACT_PORT_CROSS,
        ACT_ZORIVEV, ACT_BUG, ACT_RAM_LEFT, ACT_RAM_RIGHT, ACT_HW0, ACT_HW5, ACT_RAM_TOP, ACT_RAM_BOTTOM,
        ACT_INVISIBLE_WALL, ACT_EXPLOSION_MARKER,
    ];

    /// <summary>
    /// A board of random elements, walls and all, with Roduru somewhere inside and
    /// a random header; the border is left random too, as loading must cope with it.
    /// </summary>
    public static byte[] Random(int seed)
    {
        var random = new Random(seed);
        var builder = LevelBuilder.Full();
        for (int y = 0; y < VX_PLAYFIELD_HEIGHT; y++)
            for (int x = 0; x < VX_PLAYFIELD_WIDTH; x++)
                builder.Cell(x, y, random.Next(4) == 0 ? RandomPalette[random.Next(RandomPalette.Length)] : (byte)ACT_SPACE);
        builder.Cell(random.Next(1, VX_PLAYFIELD_WIDTH - 1), random.Next(1, VX_PLAYFIELD_HEIGHT - 1), ACT_RODURU);
        builder.Gravity((byte)random.Next(2)).FreezeVozor((byte)(random.Next(4) == 0 ? 2 : 0)).DevovivesNeeded((byte)random.Next(4));
        for (int p = random.Next(4); p > 0; p--)
            builder.SpecialPort(random.Next(1, 59), random.Next(1, 23), (byte)random.Next(2), (byte)(random.Next(2) * 2), (byte)random.Next(2));
        return builder.Build();
    }

    /// <summary>Every key a player can give, as the scene forms them.</summary>
    public static readonly VXControlKey[] Keys =
    [
        VXControlKey.CONTROL_KEY_NONE, VXControlKey.CONTROL_KEY_UP, VXControlKey.CONTROL_KEY_LEFT, VXControlKey.CONTROL_KEY_DOWN,
        VXControlKey.CONTROL_KEY_RIGHT, VXControlKey.CONTROL_KEY_SPACE, VXControlKey.CONTROL_KEY_SPACE_UP,
        VXControlKey.CONTROL_KEY_SPACE_LEFT, VXControlKey.CONTROL_KEY_SPACE_DOWN, VXControlKey.CONTROL_KEY_SPACE_RIGHT,
    ];

    /// <summary>A key held for a few calls, as a player holds one, drawn from <paramref name="random"/>.</summary>
    public static IEnumerable<VXControlKey> HeldKeys(Random random)
    {
        while (true)
        {
            var key = Keys[random.Next(Keys.Length)];
            for (int n = random.Next(1, 12); n > 0; n--)
                yield return key;
        }
    }
}
