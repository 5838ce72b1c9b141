using Korvella.Platform;

namespace Korvella.Levels;

/// <summary>
/// The real engine in a headless scene with one level of the built-in set loaded and its
/// random seed fixed, run at fast speed so that every call is one logic tick.
/// </summary>
public sealed class EngineSession : IDisposable
{
    private static readonly Lazy<CellSpriteSet> sprites = new(CellSprites.Build);
    private readonly Scene _scene;
    private readonly ReplayRecorder _recorder;

    public VarnomixEngine Engine { get; }
    public int Ticks { get; private set; }
    public VXRunState State { get; private set; }

    public EngineSession(byte[] levelSet, int levelIndex, int randomSeed)
    {
        (_scene, Engine) = CreateEngine();
        var data = levelSet;
        if (!Engine.LoadLevelData(ref data, levelIndex))
            throw new InvalidOperationException($"The engine refused level {levelIndex + 1}.");
        Engine.SetLevelRandomSeed(randomSeed);
        _recorder = new ReplayRecorder(Engine);
    }

    /// <summary>An engine ready to load levels, in a scene of its own (unload the scene when done).</summary>
    public static (Scene Scene, VarnomixEngine Engine) CreateEngine()
    {
        var scene = new Scene();
        var engine = scene.CreateNode("Game").AddComponent<VarnomixEngine>();
        engine.SetSpriteTables(sprites.Value);
        engine.InitEngine(1280, 720);
        return (scene, engine);
    }

    public VXRunState Tick(VXControlKey key)
    {
        State = _recorder.Run(key, true);
        Ticks++;
        return State;
    }

    /// <summary>Every tick played so far, as a replay of this level.</summary>
    public Replay ToReplay() => _recorder.ToReplay();

    public int Roduru => Engine._roduruPosIndex;
    public int Cell(int index) => Engine._playfield16[index];
    public bool Solved => Engine._isLevelSolved;
    public bool Dead => !Engine._isLevelSolved && (Engine._isRoduruDead || !Engine._isRoduruExists || Engine._quitDelayCounter != 0);

    /// <summary>Gravity pulls a standing Roduru down on the next tick.</summary>
    public bool Pulled
    {
        get
        {
            int i = Roduru;
            int above = Cell(i - 60) & 0xFF;
            return Engine._gravity != 0 && Cell(i + 60) == 0
                && above != VarnomixEngine.ACT_PORT_UP && above != VarnomixEngine.ACT_PORT_VERTICAL && above != VarnomixEngine.ACT_PORT_CROSS;
        }
    }

    /// <summary>Nothing falls, rolls, explodes or counts down; Roduru stands. Enemies and bugs never rest, so they are ignored.</summary>
    public bool Quiet
    {
        get
        {
            if (Cell(Roduru) != VarnomixEngine.ACT_RODURU || Engine._redDiskReleasePhase != 0)
                return false;
            for (int i = VarnomixEngine.VX_LOWER_BOUND; i < VarnomixEngine.VX_UPPER_BOUND; i++)
            {
                int v = Cell(i), code = v & 0xFF;
                if (Engine._playfield8[i] != 0 || code == VarnomixEngine.ACT_EXPLOSION)
                    return false;
                if ((code == VarnomixEngine.ACT_DUZO || code == VarnomixEngine.ACT_DEVOVIVE || code == VarnomixEngine.ACT_ORANGE_DISK) && v != code)
                    return false;
                if (v is 0x8888 or 0x9999 or 0xAAAA or 0xFFFF)
                    return false;
            }
            return true;
        }
    }

    public void Dispose() => _scene.Unload();
}
