using System.Numerics;
using System.Runtime.CompilerServices;

namespace Korvella;

public sealed partial class VarnomixEngine
{
    /// <summary>Logic ticks between the end of a level and the run state that reports it.</summary>
    public const int QUIT_DELAY_TICKS = 64;

    internal VXKey _keyCode;
    internal bool _isOddFrame;
    internal bool _isFastSpeed;
    internal int _pixelStep;
    internal int _pixelStepHalf;
    internal int _timeCounter;
    /// <summary>
    /// 0 means no ending is under way. The tick that brings it down to 0 returns the level's
    /// result.
    /// </summary>
    internal int _quitDelayCounter;
    internal int _randomSeed;
    internal int _initialRandomSeed;
    internal float _levelTime;
    internal bool _isRoduruDead;
    internal bool _isRoduruExists;
    internal bool _isLevelSolved;
    /// <summary>
    /// Scratch lists paired by index and refilled by CoreLoop. Entries past its current count are
    /// stale. The scan covers 1320 cells, so 1440 slots cannot overflow.
    /// </summary>
    internal readonly int[] _animationActors = new int[VX_PLAYFIELD_SIZE];
    internal readonly int[] _animationPositions = new int[VX_PLAYFIELD_SIZE];

    /// <summary>Sounds already requested in the current logic tick; shared by every engine.</summary>
    internal static readonly Dictionary<VXSoundType, bool> _soundLimiter = CreateSoundLimiter();

    public IEngineDelegate? engineDelegate { get; set; }

    public float levelTime => _levelTime;

    /// <summary>Advances one call: a logic tick, or at normal speed every second call an in-between call.</summary>
    public VXRunState Run(VXControlKey controlKey, bool fastSpeed) => MainLoop(TranslateKey(controlKey), fastSpeed);

    /// <summary>Advances the level clock by a rendered frame's real time.</summary>
    public void AddDeltaTime(float dt)
    {
        float old = _levelTime;
        _levelTime = old + dt;
        UpdateLevelTime();
        // Comparing the times before and after the step fires this only on the frame that crosses
        // the limit, not on later ones.
        if (old < Settings.MAX_LEVEL_TIME && _levelTime >= Settings.MAX_LEVEL_TIME)
            engineDelegate?.ShowTimeAssistant();
    }

    /// <summary>True until the level has started to end, by death or by the exit.</summary>
    public bool IsRoduruAlive() => _quitDelayCounter == 0;

    internal static VXKey TranslateKey(VXControlKey controlKey) => controlKey switch
    {
        VXControlKey.CONTROL_KEY_UP => VXKey.KEY_UP,
        VXControlKey.CONTROL_KEY_LEFT => VXKey.KEY_LEFT,
        VXControlKey.CONTROL_KEY_DOWN => VXKey.KEY_DOWN,
        VXControlKey.CONTROL_KEY_RIGHT => VXKey.KEY_RIGHT,
        VXControlKey.CONTROL_KEY_SPACE => VXKey.KEY_SPACE,
        VXControlKey.CONTROL_KEY_SPACE_UP => VXKey.KEY_SPACE_UP,
        VXControlKey.CONTROL_KEY_SPACE_LEFT => VXKey.KEY_SPACE_LEFT,
        VXControlKey.CONTROL_KEY_SPACE_DOWN => VXKey.KEY_SPACE_DOWN,
        VXControlKey.CONTROL_KEY_SPACE_RIGHT => VXKey.KEY_SPACE_RIGHT,
        _ => VXKey.KEY_NONE,
    };

    private VXRunState MainLoop(VXKey key, bool fastSpeed)
    {
        _isFastSpeed = fastSpeed;
        if (fastSpeed)
        {
            // Clearing the flag makes every fast call a logic tick, even when the call before it
            // was a normal-speed tick still awaiting its in-between call.
            _isOddFrame = false;
            _pixelStepHalf = 0;
        }
        else
        {
            _pixelStepHalf = _pixelStep / 2;
        }

        // Runs before the early return below, so a finished Roduru action is consumed by the very
        // next call, whether that is an in-between call or a tick.
        if (_movementInfo.MovementType != VXRoduruMovement.RODURU_NONE)
            ProcessRoduruMovements();
        AdditionalAnimations();
        AnimateOddFrames();

        if (_isOddFrame)
        {
            _isOddFrame = false;
            return VXRunState.RUN_STATE_NORMAL;
        }

        // Only a tick stores the key; one passed to an in-between call is dropped.
        _keyCode = key;
        CoreLoop();
        RedDiskReleaseExplosion();
        FollowUpExplosions();

        _isOddFrame = true;
        _timeCounter++;

        // The tick that starts a death countdown already takes one off: 64 becomes 63 at once, and
        // the result comes 63 ticks later.
        if (_quitDelayCounter != 0)
        {
            _quitDelayCounter--;
            if (_quitDelayCounter == 0)
                return _isLevelSolved ? VXRunState.RUN_STATE_SOLVED : VXRunState.RUN_STATE_DEAD;
        }
        return VXRunState.RUN_STATE_NORMAL;
    }

    private void CoreLoop()
    {
        ResetSoundLimiter();
        AnimateShake();
        AnimateArrows();
        AnimateRoduru(ref _roduruPosIndex);

        // The list is complete before the first handler runs, so an element
        // moved into a later cell is not handled twice in one tick.
        int count = ListAnimatedCells();
        for (int n = 0; n < count; n++)
            AnimateActor(_animationActors[n], _animationPositions[n]);

        if ((_isRoduruDead || !_isRoduruExists) && _quitDelayCounter == 0 && !_isLevelSolved)
        {
            _isRoduruDead = false;
            _quitDelayCounter = QUIT_DELAY_TICKS;
        }
    }

    /// <summary>Fills the animation list from the scanned cells in ascending order; returns its length.</summary>
    internal int ListAnimatedCells()
    {
        var listed = ListedCodes();
        var playfield = _playfield16;
        var actors = _animationActors;
        var positions = _animationPositions;
        int count = 0;
        int i = VX_LOWER_BOUND;
        if (Vector.IsHardwareAccelerated)
        {
            // A vector of cells at a time: most groups hold nothing to animate and are passed at once.
            // The codes are those of CanAnimateActor.
            var low = new Vector<int>(0xFF);
            var duzo = new Vector<int>(ACT_DUZO);
            var devovive = new Vector<int>(ACT_DEVOVIVE);
            var orangeDisk = new Vector<int>(ACT_ORANGE_DISK);
            var zeviRazu = new Vector<int>(ACT_ZEVI_RAZU);
            var terminal = new Vector<int>(ACT_TERMINAL);
            var zorivev = new Vector<int>(ACT_ZORIVEV);
            var bug = new Vector<int>(ACT_BUG);
            // Without explosions this compares with a code already asked for.
            var explosion = new Vector<int>(IsExplosionStepTick() ? ACT_EXPLOSION : ACT_DUZO);
            int width = Vector<int>.Count;
            for (; i + width <= VX_UPPER_BOUND; i += width)
            {
                var codes = new Vector<int>(playfield, i) & low;
                var hits = Vector.Equals(codes, duzo) | Vector.Equals(codes, devovive) | Vector.Equals(codes, orangeDisk)
                    | Vector.Equals(codes, zeviRazu) | Vector.Equals(codes, terminal) | Vector.Equals(codes, zorivev)
                    | Vector.Equals(codes, bug) | Vector.Equals(codes, explosion);
                if (hits == Vector<int>.Zero)
                    continue;
                for (int j = i; j < i + width; j++)
                    count = Append(playfield, actors, positions, listed, count, j);
            }
        }
        for (; i < VX_UPPER_BOUND; i++)
            count = Append(playfield, actors, positions, listed, count, i);
        return count;
    }

    // Every cell is written and only the animated ones are kept, which spares a branch per cell.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Append(int[] playfield, int[] actors, int[] positions, byte[] listed, int count, int i)
    {
        int code = playfield[i] & 0xFF;
        actors[count] = code;
        positions[count] = i;
        return count + listed[code];
    }

    /// <summary>1 for the codes the animation list holds, by low byte.</summary>
    private static readonly byte[] _animatedCodes = CodeTable(withExplosions: true);

    /// <summary>The same without explosions, which move only on every fourth tick.</summary>
    private static readonly byte[] _animatedCodesButExplosions = CodeTable(withExplosions: false);

    private static byte[] CodeTable(bool withExplosions)
    {
        var table = new byte[256];
        for (int code = 0; code < table.Length; code++)
            if (CanAnimateActor(code) && (withExplosions || code != ACT_EXPLOSION))
                table[code] = 1;
        return table;
    }

    // An explosion's handler does nothing on three ticks out of four, so its cells are
    // listed only on the ticks it moves: what the handlers do is the same either way.
    private byte[] ListedCodes() => IsExplosionStepTick() ? _animatedCodes : _animatedCodesButExplosions;

    /// <summary>
    /// Must list the same elements as AnimateActor, or one is collected without being handled or
    /// never reached. On the board 31 means an explosion, not ACT_HW3.
    /// </summary>
    internal static bool CanAnimateActor(int actorType) => actorType switch
    {
        ACT_DUZO or ACT_DEVOVIVE or ACT_ORANGE_DISK or ACT_ZEVI_RAZU or ACT_TERMINAL
            or ACT_ZORIVEV or ACT_BUG or ACT_EXPLOSION => true,
        _ => false,
    };

    private void AnimateActor(int actorType, int index)
    {
        switch (actorType)
        {
            case ACT_DUZO: AnimateVozor(index); break;
            case ACT_DEVOVIVE: AnimateDevovives(index); break;
            case ACT_ORANGE_DISK: AnimateOrangeDisks(index); break;
            case ACT_ZEVI_RAZU: AnimateZeviRazus(index); break;
            case ACT_TERMINAL: AnimateTerminals(index); break;
            case ACT_ZORIVEV: AnimateZorivevad(index); break;
            case ACT_BUG: AnimateBugs(index); break;
            case ACT_EXPLOSION: AnimateExplosion(index); break;
        }
    }

    /// <summary>The rules' own generator: 16-bit linear congruential, result 0..32767.</summary>
    internal int GetRandomNumber()
    {
        // Seed 1 becomes 1558 and returns 779. Every call moves the seed, so an extra call
        // anywhere changes all later results and breaks replays.
        _randomSeed = (_randomSeed * 1509 + 49) & 0xFFFF;
        return _randomSeed >> 1;
    }

    private static Dictionary<VXSoundType, bool> CreateSoundLimiter()
    {
        var limiter = new Dictionary<VXSoundType, bool>();
        foreach (var sound in Enum.GetValues<VXSoundType>())
            limiter[sound] = false;
        return limiter;
    }

    internal static void ResetSoundLimiter()
    {
        // Relies on the enum's order: a sound type outside this range would stay marked after its
        // first play.
        for (var sound = VXSoundType.SOUND_TYPE_EXPLODE; sound <= VXSoundType.SOUND_TYPE_EXIT; sound++)
            _soundLimiter[sound] = false;
    }

    /// <summary>Each sound type plays at most once per logic tick, however many elements ask.</summary>
    internal void PlaySoundEvent(VXSoundType sound)
    {
        if (_soundLimiter[sound])
            return;
        _soundLimiter[sound] = true;
        engineDelegate?.PlaySound(sound);
    }

    private void UpdateLevelTime() => engineDelegate?.DisplayTime(_levelTime);

    internal void UpdateGUIEvent() =>
        engineDelegate?.UpdateGUI(_redDisksCount, _totalDevovivesCount, _totalDevovivesCount - _devovivesCount, _devovivesCount);

    internal void SideEatFrameEvent(VXFrameType frame) => engineDelegate?.SideEatFrame(frame);

    internal void RoduruMovedToCellEvent(int x, int y) => engineDelegate?.RoduruMovedToCell(x, y);

    internal void RoduruPushFrameEvent(VXFrameType frame) => engineDelegate?.RoduruPushFrame(frame);

    internal void RoduruPassedPortEvent(bool isSpecialPort) => engineDelegate?.RoduruPassedPort(isSpecialPort);
}
