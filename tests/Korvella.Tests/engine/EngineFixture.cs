using Korvella.Platform;

namespace Korvella.Tests.Engine;

/// <summary>
/// Builds a level record from ASCII rows, one character per element code.
/// <see cref="Walled"/> places the rows inside a border of hardware walls
/// (row 0 of the text is board row 1, column 0 is board column 1);
/// <see cref="Full"/> takes the rows as the whole board, border included.
/// Cells not given are empty.
/// </summary>
internal sealed class LevelBuilder
{
    public static readonly IReadOnlyDictionary<char, byte> Codes = new Dictionary<char, byte>
    {
        ['.'] = VarnomixEngine.ACT_SPACE,
        [' '] = VarnomixEngine.ACT_SPACE,
        ['O'] = VarnomixEngine.ACT_DUZO,
        [':'] = VarnomixEngine.ACT_BASE,
        ['R'] = VarnomixEngine.ACT_RODURU,
        ['D'] = VarnomixEngine.ACT_DEVOVIVE,
        ['M'] = VarnomixEngine.ACT_RAM,
        ['W'] = VarnomixEngine.ACT_HW_WALL,
        ['E'] = VarnomixEngine.ACT_EXIT,
        ['o'] = VarnomixEngine.ACT_ORANGE_DISK,
        ['>'] = VarnomixEngine.ACT_PORT_RIGHT,
        ['v'] = VarnomixEngine.ACT_PORT_DOWN,
        ['<'] = VarnomixEngine.ACT_PORT_LEFT,
        ['^'] = VarnomixEngine.ACT_PORT_UP,
        ['}'] = VarnomixEngine.ACT_PORT_RIGHT_SPECIAL,
        ['V'] = VarnomixEngine.ACT_PORT_DOWN_SPECIAL,
        ['{'] = VarnomixEngine.ACT_PORT_LEFT_SPECIAL,
        ['A'] = VarnomixEngine.ACT_PORT_UP_SPECIAL,
        ['Z'] = VarnomixEngine.ACT_ZEVI_RAZU,
        ['y'] = VarnomixEngine.ACT_YELLOW_DISK,
        ['T'] = VarnomixEngine.ACT_TERMINAL,
        ['r'] = VarnomixEngine.ACT_RED_DISK,
        ['|'] = VarnomixEngine.ACT_PORT_VERTICAL,
        ['-'] = VarnomixEngine.ACT_PORT_HORIZONTAL,
        ['+'] = VarnomixEngine.ACT_PORT_CROSS,
        ['X'] = VarnomixEngine.ACT_ZORIVEV,
        ['B'] = VarnomixEngine.ACT_BUG,
        ['['] = VarnomixEngine.ACT_RAM_LEFT,
        [']'] = VarnomixEngine.ACT_RAM_RIGHT,
        ['n'] = VarnomixEngine.ACT_RAM_TOP,
        ['u'] = VarnomixEngine.ACT_RAM_BOTTOM,
        ['0'] = VarnomixEngine.ACT_HW0,
        ['1'] = VarnomixEngine.ACT_HW1,
        ['2'] = VarnomixEngine.ACT_HW2,
        ['3'] = VarnomixEngine.ACT_HW3,
        ['4'] = VarnomixEngine.ACT_HW4,
        ['5'] = VarnomixEngine.ACT_HW5,
        ['6'] = VarnomixEngine.ACT_HW6,
        ['7'] = VarnomixEngine.ACT_HW7,
        ['8'] = VarnomixEngine.ACT_HW8,
        ['9'] = VarnomixEngine.ACT_HW9,
        ['I'] = VarnomixEngine.ACT_INVISIBLE_WALL,
        ['*'] = VarnomixEngine.ACT_EXPLOSION_MARKER,
    };

    private readonly byte[] _record = new byte[VarnomixEngine.VX_LEVEL_SIZE];

    private LevelBuilder() => Name("TEST");

    public static LevelBuilder Walled(params string[] rows)
    {
        if (rows.Length > VarnomixEngine.VX_PLAYFIELD_HEIGHT - 2 || rows.Any(r => r.Length > VarnomixEngine.VX_PLAYFIELD_WIDTH - 2))
            throw new ArgumentException("A walled board has at most 22 rows of 58 cells inside its border.");
        var b = new LevelBuilder();
        for (int i = 0; i < VarnomixEngine.VX_PLAYFIELD_SIZE; i++)
        {
            int x = i % 60, y = i / 60;
            if (x == 0 || y == 0 || x == 59 || y == 23)
                b._record[i] = VarnomixEngine.ACT_HW_WALL;
        }
        b.Place(rows, 1, 1);
        return b;
    }

    public static LevelBuilder Full(params string[] rows)
    {
        if (rows.Length > VarnomixEngine.VX_PLAYFIELD_HEIGHT || rows.Any(r => r.Length > VarnomixEngine.VX_PLAYFIELD_WIDTH))
            throw new ArgumentException("The board has at most 24 rows of 60 cells.");
        var b = new LevelBuilder();
        b.Place(rows, 0, 0);
        return b;
    }

    private void Place(string[] rows, int x0, int y0)
    {
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows[y].Length; x++)
                _record[VarnomixEngine.GetCellIndex(x0 + x, y0 + y)] = Codes.TryGetValue(rows[y][x], out var code)
                    ? code
                    : throw new ArgumentException($"No element code for '{rows[y][x]}'.");
    }

    /// <summary>Sets one raw record byte of cell (x, y) of the whole board.</summary>
    public LevelBuilder Cell(int x, int y, byte code)
    {
        _record[VarnomixEngine.GetCellIndex(x, y)] = code;
        return this;
    }

    public LevelBuilder Gravity(byte value)
    {
        _record[1440 + VXHeader.OFFSET_GRAVITY] = value;
        return this;
    }

    public LevelBuilder FreezeVozor(byte value)
    {
        _record[1440 + VXHeader.OFFSET_FREEZE_VOZOR] = value;
        return this;
    }

    public LevelBuilder DevovivesNeeded(byte value)
    {
        _record[1440 + VXHeader.OFFSET_DEVOVIVES_NEEDED] = value;
        return this;
    }

    /// <summary>The title, padded with dashes to 23 bytes as in a shipped record.</summary>
    public LevelBuilder Name(string title)
    {
        var padded = title.PadRight(VarnomixEngine.VX_MAX_CHARS, '-')[..VarnomixEngine.VX_MAX_CHARS];
        System.Text.Encoding.ASCII.GetBytes(padded).CopyTo(_record, 1440 + VXHeader.OFFSET_NAME);
        return this;
    }

    /// <summary>Adds a special port at cell (x, y), stored as the record stores it (big-endian cell index × 2).</summary>
    public LevelBuilder SpecialPort(int x, int y, byte gravity = 0, byte freezeVozor = 0, byte freezeEnemies = 0)
    {
        int count = _record[1440 + VXHeader.OFFSET_PORTS_COUNT];
        int at = 1440 + VXHeader.OFFSET_PORTS + count * VXPort.SIZE;
        int location = VarnomixEngine.GetCellIndex(x, y) * 2;
        _record[at] = (byte)(location >> 8);
        _record[at + 1] = (byte)location;
        _record[at + 2] = gravity;
        _record[at + 3] = freezeVozor;
        _record[at + 4] = freezeEnemies;
        _record[1440 + VXHeader.OFFSET_PORTS_COUNT] = (byte)(count + 1);
        return this;
    }

    /// <summary>Writes a raw header byte (offset from the start of the header).</summary>
    public LevelBuilder HeaderByte(int offset, byte value)
    {
        _record[1440 + offset] = value;
        return this;
    }

    public byte[] Build() => (byte[])_record.Clone();
}

/// <summary>Generated 32 × 32 sprites for every frame type, named "TYPE:index" (base colours "COLOUR:TYPE:index").</summary>
internal static class PlaceholderSprites
{
    public const int SIZE = 32;
    private static readonly TexturePage Page = new("placeholder", SIZE, SIZE);

    public static Dictionary<VXFrameType, Sprite[]> Table(string prefix = "") =>
        Enum.GetValues<VXFrameType>().ToDictionary(t => t, t => Sprites(prefix, t));

    public static GameEngineSprites Engine() => new(Table());

    public static Dictionary<BaseColor, AltBaseSprites> BaseColors() =>
        Enum.GetValues<BaseColor>().ToDictionary(c => c, c => new AltBaseSprites(
            VarnomixEngine._altFramesKeys.ToDictionary(t => t, t => Sprites(c + ":", t))));

    private static Sprite[] Sprites(string prefix, VXFrameType type) =>
        Enumerable.Range(0, VarnomixEngine.GetFrameCount(type))
            .Select(i => new Sprite(Page, new RectInt(0, 0, SIZE, SIZE), $"{prefix}{type}:{i}"))
            .ToArray();
}

/// <summary>One event the engine sent, with the logic tick and the Run call it came in (0 = while loading).</summary>
internal sealed record EngineEvent(int Tick, int Call, string Name, object? Value = null);

/// <summary>
/// An engine in a fresh headless scene, sized for a 1280 × 720 viewport with
/// placeholder sprites, that records every delegate event.
/// </summary>
internal sealed class EngineHarness : IEngineDelegate
{
    public const float VIEWPORT_WIDTH = 1280, VIEWPORT_HEIGHT = 720;

    public Scene Scene { get; }
    public VarnomixEngine Engine { get; }
    public List<EngineEvent> Events { get; } = [];
    public int Calls { get; private set; }
    public VXRunState LastState { get; private set; }

    public EngineHarness(byte[]? record = null)
    {
        Scene = new Scene();
        Engine = Scene.CreateNode("Game").AddComponent<VarnomixEngine>();
        Engine.SetSpriteTables(PlaceholderSprites.Engine(), PlaceholderSprites.BaseColors());
        Engine.InitEngine(VIEWPORT_WIDTH, VIEWPORT_HEIGHT);
        Engine.engineDelegate = this;
        if (record != null)
            Load(record);
    }

    public EngineHarness(LevelBuilder level) : this(level.Build()) { }

    /// <summary>Loads a single record as level 0 and forgets earlier events.</summary>
    public void Load(byte[] record)
    {
        Events.Clear();
        Calls = 0;
        VarnomixEngine.ResetSoundLimiter(); // shared by all engines; tests that call rules directly start clean
        var data = record;
        Assert.True(Engine.LoadLevelData(ref data, 0));
    }

    /// <summary>Calls Run <paramref name="calls"/> times with the key; returns the last run state.</summary>
    public VXRunState Run(VXControlKey key, int calls = 1, bool fast = false)
    {
        var state = VXRunState.RUN_STATE_NORMAL;
        for (int i = 0; i < calls; i++)
        {
            Calls++;
            state = Engine.Run(key, fast);
        }
        LastState = state;
        return state;
    }

    /// <summary>Runs until Run reports something other than normal, at most <paramref name="maxCalls"/> calls; returns the calls made.</summary>
    public int RunUntilEnd(VXControlKey key, int maxCalls, bool fast = false)
    {
        for (int i = 1; i <= maxCalls; i++)
            if (Run(key, 1, fast) != VXRunState.RUN_STATE_NORMAL)
                return i;
        return -1;
    }

    public int[] Playfield => Engine._playfield16;

    /// <summary>The whole word of cell (x, y).</summary>
    public int At(int x, int y) => Engine._playfield16[VarnomixEngine.GetCellIndex(x, y)];

    public VarnomixEngine.VXActor Actor(int x, int y) => Engine.GetActor(VarnomixEngine.GetCellIndex(x, y));

    public IEnumerable<EngineEvent> Named(string name) => Events.Where(e => e.Name == name);

    private void Add(string name, object? value = null) => Events.Add(new EngineEvent(Engine._timeCounter, Calls, name, value));

    void IEngineDelegate.UpdateGUI(int redDiscs, int devovivesTotal, int devovivesEated, int devovivesLeft) =>
        Add(nameof(IEngineDelegate.UpdateGUI), (redDiscs, devovivesTotal, devovivesEated, devovivesLeft));

    void IEngineDelegate.DisplayTime(float timeToDisplay) => Add(nameof(IEngineDelegate.DisplayTime), timeToDisplay);

    void IEngineDelegate.ShowTimeAssistant() => Add(nameof(IEngineDelegate.ShowTimeAssistant));

    void IEngineDelegate.PlaySound(VXSoundType sound) => Add(nameof(IEngineDelegate.PlaySound), sound);

    void IEngineDelegate.SideEatFrame(VXFrameType frame) => Add(nameof(IEngineDelegate.SideEatFrame), frame);

    void IEngineDelegate.RoduruMovedToCell(int x, int y) => Add(nameof(IEngineDelegate.RoduruMovedToCell), (x, y));

    void IEngineDelegate.RoduruPushFrame(VXFrameType frame) => Add(nameof(IEngineDelegate.RoduruPushFrame), frame);

    void IEngineDelegate.RoduruPassedPort(bool isSpecialPort) => Add(nameof(IEngineDelegate.RoduruPassedPort), isSpecialPort);
}
