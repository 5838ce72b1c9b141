namespace Korvella.Tests.Engine;

/// <summary>
/// A small walled board with Roduru on it, driven one logic tick per call (fast speed) unless asked
/// otherwise. Coordinates are those of the text rows (the board cell is one right and one down).
/// </summary>
internal sealed class RoduruRig
{
    public EngineHarness H { get; }
    public VarnomixEngine E => H.Engine;

    public RoduruRig(LevelBuilder level)
    {
        H = new EngineHarness(level);
        H.Events.Clear();
    }

    public RoduruRig(params string[] rows) : this(LevelBuilder.Walled(rows)) { }

    public static int Index(int x, int y) => VarnomixEngine.GetCellIndex(x + 1, y + 1);

    public int this[int x, int y]
    {
        get => E._playfield16[Index(x, y)];
        set => E._playfield16[Index(x, y)] = value;
    }

    public int Roduru => E._roduruPosIndex;

    /// <summary>Roduru's cell word.</summary>
    public int RoduruWord => E._playfield16[E._roduruPosIndex];

    /// <summary>Runs logic ticks with the key held.</summary>
    public RoduruRig Tick(VXControlKey key, int ticks = 1)
    {
        H.Run(key, ticks, fast: true);
        return this;
    }

    public RoduruRig Idle(int ticks = 1) => Tick(VXControlKey.CONTROL_KEY_NONE, ticks);

    /// <summary>Logic ticks run so far; an event sent during tick n (1-based) carries n − 1.</summary>
    public int Ticks => E._timeCounter;

    public List<VXSoundType> Sounds => H.Named("PlaySound").Select(e => (VXSoundType)e.Value!).ToList();

    public List<VXSoundType> SoundsInTick(int tick) =>
        H.Named("PlaySound").Where(e => e.Tick == tick - 1).Select(e => (VXSoundType)e.Value!).ToList();

    public List<string> EventNames(params string[] ignore) =>
        H.Events.Select(e => e.Name).Where(n => !ignore.Contains(n)).ToList();

    public VarnomixEngine.VXFrame? Front(int x, int y) => E.GetActor(Index(x, y)).frontFrame;

    public VarnomixEngine.VXFrame? Back(int x, int y) => E.GetActor(Index(x, y)).backFrame;

    public static int Word(int state) => VarnomixEngine.ACT_RODURU | state << 8;
}
