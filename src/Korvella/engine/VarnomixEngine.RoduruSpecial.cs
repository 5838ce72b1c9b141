namespace Korvella;

public sealed partial class VarnomixEngine
{
    private const int RED_DISK_BEING_SNAPPED = RODURU_RESERVED | ACT_RED_DISK;
    /// <summary>Waiting counter at the start of a drop; the disk goes down when it has counted to <see cref="RED_DISK_DROP_AT"/>.</summary>
    private const int RED_DISK_HOLD_START = 63;
    private const int RED_DISK_DROP_AT = 32;
    private const int MAX_RED_DISKS = 255;
    /// <summary>Idle counter after touching a terminal that has already been used.</summary>
    private const int USED_TERMINAL_IDLE = 40;
    /// <summary>The idle counter runs 0..IDLE_CYCLE_LAST and starts again: a cycle of 2051 ticks.</summary>
    private const int IDLE_CYCLE_LAST = 2050;
    private const int IDLE_NORMAL_BELOW = 50;
    private const int IDLE_SLEEP_AT = 1300;
    private const int IDLE_WAKEUP_AT = 2000;

    /// <summary>Whether a port with this element code lets Roduru through in that heading (a special port carries the plain code).</summary>
    private static bool IsPortOpenTowards(int code, int heading) => heading switch
    {
        Heading.UP => code is ACT_PORT_UP or ACT_PORT_VERTICAL or ACT_PORT_CROSS,
        Heading.LEFT => code is ACT_PORT_LEFT or ACT_PORT_HORIZONTAL or ACT_PORT_CROSS,
        Heading.DOWN => code is ACT_PORT_DOWN or ACT_PORT_VERTICAL or ACT_PORT_CROSS,
        _ => code is ACT_PORT_RIGHT or ACT_PORT_HORIZONTAL or ACT_PORT_CROSS,
    };

    /// <summary>Through the port into the cell beyond it, if that is free: a second Roduru sprite comes out on the far side.</summary>
    private void StartPortPassage(ref int pos, int heading)
    {
        int port = pos + HeadingOffset(heading);
        int far = port + HeadingOffset(heading);
        if (RoduruNeighbour(far) != ACT_SPACE)
            return;
        _playfield16[pos] = ACT_RODURU | (RoduruState.PORT + heading - 1) << 8;
        _playfield16[far] = RODURU_RESERVED;
        var farActor = GetActor(far);
        farActor.DeleteFrontFrame();
        farActor.frontFrame = CreateFrame(VXFrameType.FRAME_TYPE_RODURU_NORMAL, 0, GetPosX(port), GetPosY(port));
        _movingSequencePhase = 0;
        _moveSplitted = 1;
        _yawnSleepCounter = 0;
        ContinueRoduruAction(ref pos);
    }

    /// <summary>Roduru arrives beyond the port; a special port changes the level's rules only now.</summary>
    private void EndPortPassage(ref int pos, int heading)
    {
        int port = pos + HeadingOffset(heading);
        int far = port + HeadingOffset(heading);
        ClearRoduruCell(pos);
        GetActor(pos).DeleteFrontFrame();
        MovePlayfieldTo(GetPosX(far), GetPosY(far));
        _playfield16[far] = ACT_RODURU;
        _moveSplitted = 0;
        bool isSpecial = GetHighByte(_playfield16[port]) == 1;
        if (isSpecial)
            CheckSpecialPort(port);
        pos = far;
        RoduruPassedPortEvent(isSpecial);
    }

    /// <summary>Applies the first entry of the level's special-port table that names cell <paramref name="si"/>.</summary>
    private void CheckSpecialPort(int si)
    {
        int count = Math.Min((int)_specialPortsInfo.portsCount, _specialPortsInfo.ports.Length);
        for (int j = 0; j < count; j++)
        {
            ref readonly var port = ref _specialPortsInfo.ports[j];
            if (port.portLocation / 2 != si)
                continue;
            _gravity = port.gravity;
            _freezeVozor = port.freezeVozor;
            _freezeEnemies = port.freezeEnemies;
            return;
        }
    }

    /// <summary>
    /// Walking into a red disk. Left and right he moves at once as in a walk; up and down he stays
    /// until the end, with the cell ahead reserved for him.
    /// </summary>
    private void StartRedDiskWalk(ref int pos, int heading)
    {
        PlaySoundEvent(VXSoundType.SOUND_TYPE_COLLECT_RED_DISK);
        int target = pos + HeadingOffset(heading);
        switch (heading)
        {
            case Heading.LEFT:
                StartWalk(ref pos, target, RoduruState.RED_DISK_LEFT);
                break;
            case Heading.RIGHT:
                _seqPos = -1;
                StartWalk(ref pos, target, RoduruState.RED_DISK_RIGHT);
                break;
            default:
                _playfield16[pos] = ACT_RODURU | (heading == Heading.UP ? RoduruState.RED_DISK_UP : RoduruState.RED_DISK_DOWN) << 8;
                _playfield16[target] = RODURU_RESERVED;
                _movingSequencePhase = 0;
                _moveSplitted = 0;
                ContinueRoduruAction(ref pos);
                break;
        }
    }

    private void EndRedDiskWalk(ref int pos, int state, int offset)
    {
        if (state == RoduruState.RED_DISK_UP || state == RoduruState.RED_DISK_DOWN)
        {
            int target = pos + offset;
            ClearRoduruCell(pos);
            pos = target;
            _playfield16[target] = ACT_RODURU;
        }
        else
        {
            ClearRoduruCell(pos - offset);
        }
        EatRedDisk(pos);
    }

    private void SnapRedDisk(ref int pos, int target, int heading)
    {
        PlaySoundEvent(VXSoundType.SOUND_TYPE_COLLECT_RED_DISK);
        SideEatFrameEvent(VXFrameType.FRAME_TYPE_RED_DISK_NORMAL);
        _playfield16[target] = RED_DISK_BEING_SNAPPED;
        StartSnap(ref pos, RoduruState.SNAP_RED_DISK + heading - 1);
    }

    /// <summary>
    /// Counts a collected red disk, unless it is the one he has just dropped. The count stops at 255
    /// rather than wrapping to 0, which would throw away every disk he carries.
    /// </summary>
    private void EatRedDisk(int si)
    {
        if (_redDiskReleasePhase != 0 && si == _redDiskReleaseRoduruPosIndex)
            return;
        if (_redDisksCount < MAX_RED_DISKS)
            _redDisksCount++;
        UpdateGUIEvent();
    }

    /// <summary>Fire alone starts holding a disk to drop; the first check runs in this tick.</summary>
    private void StartRedDiskDrop(ref int pos)
    {
        if (_redDisksCount == 0 || _redDiskReleasePhase != 0)
            return;
        _playfield16[pos] = ACT_RODURU | RoduruState.DROP_RED_DISK << 8;
        _redDiskReleasePhase = 1;
        _yawnSleepCounter = 0;
        _movingSequencePhase = RED_DISK_HOLD_START;
        _redDiskReleaseRoduruPosIndex = pos;
        CheckRedDiskDrop(pos);
    }

    /// <summary>Letting go of fire cancels the drop; held through 32 ticks, the disk goes down under him.</summary>
    private void CheckRedDiskDrop(int pos)
    {
        if (_keyCode != VXKey.KEY_SPACE)
        {
            _playfield16[pos] = ACT_RODURU;
            _redDiskReleasePhase = 0;
            return;
        }
        if (_movingSequencePhase != RED_DISK_DROP_AT)
            return;

        _playfield16[pos] = ACT_RODURU;
        _redDiskReleasePhase = 2;
        _redDisksCount--;
        UpdateGUIEvent();
        PlaySoundEvent(VXSoundType.SOUND_TYPE_DROP_RED_DISK);
        ShowRoduruPose(pos, VXFrameType.FRAME_TYPE_RODURU_SET_RED_DISK);
        var actor = GetActor(pos);
        actor.DeleteBackFrame();
        actor.backFrame = CreateFrame(VXFrameType.FRAME_TYPE_RED_DISK_NORMAL, 0, GetPosX(pos), GetPosY(pos));
    }

    /// <summary>A terminal works once per level: it blows up every resting yellow disk. Later visits only wake Roduru a little.</summary>
    private void OperateTerminal()
    {
        if (_yellowDisksExploded != 0)
        {
            _yawnSleepCounter = USED_TERMINAL_IDLE;
            return;
        }
        _terminalFrameIndex = 0;
        _isTerminalActivated = true;
        _yellowDisksExploded = 1;
        for (int i = 0; i < VX_PLAYFIELD_SIZE; i++)
            if (_playfield16[i] == ACT_YELLOW_DISK)
                ExplodeField3x3(i);
    }

    /// <summary>The exit opens only when no Devovive is needed any more; then the level ends solved.</summary>
    private void EnterExit(ref int pos)
    {
        if (GetLowByte(_devovivesCount) != 0)
            return;
        _isLevelSolved = true;
        PlaySoundEvent(VXSoundType.SOUND_TYPE_EXIT);
        _quitDelayCounter = QUIT_DELAY_TICKS;
        _playfield16[pos] = ACT_RODURU | RoduruState.EXIT << 8;
        _movingSequencePhase = 0;
        _moveSplitted = 0;
        ContinueRoduruAction(ref pos);
    }

    /// <summary>A Roduru left alone blinks, yawns, falls asleep and wakes up again, on a cycle of 2051 ticks.</summary>
    private void IdleRoduru(int pos)
    {
        if (_redDiskReleasePhase >= 2 && pos == _redDiskReleaseRoduruPosIndex)
        {
            ShowRoduruPose(pos, VXFrameType.FRAME_TYPE_RODURU_SET_RED_DISK);
            return;
        }

        int c = _yawnSleepCounter;
        var pose = c switch
        {
            < IDLE_NORMAL_BELOW => VXFrameType.FRAME_TYPE_RODURU_NORMAL,
            50 or 200 or 350 or 500 or 650 or 800 or 950 or 1100 => VXFrameType.FRAME_TYPE_RODURU_BLINK,
            550 or 850 or 1000 or 1150 => VXFrameType.FRAME_TYPE_RODURU_YAWN,
            IDLE_SLEEP_AT => VXFrameType.FRAME_TYPE_RODURU_SLEEP,
            IDLE_WAKEUP_AT => VXFrameType.FRAME_TYPE_RODURU_WAKEUP,
            _ => VXFrameType.FRAME_TYPE_NONE,
        };
        if (pose != VXFrameType.FRAME_TYPE_NONE)
            ShowRoduruPose(pos, pose);
        _yawnSleepCounter = c < IDLE_CYCLE_LAST ? c + 1 : 0;
    }

    /// <summary>Starts a pose of Roduru's sprite from its first picture; a missing sprite is recreated at his cell.</summary>
    private void ShowRoduruPose(int pos, VXFrameType pose)
    {
        var actor = GetActor(pos);
        bool placed = actor.frontFrame != null;
        SetActorFrontFrame(actor, pose, 0);
        var frame = actor.frontFrame!;
        frame.delayCounter = 0;
        if (!placed)
            frame.SetFramePos(GetPosX(pos), GetPosY(pos));
    }
}
