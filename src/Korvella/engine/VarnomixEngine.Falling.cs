namespace Korvella;

public sealed partial class VarnomixEngine
{
    /// <summary>The value of <see cref="_freezeVozor"/> that holds every resting or waiting Duzo in place.</summary>
    public const int FREEZE_VOZOR_ON = 2;

    /// <summary>Countdown given to a resting orange disk that a Duzo lands on.</summary>
    private const sbyte ORANGE_DISK_HIT_COUNTDOWN = 6;

    private const int DUZO_RESTING = 0x0001;
    private const int DEVOVIVE_RESTING = 0x0004;
    private const int ORANGE_DISK_RESTING = 0x0008;
    private const int YELLOW_DISK_RESTING = 0x0012;
    private const int RED_DISK_RESTING = 0x0014;
    /// <summary>The cell below a falling orange disk: its code in the high byte, the low byte still empty.</summary>
    private const int ORANGE_DISK_FALL_CLAIM = 0x0800;

    private const int PHASE_FALL = 0x1000;
    private const int PHASE_ROLL_LEFT = 0x2200;
    private const int PHASE_ROLL_RIGHT = 0x3200;
    private const int PHASE_ABOUT_TO_FALL = 0x4000;
    private const int PHASE_ROLL_LEFT_START = 0x5000;
    private const int PHASE_ROLL_RIGHT_START = 0x6000;
    private const int PHASE_LANDED = 0x7000;
    private const int ORANGE_DISK_WAITING = 0x2008;
    private const int ORANGE_DISK_FALLING = 0x3008;

    /// <summary>Hands the moving object's frame to the cell it moves into; the frame keeps its screen position.</summary>
    internal void HandFrontFrame(int from, int to)
    {
        var source = _allActors[from];
        var target = _allActors[to];
        target.DeleteFrontFrame();
        target.frontFrame = source.frontFrame;
        source.frontFrame = null;
    }

    /// <summary>A support a resting object rolls off: a resting Duzo or Devovive, or a plain RAM chip.</summary>
    private static bool IsRollableSupport(int v) => v == DUZO_RESTING || v == DEVOVIVE_RESTING || v == ACT_RAM;

    /// <summary>A diagonal cell an object may roll past: empty, or only claimed by another roll.</summary>
    private static bool IsFreeDiagonal(int v) => v == 0 || v == MARK_ROLL_TARGET || v == MARK_ROLL_SOURCE;

    /// <summary>Roduru's pushing phases: an object landing on him then rests on him instead of killing him.</summary>
    private static bool IsRoduruPushing(int roduru) => ((roduru >> 8) & 0xFF) switch
    {
        0x0E or 0x0F or 0x25 or 0x26 or 0x28 or 0x29 => true,
        _ => false,
    };

    internal void AnimateVozor(int si)
    {
        int w = _playfield16[si];
        if ((w & 0xFF) != ACT_DUZO)
            return;
        if (w == DUZO_RESTING && !StartVozorMotion(si))
            return;
        ContinueFallingObject(si, ACT_DUZO);
    }

    internal void AnimateDevovives(int si)
    {
        int w = _playfield16[si];
        if ((w & 0xFF) != ACT_DEVOVIVE)
            return;
        if (w == DEVOVIVE_RESTING && !StartDevovivesMotion(si))
            return;
        ContinueFallingObject(si, ACT_DEVOVIVE);
    }

    /// <summary>A resting Duzo starts to fall or to roll off its support; false when it stays at rest.</summary>
    private bool StartVozorMotion(int si)
    {
        if (_freezeVozor == FREEZE_VOZOR_ON)
            return false;
        return StartMotion(si, ACT_DUZO);
    }

    private bool StartDevovivesMotion(int si) => StartMotion(si, ACT_DEVOVIVE);

    private bool StartMotion(int si, int code)
    {
        int below = _playfield16[si + 60];
        if (below == 0)
        {
            _playfield16[si] = PHASE_ABOUT_TO_FALL | code;
            return true;
        }
        if (!IsRollableSupport(below))
            return false;
        if (IsFreeDiagonal(_playfield16[si + 59]) && _playfield16[si - 1] == 0)
        {
            _playfield16[si] = PHASE_ROLL_LEFT_START | code;
            _playfield16[si - 1] = MARK_ROLL_TARGET;
            return true;
        }
        if (CanStartRollRight(si, code))
        {
            _playfield16[si] = PHASE_ROLL_RIGHT_START | code;
            _playfield16[si + 1] = MARK_ROLL_TARGET;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Right is the second choice. A Duzo may also roll into a cell that a Duzo
    /// above it is about to fall into; a Devovive needs the cell empty.
    /// </summary>
    private bool CanStartRollRight(int si, int code)
    {
        if (!IsFreeDiagonal(_playfield16[si + 61]))
            return false;
        int right = _playfield16[si + 1];
        if (right == 0)
            return true;
        return code == ACT_DUZO && right == MARK_FALL_TARGET && (_playfield16[si - 59] & 0xFF) == ACT_DUZO;
    }

    /// <summary>The phases after rest, shared by Vozor and Devovives; only Vozor can be frozen.</summary>
    private void ContinueFallingObject(int si, int code)
    {
        int hb = (_playfield16[si] >> 8) & 0xFF;
        switch (hb >> 4)
        {
            case 0x1:
                Fall(si, code);
                return;
            case 0x2:
                RollLeft(si, code);
                return;
            case 0x3:
                RollRight(si, code);
                return;
        }
        if (code == ACT_DUZO && _freezeVozor == FREEZE_VOZOR_ON)
            return;
        switch (hb >> 4)
        {
            case 0x4:
                AboutToFall(si, code, hb);
                break;
            case 0x5:
                StartRollLeft(si, code, hb);
                break;
            case 0x6:
                StartRollRight(si, code, hb);
                break;
            case 0x7:
                FallFromLanded(si, code);
                break;
        }
    }

    private void Fall(int si, int code)
    {
        int hb = (_playfield16[si] >> 8) & 0xFF;
        DrawFall(si, code, hb & 7);
        if (hb == 0x17)
        {
            if (code == ACT_DUZO)
                LandVozor(si);
            else
                LandDevovive(si);
            return;
        }
        _playfield16[si] = ((hb + 1) << 8) | code;
        // Halfway into the cell the one above is free for the next object.
        if (hb == 0x15)
            CleanUpAbove(si - 60, code);
    }

    private void LandVozor(int si)
    {
        _playfield16[si] = DUZO_RESTING;
        if (_freezeVozor == FREEZE_VOZOR_ON)
            return;
        int below = si + 60;
        int v = _playfield16[below];
        int low = v & 0xFF;
        if (v == 0 || v == MARK_FALL_TARGET)
        {
            _playfield16[si] = PHASE_LANDED | ACT_DUZO;
            _playfield16[below] = MARK_FALL_TARGET;
        }
        else if (low == ACT_RODURU)
        {
            if (!IsRoduruPushing(v))
                ExplodeBelowLeftLeaver(below);
        }
        else if (low == ACT_ZEVI_RAZU)
            ExplodeField3x3(below);
        else if (v == MARK_ENEMY_MOVED_LEFT)
            ExplodeBelowLeftLeaver(below);
        else if (v == MARK_ENEMY_MOVED_RIGHT)
            ExplodeBelowRightLeaver(below);
        else if (low == ACT_ZORIVEV)
            ExplodeField3x3(below);
        else if (v == ORANGE_DISK_RESTING)
            _playfield8[below] = ORANGE_DISK_HIT_COUNTDOWN;
        else
        {
            PlaySoundEvent(VXSoundType.SOUND_TYPE_FALL_DUZO_IMPACT);
            if (IsRollableSupport(v))
                RollOffAfterLanding(si, ACT_DUZO);
        }
    }

    private void LandDevovive(int si)
    {
        _playfield16[si] = DEVOVIVE_RESTING;
        int below = si + 60;
        int v = _playfield16[below];
        int low = v & 0xFF;
        if (v == 0 || v == MARK_FALL_TARGET)
        {
            _playfield16[si] = PHASE_LANDED | ACT_DEVOVIVE;
            _playfield16[below] = MARK_FALL_TARGET;
        }
        else if (low == ACT_RODURU)
        {
            if (!IsRoduruPushing(v))
                ExplodeField3x3(below);
        }
        else if (v == ORANGE_DISK_RESTING || v == YELLOW_DISK_RESTING || low == ACT_ZORIVEV
            || v == RED_DISK_RESTING || low == ACT_ZEVI_RAZU)
            ExplodeField3x3(below);
        else
        {
            PlaySoundEvent(VXSoundType.SOUND_TYPE_FALL_DEVOVIVE_IMPACT);
            if (IsRollableSupport(v))
                RollOffAfterLanding(si, ACT_DEVOVIVE);
        }
    }

    /// <summary>
    /// Rule L: the object hit Roduru, or the cell a leftward enemy is leaving.
    /// The enemy (or whatever stands below-left) is taken out first, so that a
    /// Zorivev there turns the blast into a Zorivev explosion.
    /// </summary>
    private void ExplodeBelowLeftLeaver(int below)
    {
        int left = below - 1;
        int low = _playfield16[left] & 0xFF;
        if (low == ACT_HW_WALL || (low >= ACT_HW0 && low <= ACT_HW9))
        {
            ExplodeField3x3(below);
            return;
        }
        if (low == ACT_ZORIVEV)
            _playfield16[below] = ACT_ZORIVEV;
        _playfield16[left] = 0;
        ExplodeField3x3(below);
    }

    /// <summary>Rule R: the mirror for the cell a rightward enemy is leaving; only an explosion there is left alone.</summary>
    private void ExplodeBelowRightLeaver(int below)
    {
        int right = below + 1;
        int low = _playfield16[right] & 0xFF;
        if (low != ACT_EXPLOSION)
        {
            if (low == ACT_ZORIVEV)
                _playfield16[below] = ACT_ZORIVEV;
            _playfield16[right] = 0;
        }
        ExplodeField3x3(below);
    }

    /// <summary>
    /// After a hard landing on a rollable support. Left is preferred and only
    /// marked; a right roll found by the full right test is drawn at once, the
    /// narrower one (below-left blocked) only marked.
    /// </summary>
    private void RollOffAfterLanding(int si, int code)
    {
        if (IsFreeDiagonal(_playfield16[si + 59]))
        {
            if (_playfield16[si - 1] == 0)
            {
                _playfield16[si] = PHASE_ROLL_LEFT_START | code;
                _playfield16[si - 1] = MARK_ROLL_TARGET;
                return;
            }
            if (CanStartRollRight(si, code))
            {
                _playfield16[si] = PHASE_ROLL_RIGHT_START | code;
                _playfield16[si + 1] = MARK_ROLL_TARGET;
                ContinueFallingObject(si, code);
            }
            return;
        }
        if (IsFreeDiagonal(_playfield16[si + 61]) && _playfield16[si + 1] == 0)
        {
            _playfield16[si] = PHASE_ROLL_RIGHT_START | code;
            _playfield16[si + 1] = MARK_ROLL_TARGET;
        }
    }

    /// <summary>Second part of a left roll, in the cell it rolled into from the right.</summary>
    private void RollLeft(int si, int code)
    {
        int hb = (_playfield16[si] >> 8) & 0xFF;
        DrawRoll(si, code, hb & 7, left: true, second: true);
        FinishRollStep(si, si + 1, code, hb);
    }

    private void RollRight(int si, int code)
    {
        int hb = (_playfield16[si] >> 8) & 0xFF;
        DrawRoll(si, code, hb & 7, left: false, second: true);
        FinishRollStep(si, si - 1, code, hb);
    }

    /// <summary>One tick of the second part of a roll; <paramref name="source"/> is the cell it came from.</summary>
    private void FinishRollStep(int si, int source, int code, int hb)
    {
        switch (hb & 7)
        {
            case 3:
                _playfield16[source] = MARK_ROLL_SOURCE;
                _playfield16[si] = ((hb + 1) << 8) | code;
                break;
            case 5:
                _playfield16[si] = ((hb + 1) << 8) | code;
                CleanUpAbove(source, code);
                break;
            case 7:
                if (code == ACT_DUZO)
                {
                    _playfield16[si] = MARK_LEAVING;
                    _playfield16[si + 60] = PHASE_FALL | ACT_DUZO;
                    HandFrontFrame(si, si + 60);
                }
                else
                {
                    // A Devovive stays put and drops through the landed phase once the cell below is free.
                    _playfield16[si] = PHASE_LANDED | ACT_DEVOVIVE;
                }
                break;
            default:
                _playfield16[si] = ((hb + 1) << 8) | code;
                break;
        }
    }

    private void AboutToFall(int si, int code, int hb)
    {
        if (hb == 0x40)
        {
            _playfield16[si] = 0x4100 | code;
            return;
        }
        if (hb == 0x41 && _playfield16[si + 60] == 0)
        {
            _playfield16[si] = MARK_LEAVING;
            _playfield16[si + 60] = PHASE_FALL | code;
            HandFrontFrame(si, si + 60);
        }
    }

    private void StartRollLeft(int si, int code, int hb)
    {
        DrawRoll(si, code, hb & 7, left: true, second: false);
        if (hb == 0x50)
        {
            _playfield16[si] = 0x5100 | code;
            return;
        }
        if (hb != 0x51)
            return;
        int target = _playfield16[si - 1];
        if (_playfield16[si + 59] == 0 && (target == 0 || target == MARK_ROLL_TARGET))
        {
            _playfield16[si] = MARK_LEAVING;
            _playfield16[si - 1] = PHASE_ROLL_LEFT | code;
            // A Duzo will fall into the cell below its target; a Devovive only claims it.
            _playfield16[si + 59] = code == ACT_DUZO ? MARK_LEAVING : MARK_FALL_TARGET;
            HandFrontFrame(si, si - 1);
        }
        else
        {
            // Blocked: stays drawn half out of its cell and retries next tick.
            _allActors[si].frontFrame?.ResetOddFrame();
        }
    }

    private void StartRollRight(int si, int code, int hb)
    {
        DrawRoll(si, code, hb & 7, left: false, second: false);
        if (hb == 0x60)
        {
            _playfield16[si] = 0x6100 | code;
            return;
        }
        if (hb != 0x61)
            return;
        int target = _playfield16[si + 1];
        if (_playfield16[si + 61] == 0 && (target == 0 || target == MARK_ROLL_TARGET))
        {
            _playfield16[si] = MARK_LEAVING;
            _playfield16[si + 1] = PHASE_ROLL_RIGHT | code;
            _playfield16[si + 61] = code == ACT_DUZO ? MARK_LEAVING : MARK_FALL_TARGET;
            HandFrontFrame(si, si + 1);
        }
        else
        {
            _allActors[si].frontFrame?.ResetOddFrame();
        }
    }

    /// <summary>Landed over a free cell: drops into it without a pause, drawn in the same tick.</summary>
    private void FallFromLanded(int si, int code)
    {
        int below = _playfield16[si + 60];
        if (below != 0 && below != MARK_FALL_TARGET)
            return;
        _playfield16[si] = MARK_LEAVING;
        _playfield16[si + 60] = PHASE_FALL | code;
        HandFrontFrame(si, si + 60);
        Fall(si + 60, code);
    }

    private void CleanUpAbove(int si, int code)
    {
        if (code == ACT_DUZO)
            CleanUpForVozorAbove(si);
        else
            CleanUpForDevovivesAbove(si);
    }

    internal void CleanUpForVozorAbove(int si) => CleanUpForObjectAbove(si, DUZO_RESTING, ACT_DEVOVIVE);

    internal void CleanUpForDevovivesAbove(int si) => CleanUpForObjectAbove(si, DEVOVIVE_RESTING, ACT_DUZO);

    /// <summary>
    /// Clears the cell an object has just finished leaving and sets a resting
    /// object of the same kind above it rolling into the gap. The cell above may
    /// also be claimed by the other kind falling from two above.
    /// </summary>
    private void CleanUpForObjectAbove(int si, int resting, int otherFaller)
    {
        if ((_playfield16[si] & 0xFF) != ACT_EXPLOSION)
            _playfield16[si] = 0;
        int above = _playfield16[si - 60];
        if (above != 0 && !(above == MARK_FALL_TARGET && (_playfield16[si - 120] & 0xFF) == otherFaller))
            return;
        if (_playfield16[si - 61] == resting && IsRollableSupport(_playfield16[si - 1]))
        {
            _playfield16[si - 61] = PHASE_ROLL_RIGHT_START | resting;
            _playfield16[si - 60] = MARK_ROLL_TARGET;
        }
        else if (_playfield16[si - 59] == resting && IsRollableSupport(_playfield16[si + 1]))
        {
            _playfield16[si - 59] = PHASE_ROLL_LEFT_START | resting;
            _playfield16[si - 60] = MARK_ROLL_TARGET;
        }
    }

    internal void AnimateOrangeDisks(int si)
    {
        int w = _playfield16[si];
        if ((w & 0xFF) != ACT_ORANGE_DISK)
            return;
        if (w > 0x3007)
            OrangeDiskFall(si, (w >> 8) & 0xFF);
        else if (w > 0x2007)
            OrangeDiskWait(si, (w >> 8) & 0xFF);
        else if (_playfield16[si + 60] == 0)
        {
            _playfield16[si] = ORANGE_DISK_WAITING;
            _playfield16[si + 60] = ORANGE_DISK_FALL_CLAIM;
        }
    }

    private void OrangeDiskWait(int si, int hb)
    {
        if (_playfield16[si + 60] == 0)
        {
            // The reserved cell was cleared under it: back to rest.
            _playfield16[si] = ORANGE_DISK_RESTING;
            return;
        }
        _playfield16[si] = hb + 1 == 0x22 ? ORANGE_DISK_FALLING : ((hb + 1) << 8) | ACT_ORANGE_DISK;
    }

    /// <summary>The disk falls inside its own cell towards the one below, then moves into it.</summary>
    private void OrangeDiskFall(int si, int hb)
    {
        DrawOrangeDiskFall(si, hb & 7);
        int next = hb + 1;
        if ((next & 7) != 0)
        {
            _playfield16[si] = (next << 8) | ACT_ORANGE_DISK;
            return;
        }
        int below = si + 60;
        _playfield16[si] = 0;
        _playfield16[below] = ORANGE_DISK_RESTING;
        HandFrontFrame(si, below);
        int further = _playfield16[below + 60];
        if (further == 0)
        {
            _playfield16[below] = ORANGE_DISK_FALLING;
            _playfield16[below + 60] = ORANGE_DISK_FALL_CLAIM;
        }
        else if ((further & 0xFF) != ACT_EXPLOSION)
        {
            ExplodeField3x3(below);
        }
    }

    /// <summary>A falling object in its new cell, drawn from the centre of the cell above, p = 0..7.</summary>
    private void DrawFall(int si, int code, int p)
    {
        var actor = _allActors[si];
        var type = VXFrameType.FRAME_TYPE_DUZO_NORMAL;
        if (code == ACT_DEVOVIVE)
        {
            type = VXFrameType.FRAME_TYPE_DEVOVIVE_NORMAL;
            // A falling Devovive keeps spinning: its picture is only set when it was showing something else.
            if (actor.frontFrame?.frameType != type)
                SetActorFrontFrame(actor, type, 0);
        }
        else
        {
            SetActorFrontFrame(actor, type, 0);
        }
        var frame = actor.frontFrame!;
        int reached = (p + 1) * _pixelStep;
        float x = GetPosX(si), from = GetPosY(si - 60);
        frame.SetFramePos(x, from - reached + _pixelStepHalf);
        frame.SetOddFramePos(x, from - reached, VXFrameType.FRAME_TYPE_NONE, 0);
    }

    /// <summary>
    /// A roll, two sprite indices per tick. The first part is measured from the
    /// object's own cell, the second from the cell it came from.
    /// </summary>
    private void DrawRoll(int si, int code, int p, bool left, bool second)
    {
        var type = code == ACT_DUZO
            ? left ? VXFrameType.FRAME_TYPE_DUZO_ROLL_LEFT : VXFrameType.FRAME_TYPE_DUZO_ROLL_RIGHT
            : left ? VXFrameType.FRAME_TYPE_DEVOVIVE_ROLL_LEFT : VXFrameType.FRAME_TYPE_DEVOVIVE_ROLL_RIGHT;
        var actor = _allActors[si];
        SetActorFrontFrame(actor, type, 2 * p);
        var frame = actor.frontFrame!;
        int origin = second ? (left ? si + 1 : si - 1) : si;
        int reached = (p + 1) * _pixelStep;
        float direction = left ? -1f : 1f;
        float from = GetPosX(origin), y = GetPosY(si);
        frame.SetFramePos(from + direction * (reached - _pixelStepHalf), y);
        frame.SetOddFramePos(from + direction * reached, y, type, 2 * p + 1);
    }

    private void DrawOrangeDiskFall(int si, int p)
    {
        var frame = _allActors[si].frontFrame;
        if (frame == null)
            return;
        int reached = (p + 1) * _pixelStep;
        float x = GetPosX(si), from = GetPosY(si);
        frame.SetFramePos(x, from - reached + _pixelStepHalf);
        frame.SetOddFramePos(x, from - reached, VXFrameType.FRAME_TYPE_NONE, 0);
    }
}
