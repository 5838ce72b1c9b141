namespace Korvella;

public sealed partial class VarnomixEngine
{
    /// <summary>Roduru's actions, kept in the high byte of his cell; 0 means standing and ready for a key.</summary>
    private static class RoduruState
    {
        public const int WALK_UP = 1;
        /// <summary>Also walking left into base.</summary>
        public const int WALK_LEFT = 2;
        /// <summary>Also the fall that gravity pulls him into.</summary>
        public const int WALK_DOWN = 3;
        public const int WALK_RIGHT = 4;
        public const int BASE_UP = 5;
        public const int BASE_DOWN = 7;
        public const int BASE_RIGHT = 8;
        public const int DEVOVIVE_UP = 9;
        public const int DEVOVIVE_LEFT = 10;
        public const int DEVOVIVE_DOWN = 11;
        public const int DEVOVIVE_RIGHT = 12;
        public const int EXIT = 13;
        public const int PUSH_DUZO_LEFT = 14;
        public const int PUSH_DUZO_RIGHT = 15;
        /// <summary>First of four, in the order up, left, down, right.</summary>
        public const int SNAP_BASE = 16;
        public const int SNAP_DEVOVIVE = 20;
        public const int PORT = 24;
        public const int RED_DISK = 28;
        public const int RED_DISK_UP = 28;
        public const int RED_DISK_LEFT = 29;
        public const int RED_DISK_DOWN = 30;
        public const int RED_DISK_RIGHT = 31;
        public const int SNAP_RED_DISK = 32;
        public const int PUSH_YELLOW_UP = 36;
        public const int PUSH_YELLOW_LEFT = 37;
        public const int PUSH_YELLOW_RIGHT = 38;
        public const int PUSH_YELLOW_DOWN = 39;
        public const int PUSH_ORANGE_LEFT = 40;
        public const int PUSH_ORANGE_RIGHT = 41;
        public const int DROP_RED_DISK = 42;
    }

    /// <summary>The four directions in the order the rules number them; equal to the direction keys.</summary>
    private static class Heading
    {
        public const int UP = 1;
        public const int LEFT = 2;
        public const int DOWN = 3;
        public const int RIGHT = 4;
    }

    /// <summary>A cell Roduru is leaving, or will enter at the end of a red-disk walk or a port passage.</summary>
    private const int RODURU_RESERVED = 0x0300;
    private const int RESERVED_FOR_DUZO = 0x0100;
    private const int RESERVED_FOR_ORANGE_DISK_LEFT = 0x0800;
    private const int RESERVED_FOR_YELLOW_DISK = 0x1200;
    private const int DEVOVIVE_BEING_SNAPPED = 0xFF04;
    private const int PUSH_WAITING_TICKS = 8;
    /// <summary>Set on a sleeping bug's cell word; clear while it sparks.</summary>
    private const int BUG_DORMANT_BIT = 0x8000;

    /// <summary>Step of the current action's animation, 0–7; −1 before the first step of a red-disk walk to the right.</summary>
    internal int _seqPos;
    /// <summary>Steps of an action's animation; set whenever a step is drawn from the start.</summary>
    internal int _dx1SequenceLength;
    /// <summary>Waiting ticks before an animation starts: a push's eight, a red-disk drop's hold.</summary>
    internal int _movingSequencePhase;
    /// <summary>1 when gravity pulled Roduru in the current tick; kept for snapshots only.</summary>
    internal int _gravityScratched;

    /// <summary>One logic tick of Roduru: start an action when he stands, else advance the one under way.</summary>
    internal void AnimateRoduru(ref int roduruPosIdx)
    {
        int pos = roduruPosIdx;
        if (GetLowByte(RoduruNeighbour(pos)) != ACT_RODURU)
        {
            _isRoduruExists = false;
            return;
        }
        _isRoduruExists = true;
        if (_playfield16[pos] != ACT_RODURU)
        {
            ContinueRoduruAction(ref roduruPosIdx);
            return;
        }

        _seqPos = 0;
        _gravityScratched = 0;
        if (IsRoduruPulledDown(pos))
        {
            _gravityScratched = 1;
            FollowGravity(ref roduruPosIdx);
            return;
        }

        switch (_keyCode)
        {
            case VXKey.KEY_UP:
            case VXKey.KEY_LEFT:
            case VXKey.KEY_DOWN:
            case VXKey.KEY_RIGHT:
                _yawnSleepCounter = 0;
                HandleRoduruDirection(ref roduruPosIdx, (int)_keyCode);
                break;
            case VXKey.KEY_SPACE_UP:
            case VXKey.KEY_SPACE_LEFT:
            case VXKey.KEY_SPACE_DOWN:
            case VXKey.KEY_SPACE_RIGHT:
                Snap(ref roduruPosIdx, _keyCode - VXKey.KEY_SPACE_UP + Heading.UP);
                break;
            case VXKey.KEY_SPACE:
                StartRedDiskDrop(ref roduruPosIdx);
                break;
            default:
                IdleRoduru(pos);
                break;
        }
    }

    /// <summary>
    /// The word of a cell next to Roduru. A cell off the board reads as a hardware wall, so that a
    /// Roduru without a border around him is simply blocked there and nothing is read or written outside the board.
    /// </summary>
    private int RoduruNeighbour(int idx) =>
        (uint)idx < VX_PLAYFIELD_SIZE ? _playfield16[idx] : ACT_HW_WALL;

    private static int HeadingOffset(int heading) => heading switch
    {
        Heading.UP => -VX_PLAYFIELD_WIDTH,
        Heading.LEFT => -1,
        Heading.DOWN => VX_PLAYFIELD_WIDTH,
        _ => 1,
    };

    private static bool IsHorizontal(int heading) => heading == Heading.LEFT || heading == Heading.RIGHT;

    /// <summary>Gravity pulls a standing Roduru into an empty cell below, unless a port above lets him hold on.</summary>
    private bool IsRoduruPulledDown(int pos) =>
        _gravity != 0
        && !IsPortOpenTowards(GetLowByte(RoduruNeighbour(pos - VX_PLAYFIELD_WIDTH)), Heading.UP)
        && RoduruNeighbour(pos + VX_PLAYFIELD_WIDTH) == ACT_SPACE;

    /// <summary>While falling he may still step up or sideways into base; every other key lets him fall.</summary>
    private void FollowGravity(ref int pos)
    {
        int heading = _keyCode switch
        {
            VXKey.KEY_UP => Heading.UP,
            VXKey.KEY_LEFT => Heading.LEFT,
            VXKey.KEY_RIGHT => Heading.RIGHT,
            _ => Heading.DOWN,
        };
        if (heading != Heading.DOWN && RoduruNeighbour(pos + HeadingOffset(heading)) != ACT_BASE)
            heading = Heading.DOWN;
        HandleRoduruDirection(ref pos, heading);
    }

    /// <summary>A direction key: the first row of the table that matches the target cell decides.</summary>
    private void HandleRoduruDirection(ref int pos, int heading)
    {
        int target = pos + HeadingOffset(heading);
        while (true)
        {
            int value = RoduruNeighbour(target);
            int low = GetLowByte(value);
            if (value == ACT_SPACE)
            {
                StartWalk(ref pos, target, heading switch
                {
                    Heading.UP => RoduruState.WALK_UP,
                    Heading.LEFT => RoduruState.WALK_LEFT,
                    Heading.DOWN => RoduruState.WALK_DOWN,
                    _ => RoduruState.WALK_RIGHT,
                });
                return;
            }
            if (value == ACT_BASE)
            {
                WalkIntoBase(ref pos, target, heading);
                return;
            }
            if (low == ACT_BUG)
            {
                if ((value & BUG_DORMANT_BIT) == 0)
                {
                    ExplodeField3x3(pos);
                    return;
                }
                _playfield16[target] = ACT_BASE;
                WalkIntoBase(ref pos, target, heading);
                return;
            }
            if (value == ACT_DUZO && IsHorizontal(heading))
            {
                StartPush(ref pos, heading, heading == Heading.LEFT ? RoduruState.PUSH_DUZO_LEFT : RoduruState.PUSH_DUZO_RIGHT,
                    RESERVED_FOR_DUZO, needsSupport: heading == Heading.RIGHT);
                return;
            }
            if (value == ACT_DEVOVIVE)
            {
                PlaySoundEvent(VXSoundType.SOUND_TYPE_COLLECT_DEVOVIVE);
                StartWalk(ref pos, target, heading switch
                {
                    Heading.UP => RoduruState.DEVOVIVE_UP,
                    Heading.LEFT => RoduruState.DEVOVIVE_LEFT,
                    Heading.DOWN => RoduruState.DEVOVIVE_DOWN,
                    _ => RoduruState.DEVOVIVE_RIGHT,
                });
                return;
            }
            if (value == ACT_EXIT)
            {
                EnterExit(ref pos);
                return;
            }
            if (IsPortOpenTowards(low, heading))
            {
                StartPortPassage(ref pos, heading);
                return;
            }
            if (heading == Heading.LEFT ? value == ACT_YELLOW_DISK : low == ACT_YELLOW_DISK)
            {
                StartPush(ref pos, heading, heading switch
                {
                    Heading.UP => RoduruState.PUSH_YELLOW_UP,
                    Heading.LEFT => RoduruState.PUSH_YELLOW_LEFT,
                    Heading.DOWN => RoduruState.PUSH_YELLOW_DOWN,
                    _ => RoduruState.PUSH_YELLOW_RIGHT,
                }, RESERVED_FOR_YELLOW_DISK, needsSupport: false);
                return;
            }
            if (low == ACT_TERMINAL)
            {
                OperateTerminal();
                return;
            }
            if (heading == Heading.LEFT ? value == ACT_RED_DISK : low == ACT_RED_DISK)
            {
                StartRedDiskWalk(ref pos, heading);
                return;
            }
            if (value == ACT_ORANGE_DISK && IsHorizontal(heading))
            {
                if (heading == Heading.LEFT)
                    StartPush(ref pos, heading, RoduruState.PUSH_ORANGE_LEFT, RESERVED_FOR_ORANGE_DISK_LEFT, needsSupport: false);
                else
                    StartPush(ref pos, heading, RoduruState.PUSH_ORANGE_RIGHT, RESERVED_FOR_DUZO, needsSupport: true);
                return;
            }
            if (MoveKillsRoduru(target, value, heading))
                return;
        }
    }

    private void WalkIntoBase(ref int pos, int target, int heading)
    {
        PlaySoundEvent(VXSoundType.SOUND_TYPE_COLLECT_BASE);
        StartWalk(ref pos, target, heading switch
        {
            Heading.UP => RoduruState.BASE_UP,
            Heading.LEFT => RoduruState.WALK_LEFT,
            Heading.DOWN => RoduruState.BASE_DOWN,
            _ => RoduruState.BASE_RIGHT,
        });
    }

    /// <summary>
    /// Roduru moves into <paramref name="target"/> at once; what he eats stays drawn underneath as its
    /// back frame until the walk has been reported. The first step is drawn in this tick.
    /// </summary>
    private void StartWalk(ref int pos, int target, int state)
    {
        int from = pos;
        _playfield16[target] = ACT_RODURU | state << 8;
        _playfield16[from] = RODURU_RESERVED;
        pos = target;
        var entered = GetActor(target);
        entered.DeleteBackFrame();
        entered.backFrame = entered.frontFrame;
        entered.frontFrame = null;
        HandRoduruFrame(from, target);
        _movingSequencePhase = 0;
        _moveSplitted = 0;
        ContinueRoduruAction(ref pos);
    }

    /// <summary>Gives cell <paramref name="to"/> the front frame of <paramref name="from"/>, dropping the one it had.</summary>
    private void HandRoduruFrame(int from, int to)
    {
        var source = GetActor(from);
        var destination = GetActor(to);
        destination.DeleteFrontFrame();
        destination.frontFrame = source.frontFrame;
        source.frontFrame = null;
    }

    /// <summary>Reserves the cell beyond the object and starts the eight waiting ticks, the first of them now.</summary>
    private void StartPush(ref int pos, int heading, int state, int reservation, bool needsSupport)
    {
        int beyond = pos + 2 * HeadingOffset(heading);
        if (RoduruNeighbour(beyond) != ACT_SPACE)
            return;
        // A Duzo or an orange disk only goes right when something below it carries it over.
        if (needsSupport && RoduruNeighbour(pos + VX_PLAYFIELD_WIDTH + 1) == ACT_SPACE)
            return;
        _playfield16[beyond] = reservation;
        _playfield16[pos] = ACT_RODURU | state << 8;
        _movingSequencePhase = PUSH_WAITING_TICKS;
        ContinueRoduruAction(ref pos);
    }

    private static bool IsPushState(int state) =>
        state == RoduruState.PUSH_DUZO_LEFT || state == RoduruState.PUSH_DUZO_RIGHT
        || (state >= RoduruState.PUSH_YELLOW_UP && state <= RoduruState.PUSH_ORANGE_RIGHT);

    private static int PushHeading(int state) => state switch
    {
        RoduruState.PUSH_YELLOW_UP => Heading.UP,
        RoduruState.PUSH_YELLOW_DOWN => Heading.DOWN,
        RoduruState.PUSH_DUZO_LEFT or RoduruState.PUSH_YELLOW_LEFT or RoduruState.PUSH_ORANGE_LEFT => Heading.LEFT,
        _ => Heading.RIGHT,
    };

    private static int PushedObject(int state) => state switch
    {
        RoduruState.PUSH_DUZO_LEFT or RoduruState.PUSH_DUZO_RIGHT => ACT_DUZO,
        RoduruState.PUSH_ORANGE_LEFT or RoduruState.PUSH_ORANGE_RIGHT => ACT_ORANGE_DISK,
        _ => ACT_YELLOW_DISK,
    };

    /// <summary>One waiting tick of a push: the key must stay on the push and the object in place, else the push is off.</summary>
    private void RunPushWait(int pos, int state)
    {
        int obj = PushedObject(state);
        _movingSequencePhase--;
        if (_movingSequencePhase == 0)
        {
            PlaySoundEvent(obj switch
            {
                ACT_DUZO => VXSoundType.SOUND_TYPE_PUSH_DUZO,
                ACT_ORANGE_DISK => VXSoundType.SOUND_TYPE_PUSH_ORANGE_DISK,
                _ => VXSoundType.SOUND_TYPE_PUSH_YELLOW_DISK,
            });
        }

        int heading = PushHeading(state);
        int target = pos + HeadingOffset(heading);
        int beyond = target + HeadingOffset(heading);
        if ((int)_keyCode == heading && RoduruNeighbour(target) == obj)
            return;

        _playfield16[pos] = ACT_RODURU;
        // An explosion that reached either cell meanwhile is left to burn out rather than overwritten.
        if (GetLowByte(_playfield16[target]) != ACT_EXPLOSION)
            _playfield16[target] = obj;
        ClearRoduruCell(beyond);
    }

    /// <summary>Empties a cell unless an explosion burns in it.</summary>
    private void ClearRoduruCell(int idx)
    {
        if ((uint)idx < VX_PLAYFIELD_SIZE && GetLowByte(_playfield16[idx]) != ACT_EXPLOSION)
            _playfield16[idx] = ACT_SPACE;
    }

    /// <summary>Fire and a direction: eat the neighbouring cell without moving.</summary>
    private void Snap(ref int pos, int heading)
    {
        _yawnSleepCounter = 0;
        ShowRoduruPose(pos, VXFrameType.FRAME_TYPE_RODURU_NORMAL);
        int target = pos + HeadingOffset(heading);
        int value = RoduruNeighbour(target);
        int low = GetLowByte(value);
        if (low == ACT_BUG)
        {
            if ((value & BUG_DORMANT_BIT) == 0)
            {
                ExplodeField3x3(pos);
                SideEatFrameEvent(VXFrameType.FRAME_TYPE_BUG_ACTIVE);
                return;
            }
            SideEatFrameEvent(VXFrameType.FRAME_TYPE_BUG_INACTIVE);
            _playfield16[target] = ACT_BASE;
            value = ACT_BASE;
        }

        if (value == ACT_BASE)
        {
            PlaySoundEvent(VXSoundType.SOUND_TYPE_COLLECT_BASE);
            SideEatFrameEvent(VXFrameType.FRAME_TYPE_BASE_NORMAL);
            StartSnap(ref pos, RoduruState.SNAP_BASE + heading - 1);
        }
        else if (value == ACT_DEVOVIVE)
        {
            PlaySoundEvent(VXSoundType.SOUND_TYPE_COLLECT_DEVOVIVE);
            SideEatFrameEvent(VXFrameType.FRAME_TYPE_DEVOVIVE_NORMAL);
            _playfield16[target] = DEVOVIVE_BEING_SNAPPED;
            StartSnap(ref pos, RoduruState.SNAP_DEVOVIVE + heading - 1);
        }
        else if (low == ACT_RED_DISK)
        {
            SnapRedDisk(ref pos, target, heading);
        }
        else if (low == ACT_TERMINAL)
        {
            SideEatFrameEvent(VXFrameType.FRAME_TYPE_TERMINAL_OFF);
            OperateTerminal();
        }
    }

    /// <summary>Roduru stays in his cell while the neighbour's picture is eaten away; the first step is drawn now.</summary>
    private void StartSnap(ref int pos, int state)
    {
        _playfield16[pos] = ACT_RODURU | state << 8;
        _movingSequencePhase = 0;
        _moveSplitted = 0;
        ContinueRoduruAction(ref pos);
    }

    /// <summary>
    /// Walking into a cell no other rule takes (<paramref name="bl"/>: 1 up, 2 left, 3 down, 4 right).
    /// True ends the attempt; false means the cell was cleared and is to be examined again.
    /// </summary>
    private bool MoveKillsRoduru(int si, int ax, int bl)
    {
        int high = GetHighByte(ax);
        if (ax == MARK_ROLL_SOURCE || ax == MARK_LEAVING || high == 0)
            return true;
        switch (GetLowByte(ax))
        {
            case ACT_DUZO:
                // A Duzo rolling or falling away from him blocks; one coming at him explodes.
                int g = high & 0xF0;
                bool blocks = bl switch
                {
                    Heading.LEFT => g is 0x20 or 0x40 or 0x50 or 0x70,
                    Heading.RIGHT => g is 0x30 or 0x40 or 0x60 or 0x70,
                    _ => false,
                };
                if (!blocks)
                    ExplodeField3x3(si);
                return true;
            case ACT_EXPLOSION:
                if (high >= 4 && high <= 127)
                {
                    _playfield16[si] = ACT_SPACE;
                    return false;
                }
                ExplodeField3x3(si);
                return true;
            case >= ACT_ORANGE_DISK and <= ACT_PORT_UP:
                return true;
            default:
                ExplodeField3x3(si);
                return true;
        }
    }
}
