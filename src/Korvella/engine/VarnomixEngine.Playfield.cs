using System.Numerics;

namespace Korvella;

public sealed partial class VarnomixEngine
{
    /// <summary>Draws each level's rule seed; seeded once per engine from the wall clock.</summary>
    private readonly Random _levelSeedSource = new(DateTime.Now.Millisecond);

    /// <summary>
    /// Replaces the running level with the start of record <paramref name="level"/> of <paramref name="data"/>.
    /// Refuses (false, running level untouched) when the data does not hold that record.
    /// A border cell that is not a hardware wall is loaded as one, so the rules' fixed
    /// neighbour offsets never leave the board; more than ten special ports count as ten.
    /// </summary>
    public bool LoadLevelData(ref byte[] data, int level)
    {
        if (_frameSize == 0)
            throw new InvalidOperationException("InitEngine must size the engine before a level is loaded.");
        var record = VXLevel.Read(data, level);
        if (record == null)
            return false;
        EnforceBorder(record.playfield);

        DisposeAllActorFrames();
        _levelIndex = level;

        var header = record.header;
        _specialPortsInfo.portsCount = Math.Min(header.portsCount, (byte)VX_MAX_SPECIAL_PORTS);
        header.ports.CopyTo(_specialPortsInfo.ports, 0);
        for (int j = 0; j < _specialPortsInfo.portsCount; j++)
            _specialPortsInfo.ports[j].portLocation = SwapBytes(_specialPortsInfo.ports[j].portLocation);

        byte target = header.devovivesNeeded;
        for (int i = 0; i < VX_PLAYFIELD_SIZE; i++)
        {
            byte b = record.playfield[i];
            _playfield16[i] = b;
            _playfield8[i] = 0;
            if (header.devovivesNeeded == 0 && b == ACT_DEVOVIVE)
                target++;
        }

        ConvertPlayfieldActors();
        RememberLevelWalls();
        InitActorFrames(record.playfield);

        _redDiskReleasePhase = 0;
        _devovivesCount = _totalDevovivesCount = target;
        _gravity = header.initialGravity;
        _freezeVozor = header.initialFreezeVozor;
        _randomSeed = _initialRandomSeed = _levelSeedSource.Next(1, int.MaxValue);

        _freezeEnemies = 0;
        _redDisksCount = 0;
        _timeCounter = 0;
        _quitDelayCounter = 0;
        _isOddFrame = false;
        _yellowDisksExploded = 0;
        _yawnSleepCounter = 0;
        _moveSplitted = 0;
        _redDiskReleaseRoduruPosIndex = 0;
        _terminalMaxCycles = 0;
        _terminalFrameIndex = 0;
        _isRoduruDead = false;
        _isRoduruExists = false;
        _isTerminalActivated = false;
        _isLevelSolved = false;
        _roduruLastFramePos = Vector2.Zero;
        _isArrowsShown = false;
        HideArrows();
        _levelTime = 0f;

        UpdateLevelTime();
        ResetShake();
        FindRoduru();
        _keyCode = VXKey.KEY_NONE;
        UpdateGUIEvent();
        return true;
    }

    /// <summary>Turns every border cell that is not a hardware wall (plain or decorated) into a plain one.</summary>
    private static void EnforceBorder(byte[] playfield)
    {
        for (int i = 0; i < VX_PLAYFIELD_SIZE; i++)
        {
            int x = i % VX_PLAYFIELD_WIDTH, y = i / VX_PLAYFIELD_WIDTH;
            bool border = x == 0 || y == 0 || x == VX_PLAYFIELD_WIDTH - 1 || y == VX_PLAYFIELD_HEIGHT - 1;
            byte b = playfield[i];
            if (border && b != ACT_HW_WALL && (b < ACT_HW0 || b > ACT_HW9))
                playfield[i] = ACT_HW_WALL;
        }
    }

    /// <summary>Converts freshly copied record codes to the codes the rules see; returns the number of plain Devovive cells.</summary>
    internal int ConvertPlayfieldActors()
    {
        int devovives = 0;
        for (int i = 0; i < VX_PLAYFIELD_SIZE; i++)
        {
            int v = _playfield16[i];
            if ((v & 0xFF) == ACT_EXPLOSION_MARKER)
            {
                _playfield16[i] = (v & 0xFF00) | ACT_EXPLOSION;
                continue;
            }
            switch (v)
            {
                case ACT_RAM_LEFT or ACT_RAM_RIGHT or ACT_RAM_TOP or ACT_RAM_BOTTOM:
                    _playfield16[i] = ACT_RAM;
                    break;
                case ACT_ZEVI_RAZU:
                    StartEnemy(i, ACT_ZEVI_RAZU, VXFrameType.FRAME_TYPE_ZEVI_UP, VXFrameType.FRAME_TYPE_ZEVI_RIGHT, VXFrameType.FRAME_TYPE_ZEVI_UP_TO_LEFT);
                    break;
                case ACT_ZORIVEV:
                    StartEnemy(i, ACT_ZORIVEV, VXFrameType.FRAME_TYPE_ZORIVEV_UP, VXFrameType.FRAME_TYPE_ZORIVEV_RIGHT, VXFrameType.FRAME_TYPE_ZORIVEV_UP_TO_LEFT);
                    break;
                case ACT_DEVOVIVE:
                    devovives++;
                    break;
                case >= ACT_HW0 and <= ACT_HW9:
                    _playfield16[i] = ACT_HW_WALL;
                    break;
                case >= ACT_PORT_RIGHT_SPECIAL and <= ACT_PORT_UP_SPECIAL:
                    _playfield16[i] = (v - 4) | 0x0100;
                    break;
            }
        }
        return devovives;
    }

    /// <summary>Puts an enemy into its first motion: turn left if it can, else up, else right, else stay facing up.</summary>
    private void StartEnemy(int i, int e, VXFrameType up, VXFrameType right, VXFrameType turn)
    {
        if (_playfield16[i - 1] == 0)
        {
            _playfield16[i] = e | 0x0100;
            _allActors[i].frontFrame = CreateFrame(turn, 0, GetPosX(i), GetPosY(i));
        }
        else if (_playfield16[i - 60] == 0)
        {
            _playfield16[i - 60] = e | 0x1000;
            _playfield16[i] = MARK_LEAVING;
            _allActors[i - 60].frontFrame = CreateFrame(up, 0, GetPosX(i), GetPosY(i));
        }
        else if (_playfield16[i + 1] == 0)
        {
            _playfield16[i] = MARK_LEAVING;
            _playfield16[i + 1] = e | 0x2800;
            _allActors[i + 1].frontFrame = CreateFrame(right, 0, GetPosX(i), GetPosY(i));
        }
        else
        {
            _allActors[i].frontFrame = CreateFrame(up, 0, GetPosX(i), GetPosY(i));
        }
    }

    private void FindRoduru()
    {
        for (int i = 0; i < VX_PLAYFIELD_SIZE; i++)
        {
            if (_playfield16[i] == ACT_RODURU)
            {
                _roduruPosIndex = i;
                return;
            }
        }
    }
}
