using System.Buffers.Binary;
using System.Numerics;

namespace Korvella;

public sealed partial class VarnomixEngine
{
    /// <summary>Bytes of one saved sprite frame.</summary>
    public const int VX_FRAME_INFO_SIZE = 44;

    /// <summary>
    /// Bytes of a snapshot: both playfields, the front and back frame of every
    /// cell, the movement record, the special-port table and the level-wide fields.
    /// </summary>
    public const int VX_SAVE_INFO_SIZE = 134625;

    internal const int SAVE_OFFSET_PLAYFIELD8 = 6144;
    /// <summary>The front frames, then the back frames, of every cell run from here to the movement record.</summary>
    internal const int SAVE_OFFSET_FRONT_FRAMES = 7680;
    internal const int SAVE_OFFSET_MOVEMENT = 134400;
    internal const int SAVE_OFFSET_PORTS = 134420;
    internal const int SAVE_OFFSET_GAME_ID = 134481;
    internal const int SAVE_OFFSET_LEVEL_INDEX = 134485;
    /// <summary>From Roduru's last sprite position on, the fields are the view's and the clock's.</summary>
    internal const int SAVE_OFFSET_VIEW = 134597;

    /// <summary>
    /// Identifies snapshots written by this game: the first four bytes of the MD5 of the game identifier,
    /// little-endian. Kept as a number (a test checks it) so that no hashing library is loaded for it.
    /// </summary>
    internal const uint GAME_ID_HASH = 0x49CB2F8Du;

    /// <summary>Reused by every save and restore, so that only the returned bytes are allocated.</summary>
    private readonly VXSaveInfo _saveInfo = new();

    /// <summary>
    /// The hardware walls of the level loaded last. No rule makes or breaks one, so a snapshot
    /// with other walls was taken on another board, such as a level redrawn or moved since.
    /// </summary>
    private readonly bool[] _levelWalls = new bool[VX_PLAYFIELD_SIZE];

    private void RememberLevelWalls()
    {
        for (int i = 0; i < VX_PLAYFIELD_SIZE; i++)
            _levelWalls[i] = _playfield16[i] == ACT_HW_WALL;
    }

    private bool HasLevelWalls(int[] playfield16)
    {
        for (int i = 0; i < VX_PLAYFIELD_SIZE; i++)
            if ((playfield16[i] == ACT_HW_WALL) != _levelWalls[i])
                return false;
        return true;
    }

    /// <summary>One sprite frame of a cell actor as a snapshot holds it.</summary>
    internal struct VXFrameInfo
    {
        public bool frameExists;
        public int frameType;
        public int frameIndex;
        public int delayCounter;
        public float framePosX;
        public float framePosY;
        public bool isOddFrame;
        public int oddFrameType;
        public int oddFrameIndex;
        public float oddFramePosX;
        public float oddFramePosY;
    }

    /// <summary>The whole engine state of a snapshot, field for field in the order of its byte layout.</summary>
    internal sealed class VXSaveInfo
    {
        public readonly int[] playfield16 = new int[VX_LEVEL_SIZE];
        public readonly sbyte[] playfield8 = new sbyte[VX_LEVEL_SIZE];
        public readonly VXFrameInfo[] frontFramesInfo = new VXFrameInfo[VX_PLAYFIELD_SIZE];
        public readonly VXFrameInfo[] backFramesInfo = new VXFrameInfo[VX_PLAYFIELD_SIZE];
        public VXMovementInfo movementInfo;
        public byte portsCount;
        public readonly VXPort[] ports = new VXPort[VX_MAX_SPECIAL_PORTS];
        public uint gameIDHash;
        public int levelIndex;
        public int timeCounter;
        public int randomSeed;
        public int initialRandomSeed;
        public int freezeVozor;
        public int freezeEnemies;
        public int gravity;
        public int yellowDisksExploded;
        public int yawnSleepCounter;
        public int gravityScratched;
        public int moveSplitted;
        public int redDiskReleaseRoduruPosIndex;
        public bool isRoduruDead;
        public bool isRoduruExists;
        public int redDiskReleasePhase;
        public int quitDelayCounter;
        public int movingSequencePhase;
        public int terminalMaxCycles;
        public int terminalFrameIndex;
        public bool isTerminalActivated;
        public bool isLevelSolved;
        public int roduruPosIndex;
        public int devovivesCount;
        public int totalDevovivesCount;
        public int redDisksCount;
        public int seqPos;
        public int dx1SequenceLength;
        public bool isOddFrame;
        public float roduruLastFramePosX;
        public float roduruLastFramePosY;
        public int shakeDuration;
        public int shakeFrameCount;
        public bool isScreenShaked;
        public bool isArrowsShown;
        public float levelTime;
    }

    /// <summary>The complete state of the running level, sprites and pending in-between pictures included. Changes nothing.</summary>
    public byte[] SaveState()
    {
        var info = _saveInfo;
        for (int c = 0; c < VX_PLAYFIELD_SIZE; c++)
        {
            var actor = _allActors[c];
            FillSaveInfo(ref info.frontFramesInfo[c], actor.frontFrame);
            FillSaveInfo(ref info.backFramesInfo[c], actor.backFrame);
        }
        Array.Copy(_playfield16, info.playfield16, VX_LEVEL_SIZE);
        Array.Copy(_playfield8, info.playfield8, VX_LEVEL_SIZE);
        info.movementInfo = _movementInfo;
        info.portsCount = _specialPortsInfo.portsCount;
        _specialPortsInfo.ports.CopyTo(info.ports, 0);
        info.gameIDHash = GAME_ID_HASH;
        info.levelIndex = _levelIndex;
        info.timeCounter = _timeCounter;
        info.randomSeed = _randomSeed;
        info.initialRandomSeed = _initialRandomSeed;
        info.freezeVozor = _freezeVozor;
        info.freezeEnemies = _freezeEnemies;
        info.gravity = _gravity;
        info.yellowDisksExploded = _yellowDisksExploded;
        info.yawnSleepCounter = _yawnSleepCounter;
        info.gravityScratched = _gravityScratched;
        info.moveSplitted = _moveSplitted;
        info.redDiskReleaseRoduruPosIndex = _redDiskReleaseRoduruPosIndex;
        info.isRoduruDead = _isRoduruDead;
        info.isRoduruExists = _isRoduruExists;
        info.redDiskReleasePhase = _redDiskReleasePhase;
        info.quitDelayCounter = _quitDelayCounter;
        info.movingSequencePhase = _movingSequencePhase;
        info.terminalMaxCycles = _terminalMaxCycles;
        info.terminalFrameIndex = _terminalFrameIndex;
        info.isTerminalActivated = _isTerminalActivated;
        info.isLevelSolved = _isLevelSolved;
        info.roduruPosIndex = _roduruPosIndex;
        info.devovivesCount = _devovivesCount;
        info.totalDevovivesCount = _totalDevovivesCount;
        info.redDisksCount = _redDisksCount;
        info.seqPos = _seqPos;
        info.dx1SequenceLength = _dx1SequenceLength;
        info.isOddFrame = _isOddFrame;
        info.roduruLastFramePosX = _roduruLastFramePos.X;
        info.roduruLastFramePosY = _roduruLastFramePos.Y;
        info.shakeDuration = _shakeDuration;
        info.shakeFrameCount = _shakeFrameCount;
        info.isScreenShaked = _isScreenShaked;
        info.isArrowsShown = _isArrowsShown;
        info.levelTime = _levelTime;

        var data = new byte[VX_SAVE_INFO_SIZE];
        SerializeStruct(info, data);
        return data;
    }

    /// <summary>
    /// Puts a snapshot back so that the level continues exactly where it was
    /// saved. Refused with false, the running level untouched, when the bytes
    /// belong to another game, another level or another board, have the wrong size, or hold
    /// values the engine cannot run (a frame type or picture that does not
    /// exist, a cell index off the board, a broken border of walls).
    /// </summary>
    public bool LoadState(byte[]? data)
    {
        if (_frameSize == 0)
            throw new InvalidOperationException("InitEngine must size the engine before a snapshot is restored.");
        var info = _saveInfo;
        if (data == null || !DeserializeStruct(data, info))
            return false;
        if (info.gameIDHash != GAME_ID_HASH || info.levelIndex != _levelIndex || !HasLevelWalls(info.playfield16))
            return false;

        DisposeAllActorFrames();
        _statesRestored++;
        _movementInfo = info.movementInfo;
        _specialPortsInfo.portsCount = info.portsCount;
        info.ports.CopyTo(_specialPortsInfo.ports, 0);
        _timeCounter = info.timeCounter;
        _randomSeed = info.randomSeed;
        _initialRandomSeed = info.initialRandomSeed;
        _freezeVozor = info.freezeVozor;
        _freezeEnemies = info.freezeEnemies;
        _gravity = info.gravity;
        _yellowDisksExploded = info.yellowDisksExploded;
        _yawnSleepCounter = info.yawnSleepCounter;
        _gravityScratched = info.gravityScratched;
        _moveSplitted = info.moveSplitted;
        _redDiskReleaseRoduruPosIndex = info.redDiskReleaseRoduruPosIndex;
        _isRoduruDead = info.isRoduruDead;
        _isRoduruExists = info.isRoduruExists;
        _redDiskReleasePhase = info.redDiskReleasePhase;
        _quitDelayCounter = info.quitDelayCounter;
        _movingSequencePhase = info.movingSequencePhase;
        _terminalMaxCycles = info.terminalMaxCycles;
        _terminalFrameIndex = info.terminalFrameIndex;
        _isTerminalActivated = info.isTerminalActivated;
        _isLevelSolved = info.isLevelSolved;
        _roduruPosIndex = info.roduruPosIndex;
        _devovivesCount = info.devovivesCount;
        _totalDevovivesCount = info.totalDevovivesCount;
        _redDisksCount = info.redDisksCount;
        _seqPos = info.seqPos;
        _dx1SequenceLength = info.dx1SequenceLength;
        _isOddFrame = info.isOddFrame;
        _roduruLastFramePos = new Vector2(info.roduruLastFramePosX, info.roduruLastFramePosY);
        _shakeDuration = info.shakeDuration;
        _shakeFrameCount = info.shakeFrameCount;
        _isScreenShaked = info.isScreenShaked;
        _isArrowsShown = info.isArrowsShown;
        _levelTime = info.levelTime;

        UpdateLevelTime();
        // The restored counters let a running shake carry on from the rest position.
        _shakeNode.localPosition = _shakeOriginalPosition;
        for (int c = 0; c < VX_PLAYFIELD_SIZE; c++)
        {
            var actor = _allActors[c];
            actor.frontFrame = RestoreFrame(ref info.frontFramesInfo[c]);
            actor.backFrame = RestoreFrame(ref info.backFramesInfo[c]);
        }
        Array.Copy(info.playfield16, _playfield16, VX_LEVEL_SIZE);
        Array.Copy(info.playfield8, _playfield8, VX_LEVEL_SIZE);
        // Centre on Roduru, but keep his last known position as saved: it is only
        // refreshed when the scene asks for it, and a restore must not change what
        // the next snapshot holds.
        var lastFramePos = _roduruLastFramePos;
        MovePlayfieldTo(GetRoduruFramePos());
        _roduruLastFramePos = lastFramePos;
        // The routine that blinked the arrows did not survive; they come back when fire is held again.
        if (_isArrowsShown)
        {
            _isArrowsShown = false;
            HideArrows();
        }
        UpdateGUIEvent();
        return true;
    }

    /// <summary>
    /// A frame that has no in-between picture pending keeps whatever odd position
    /// its previous use left behind; that is not state, so it is saved as zeros and
    /// two engines in the same state write the same bytes.
    /// </summary>
    private static void FillSaveInfo(ref VXFrameInfo info, VXFrame? frame)
    {
        info = default;
        if (frame == null)
            return;
        var pos = frame.framePos;
        info.frameExists = true;
        info.frameType = (int)frame.frameType;
        info.frameIndex = frame.frameIndex;
        info.delayCounter = frame.delayCounter;
        info.framePosX = pos.X;
        info.framePosY = pos.Y;
        if (!frame.isOddFrame)
            return;
        info.isOddFrame = true;
        info.oddFrameType = (int)frame.oddFrameType;
        info.oddFrameIndex = frame.oddFrameIndex;
        info.oddFramePosX = frame.oddFramePos.X;
        info.oddFramePosY = frame.oddFramePos.Y;
    }

    /// <summary>Rebuilds one frame of an actor whose frames have all been released.</summary>
    private VXFrame? RestoreFrame(ref VXFrameInfo info)
    {
        if (!info.frameExists)
            return null;
        var frame = CreateFrame((VXFrameType)info.frameType, info.frameIndex, info.framePosX, info.framePosY);
        frame.delayCounter = info.delayCounter;
        if (info.isOddFrame)
            frame.SetOddFramePos(info.oddFramePosX, info.oddFramePosY, (VXFrameType)info.oddFrameType, info.oddFrameIndex);
        return frame;
    }

    /// <summary>Writes the record in the packed little-endian layout; booleans as 32-bit 1 or 0.</summary>
    private static void SerializeStruct(VXSaveInfo info, Span<byte> data)
    {
        var w = new SnapshotWriter(data);
        foreach (int v in info.playfield16)
            w.Int(v);
        foreach (sbyte v in info.playfield8)
            w.Byte((byte)v);
        foreach (ref readonly var frame in info.frontFramesInfo.AsSpan())
            WriteFrameInfo(ref w, frame);
        foreach (ref readonly var frame in info.backFramesInfo.AsSpan())
            WriteFrameInfo(ref w, frame);
        w.Int((int)info.movementInfo.MovementType);
        w.Int(info.movementInfo.index1);
        w.Int(info.movementInfo.index2);
        w.Int(info.movementInfo.movedCellX);
        w.Int(info.movementInfo.movedCellY);
        w.Byte(info.portsCount);
        foreach (ref readonly var port in info.ports.AsSpan())
        {
            w.UShort(port.portLocation);
            w.Byte(port.gravity);
            w.Byte(port.freezeVozor);
            w.Byte(port.freezeEnemies);
            w.Byte(port.unUsed);
        }
        w.UInt(info.gameIDHash);
        w.Int(info.levelIndex);
        w.Int(info.timeCounter);
        w.Int(info.randomSeed);
        w.Int(info.initialRandomSeed);
        w.Int(info.freezeVozor);
        w.Int(info.freezeEnemies);
        w.Int(info.gravity);
        w.Int(info.yellowDisksExploded);
        w.Int(info.yawnSleepCounter);
        w.Int(info.gravityScratched);
        w.Int(info.moveSplitted);
        w.Int(info.redDiskReleaseRoduruPosIndex);
        w.Bool(info.isRoduruDead);
        w.Bool(info.isRoduruExists);
        w.Int(info.redDiskReleasePhase);
        w.Int(info.quitDelayCounter);
        w.Int(info.movingSequencePhase);
        w.Int(info.terminalMaxCycles);
        w.Int(info.terminalFrameIndex);
        w.Bool(info.isTerminalActivated);
        w.Bool(info.isLevelSolved);
        w.Int(info.roduruPosIndex);
        w.Int(info.devovivesCount);
        w.Int(info.totalDevovivesCount);
        w.Int(info.redDisksCount);
        w.Int(info.seqPos);
        w.Int(info.dx1SequenceLength);
        w.Bool(info.isOddFrame);
        w.Float(info.roduruLastFramePosX);
        w.Float(info.roduruLastFramePosY);
        w.Int(info.shakeDuration);
        w.Int(info.shakeFrameCount);
        w.Bool(info.isScreenShaked);
        w.Bool(info.isArrowsShown);
        w.Float(info.levelTime);
    }

    private static void WriteFrameInfo(ref SnapshotWriter w, in VXFrameInfo f)
    {
        w.Bool(f.frameExists);
        w.Int(f.frameType);
        w.Int(f.frameIndex);
        w.Int(f.delayCounter);
        w.Float(f.framePosX);
        w.Float(f.framePosY);
        w.Bool(f.isOddFrame);
        w.Int(f.oddFrameType);
        w.Int(f.oddFrameIndex);
        w.Float(f.oddFramePosX);
        w.Float(f.oddFramePosY);
    }

    /// <summary>
    /// Reads the packed layout into <paramref name="info"/>; false when the size
    /// is not the layout's or a value could not be run. The engine itself is not touched.
    /// </summary>
    private static bool DeserializeStruct(ReadOnlySpan<byte> data, VXSaveInfo info)
    {
        if (data.Length != VX_SAVE_INFO_SIZE)
            return false;
        var r = new SnapshotReader(data);
        for (int i = 0; i < VX_LEVEL_SIZE; i++)
            info.playfield16[i] = r.Int();
        for (int i = 0; i < VX_LEVEL_SIZE; i++)
            info.playfield8[i] = (sbyte)r.Byte();
        for (int i = 0; i < VX_PLAYFIELD_SIZE; i++)
            ReadFrameInfo(ref r, out info.frontFramesInfo[i]);
        for (int i = 0; i < VX_PLAYFIELD_SIZE; i++)
            ReadFrameInfo(ref r, out info.backFramesInfo[i]);
        info.movementInfo = new VXMovementInfo
        {
            MovementType = (VXRoduruMovement)r.Int(),
            index1 = r.Int(),
            index2 = r.Int(),
            movedCellX = r.Int(),
            movedCellY = r.Int(),
        };
        info.portsCount = r.Byte();
        for (int j = 0; j < VX_MAX_SPECIAL_PORTS; j++)
        {
            info.ports[j] = new VXPort
            {
                portLocation = r.UShort(),
                gravity = r.Byte(),
                freezeVozor = r.Byte(),
                freezeEnemies = r.Byte(),
                unUsed = r.Byte(),
            };
        }
        info.gameIDHash = r.UInt();
        info.levelIndex = r.Int();
        info.timeCounter = r.Int();
        info.randomSeed = r.Int();
        info.initialRandomSeed = r.Int();
        info.freezeVozor = r.Int();
        info.freezeEnemies = r.Int();
        info.gravity = r.Int();
        info.yellowDisksExploded = r.Int();
        info.yawnSleepCounter = r.Int();
        info.gravityScratched = r.Int();
        info.moveSplitted = r.Int();
        info.redDiskReleaseRoduruPosIndex = r.Int();
        info.isRoduruDead = r.Bool();
        info.isRoduruExists = r.Bool();
        info.redDiskReleasePhase = r.Int();
        info.quitDelayCounter = r.Int();
        info.movingSequencePhase = r.Int();
        info.terminalMaxCycles = r.Int();
        info.terminalFrameIndex = r.Int();
        info.isTerminalActivated = r.Bool();
        info.isLevelSolved = r.Bool();
        info.roduruPosIndex = r.Int();
        info.devovivesCount = r.Int();
        info.totalDevovivesCount = r.Int();
        info.redDisksCount = r.Int();
        info.seqPos = r.Int();
        info.dx1SequenceLength = r.Int();
        info.isOddFrame = r.Bool();
        info.roduruLastFramePosX = r.Float();
        info.roduruLastFramePosY = r.Float();
        info.shakeDuration = r.Int();
        info.shakeFrameCount = r.Int();
        info.isScreenShaked = r.Bool();
        info.isArrowsShown = r.Bool();
        info.levelTime = r.Float();
        return SnapshotCheck.IsRunnable(info);
    }

    private static void ReadFrameInfo(ref SnapshotReader r, out VXFrameInfo f)
    {
        f = new VXFrameInfo
        {
            frameExists = r.Bool(),
            frameType = r.Int(),
            frameIndex = r.Int(),
            delayCounter = r.Int(),
            framePosX = r.Float(),
            framePosY = r.Float(),
            isOddFrame = r.Bool(),
            oddFrameType = r.Int(),
            oddFrameIndex = r.Int(),
            oddFramePosX = r.Float(),
            oddFramePosY = r.Float(),
        };
    }

    /// <summary>Sequential little-endian writes into a snapshot buffer.</summary>
    private ref struct SnapshotWriter(Span<byte> data)
    {
        private readonly Span<byte> _data = data;
        private int _at;

        public void Int(int v) { BinaryPrimitives.WriteInt32LittleEndian(_data[_at..], v); _at += 4; }
        public void UInt(uint v) { BinaryPrimitives.WriteUInt32LittleEndian(_data[_at..], v); _at += 4; }
        public void UShort(ushort v) { BinaryPrimitives.WriteUInt16LittleEndian(_data[_at..], v); _at += 2; }
        public void Float(float v) { BinaryPrimitives.WriteSingleLittleEndian(_data[_at..], v); _at += 4; }
        public void Bool(bool v) => Int(v ? 1 : 0);
        public void Byte(byte v) => _data[_at++] = v;
    }

    /// <summary>Sequential little-endian reads from a snapshot buffer of the layout's size.</summary>
    private ref struct SnapshotReader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> _data = data;
        private int _at;

        public int Int() { int v = BinaryPrimitives.ReadInt32LittleEndian(_data[_at..]); _at += 4; return v; }
        public uint UInt() { uint v = BinaryPrimitives.ReadUInt32LittleEndian(_data[_at..]); _at += 4; return v; }
        public ushort UShort() { ushort v = BinaryPrimitives.ReadUInt16LittleEndian(_data[_at..]); _at += 2; return v; }
        public float Float() { float v = BinaryPrimitives.ReadSingleLittleEndian(_data[_at..]); _at += 4; return v; }
        /// <summary>Any non-zero value reads as true.</summary>
        public bool Bool() => Int() != 0;
        public byte Byte() => _data[_at++];
    }
}
