using System.Runtime.InteropServices;

namespace Korvella;

public sealed partial class VarnomixEngine
{
    /// <summary>How a front frame moves on by itself in <see cref="AdditionalAnimations"/>.</summary>
    internal enum FramePace : byte
    {
        None,
        /// <summary>Explosions: the counter is raised first, a new picture once it reaches 3.</summary>
        Explosion,
        /// <summary>Endless cycles (Devovives, ports, animated hardware): a picture once the counter has reached 4.</summary>
        Cycle,
        /// <summary>Roduru's blink: once the counter has reached 1.</summary>
        Blink,
        /// <summary>Roduru's yawn, sleep and waking up: once the counter has reached 3.</summary>
        Idle,
        /// <summary>Enemies turning: a picture on every call, the counter untouched.</summary>
        Turn,
    }

    // By pace: the counter a call starts with from which it changes the picture, and the calls
    // from one picture to the next once the counter has started again from 0.
    private static readonly int[] _paceThresholds = [0, 2, 4, 1, 3, 0];
    private static readonly int[] _pacePeriods = [0, 3, 5, 2, 4, 1];
    private const int PACE_COUNT = 6;

    /// <summary>Calls of <see cref="AdditionalAnimations"/> so far; a listed frame's delay counter runs on with them.</summary>
    private long _animationCall;

    /// <summary>
    /// Listed front frames by pace, and within a pace by the call (modulo its period) on which
    /// they change picture, so that a call visits only the frames whose picture it changes.
    /// </summary>
    private readonly List<VXFrame>[][] _pacedFrames = CreatePacedLists();

    private static List<VXFrame>[][] CreatePacedLists()
    {
        var lists = new List<VXFrame>[PACE_COUNT][];
        for (int pace = 0; pace < PACE_COUNT; pace++)
        {
            lists[pace] = new List<VXFrame>[_pacePeriods[pace]];
            for (int phase = 0; phase < lists[pace].Length; phase++)
                lists[pace][phase] = new List<VXFrame>(FRAMES_POOL_SIZE);
        }
        return lists;
    }

    internal static FramePace PaceOf(VXFrameType type) => type switch
    {
        VXFrameType.FRAME_TYPE_EXPLODE_NORMAL or VXFrameType.FRAME_TYPE_EXPLODE_DEVOVIVE => FramePace.Explosion,
        VXFrameType.FRAME_TYPE_DEVOVIVE_NORMAL
            or (>= VXFrameType.FRAME_TYPE_PORT_UP and <= VXFrameType.FRAME_TYPE_PORT_CROSS)
            or VXFrameType.FRAME_TYPE_HW1 or VXFrameType.FRAME_TYPE_HW2 or VXFrameType.FRAME_TYPE_HW3 => FramePace.Cycle,
        VXFrameType.FRAME_TYPE_RODURU_BLINK => FramePace.Blink,
        VXFrameType.FRAME_TYPE_RODURU_YAWN or VXFrameType.FRAME_TYPE_RODURU_SLEEP or VXFrameType.FRAME_TYPE_RODURU_WAKEUP => FramePace.Idle,
        (>= VXFrameType.FRAME_TYPE_ZEVI_LEFT_TO_UP and <= VXFrameType.FRAME_TYPE_ZEVI_DOWN_TO_RIGHT)
            or (>= VXFrameType.FRAME_TYPE_ZORIVEV_LEFT_TO_UP and <= VXFrameType.FRAME_TYPE_ZORIVEV_DOWN_TO_RIGHT) => FramePace.Turn,
        _ => FramePace.None,
    };

    /// <summary>The front frame types that <see cref="AdditionalAnimations"/> moves on by itself.</summary>
    internal static bool IsAdditionallyAnimated(VXFrameType type) => PaceOf(type) != FramePace.None;

    /// <summary>Whether the pace raises the frame's delay counter on the calls it waits.</summary>
    internal static bool CountsDelay(FramePace pace) => pace is not (FramePace.None or FramePace.Turn);

    /// <summary>Lists the frame under the pace its type and place now ask for, or under none.</summary>
    internal void UpdateAnimatedFrame(VXFrame frame)
    {
        var owner = frame.frontOf;
        var pace = owner != null && owner.index >= VX_LOWER_BOUND && owner.index < VX_UPPER_BOUND
            ? PaceOf(frame.frameType) : FramePace.None;
        // Its counter as it stands, then placed again from there.
        frame.HoldDelay(frame.delayCounter, _animationCall);
        if (frame.pace != FramePace.None)
            Unlist(frame);
        frame.pace = pace;
        if (pace == FramePace.None)
            return;
        frame.dueCall = FirstChangeCall(pace, frame.delayCounter, _animationCall);
        var list = PacedList(pace, frame.dueCall);
        frame.pacedSlot = list.Count;
        list.Add(frame);
    }

    private void Unlist(VXFrame frame)
    {
        var list = PacedList(frame.pace, frame.dueCall);
        int slot = frame.pacedSlot;
        var last = list[^1];
        list[slot] = last;
        last.pacedSlot = slot;
        list.RemoveAt(list.Count - 1);
        frame.pacedSlot = -1;
        frame.pace = FramePace.None;
    }

    private List<VXFrame> PacedList(FramePace pace, long call) =>
        _pacedFrames[(int)pace][(int)(call % _pacePeriods[(int)pace])];

    /// <summary>The first call from <paramref name="now"/> on that changes the picture of a frame starting with this counter.</summary>
    private static long FirstChangeCall(FramePace pace, int delay, long now)
    {
        if (!CountsDelay(pace))
            return now;
        // An explosion raises its counter before it compares, so the highest counter wraps
        // round to the lowest and climbs all the way up again.
        if (pace == FramePace.Explosion && delay == int.MaxValue)
            return now + 3L - int.MinValue;
        int threshold = _paceThresholds[(int)pace];
        return delay >= threshold ? now : now + ((long)threshold - delay);
    }

    /// <summary>Frame-only animations that run on every call, logic or in-between.</summary>
    private void AdditionalAnimations()
    {
        // A frame's step touches that frame alone and never changes a list, so the order
        // within a list does no harm. A frame whose counter came from outside may be due
        // only some periods later: it waits in its list until then.
        long call = _animationCall;
        int step = _isFastSpeed ? 2 : 1;
        for (int pace = 1; pace < PACE_COUNT; pace++)
        {
            int period = _pacePeriods[pace];
            foreach (var frame in CollectionsMarshal.AsSpan(_pacedFrames[pace][(int)(call % period)]))
            {
                if (frame.dueCall != call)
                    continue;
                frame.dueCall = call + period;
                int last = GetFrameCount(frame.frameType) - 1;
                switch ((FramePace)pace)
                {
                    case FramePace.Explosion:
                        int next = frame.frameIndex + step;
                        if (_isFastSpeed && (next & 1) != 0)
                            next++;
                        ShowPicture(frame, Math.Min(next, last));
                        break;
                    case FramePace.Cycle:
                        // An endless cycle at its own pace, whatever the game speed.
                        ShowPicture(frame, frame.frameIndex);
                        frame.frameIndex = frame.frameIndex >= last ? 0 : frame.frameIndex + 1;
                        break;
                    case FramePace.Blink:
                    case FramePace.Idle:
                        ShowPicture(frame, Math.Min(frame.frameIndex + step, last));
                        break;
                    case FramePace.Turn:
                        if (_freezeEnemies != 1)
                            ShowPicture(frame, Math.Min(frame.frameIndex + step, last));
                        continue;
                }
                // The counter starts again from 0 after this call.
                frame.HoldDelay(0, call + 1);
            }
        }
        _animationCall = call + 1;
    }

    /// <summary>Another picture of the frame's own type: what changing a front frame's picture comes to when its type stays.</summary>
    private void ShowPicture(VXFrame frame, int index)
    {
        frame.frameIndex = index;
        frame.sprite = _spriteFrames[(int)frame.frameType][index];
    }
}
