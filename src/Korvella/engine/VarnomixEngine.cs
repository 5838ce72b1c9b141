using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The simulation of one level: a 60 × 24 board of integer cells advanced in
/// logic ticks, cell by cell, in a fixed order. The element rules live in the
/// other partial files; this one holds the board's constants and state.
/// </summary>
public sealed partial class VarnomixEngine : Component
{
    public const int VX_PLAYFIELD_WIDTH = 60;
    public const int VX_PLAYFIELD_HEIGHT = 24;
    public const int VX_PLAYFIELD_SIZE = 1440;
    public const int VX_HEADER_SIZE = 96;
    public const int VX_LEVEL_SIZE = 1536;
    public const int VX_MAX_LEVELS = 111;
    public const int VX_MAX_CHARS = 23;
    public const int VX_MAX_SPECIAL_PORTS = 10;
    public const int VX_UNUSED_SIZE = 4;
    public const int VX_ANIMATION_FRAMES = 8;
    public const int VX_LOWER_BOUND = 61;
    public const int VX_UPPER_BOUND = 1381;

    public const int ACT_SPACE = 0;
    public const int ACT_DUZO = 1;
    public const int ACT_BASE = 2;
    public const int ACT_RODURU = 3;
    public const int ACT_DEVOVIVE = 4;
    public const int ACT_RAM = 5;
    public const int ACT_HW_WALL = 6;
    public const int ACT_EXIT = 7;
    public const int ACT_ORANGE_DISK = 8;
    public const int ACT_PORT_RIGHT = 9;
    public const int ACT_PORT_DOWN = 10;
    public const int ACT_PORT_LEFT = 11;
    public const int ACT_PORT_UP = 12;
    public const int ACT_PORT_RIGHT_SPECIAL = 13;
    public const int ACT_PORT_DOWN_SPECIAL = 14;
    public const int ACT_PORT_LEFT_SPECIAL = 15;
    public const int ACT_PORT_UP_SPECIAL = 16;
    public const int ACT_ZEVI_RAZU = 17;
    public const int ACT_YELLOW_DISK = 18;
    public const int ACT_TERMINAL = 19;
    public const int ACT_RED_DISK = 20;
    public const int ACT_PORT_VERTICAL = 21;
    public const int ACT_PORT_HORIZONTAL = 22;
    public const int ACT_PORT_CROSS = 23;
    public const int ACT_ZORIVEV = 24;
    public const int ACT_BUG = 25;
    public const int ACT_RAM_LEFT = 26;
    public const int ACT_RAM_RIGHT = 27;
    public const int ACT_HW0 = 28;
    public const int ACT_HW1 = 29;
    public const int ACT_HW2 = 30;
    public const int ACT_HW3 = 31;
    public const int ACT_HW4 = 32;
    public const int ACT_HW5 = 33;
    public const int ACT_HW6 = 34;
    public const int ACT_HW7 = 35;
    public const int ACT_HW8 = 36;
    public const int ACT_HW9 = 37;
    public const int ACT_RAM_TOP = 38;
    public const int ACT_RAM_BOTTOM = 39;
    public const int ACT_INVISIBLE_WALL = 40;
    /// <summary>Written only by the engine; in a record, 31 is <see cref="ACT_HW3"/>.</summary>
    public const int ACT_EXPLOSION = 31;
    /// <summary>Record byte of an explosion already under way when the level starts.</summary>
    public const int ACT_EXPLOSION_MARKER = 241;

    public const int MARK_ROLL_TARGET = 0x8888;
    public const int MARK_FALL_TARGET = 0x9999;
    public const int MARK_ROLL_SOURCE = 0xAAAA;
    public const int MARK_LEAVING = 0xFFFF;
    public const int MARK_ENEMY_MOVED_UP = 0x01BB;
    public const int MARK_ENEMY_MOVED_LEFT = 0x02BB;
    public const int MARK_ENEMY_MOVED_DOWN = 0x03BB;
    public const int MARK_ENEMY_MOVED_RIGHT = 0x04BB;

    /// <summary>Cell words: low byte the element, high byte its phase. 1536 entries; 1440 onwards stay 0.</summary>
    internal readonly int[] _playfield16 = new int[VX_LEVEL_SIZE];
    /// <summary>Countdowns of delayed follow-up explosions, one signed byte per cell.</summary>
    internal readonly sbyte[] _playfield8 = new sbyte[VX_LEVEL_SIZE];
    internal readonly SpecialPortsInfo _specialPortsInfo = new();

    internal int _levelIndex;
    internal int _gravity;
    internal int _freezeVozor;
    internal int _freezeEnemies;
    internal int _devovivesCount;
    internal int _totalDevovivesCount;
    internal int _redDisksCount;
    internal int _roduruPosIndex;
    internal int _yellowDisksExploded;
    internal int _yawnSleepCounter;
    internal int _moveSplitted;
    internal int _redDiskReleasePhase;
    internal int _redDiskReleaseRoduruPosIndex;
    internal int _terminalMaxCycles;
    internal int _terminalFrameIndex;
    internal bool _isTerminalActivated;

    /// <summary>Filled by the last step of a Roduru action; the next call consumes it.</summary>
    internal VXMovementInfo _movementInfo;

    /// <summary>The level this engine runs, as its record index.</summary>
    public int levelIndex => _levelIndex;

    protected override void Awake()
    {
        CreatePresentation();
    }

    internal static int GetCellIndex(int x, int y) => x + VX_PLAYFIELD_WIDTH * y;

    internal static int GetCellX(int idx) => idx % VX_PLAYFIELD_WIDTH;

    internal static int GetCellY(int idx) => idx / VX_PLAYFIELD_WIDTH;

    /// <summary>The cell's centre in playfield units.</summary>
    internal float GetPosX(int idx) => _frameSizeHalf + _frameSize * (idx % VX_PLAYFIELD_WIDTH);

    /// <summary>The cell's centre in playfield units; y grows upwards, row 0 is drawn on top.</summary>
    internal float GetPosY(int idx) => _frameSizeHalf + _frameSize * (VX_PLAYFIELD_HEIGHT - 1 - idx / VX_PLAYFIELD_WIDTH);

    internal int GetPlayfieldElement(int x, int y) => _playfield16[GetCellIndex(x, y)];

    internal static int GetLowByte(int i) => i & 0xFF;

    internal static int GetHighByte(int i) => (i >> 8) & 0xFF;

    internal static int GetHighByteSigned(int i) => (sbyte)((i >> 8) & 0xFF);

    internal static void SetLowByte(ref int p, int i) => p = (p & 0xFF00) | (i & 0xFF);

    internal static void SetHighByte(ref int p, int i) => p = (p & 0xFF) | ((i & 0xFF) << 8);

    internal static int ByteToInt(byte b) => (sbyte)b;

    /// <summary>A big-endian word of a level record as a native value.</summary>
    internal static ushort SwapBytes(ushort word) =>
        BitConverter.IsLittleEndian ? (ushort)((word >> 8) | (word << 8)) : word;
}
