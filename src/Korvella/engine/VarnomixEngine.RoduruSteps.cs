namespace Korvella;

public sealed partial class VarnomixEngine
{
    /// <summary>One tick of the action under way: a waiting tick, or one of its eight drawn steps.</summary>
    private void ContinueRoduruAction(ref int pos)
    {
        _yawnSleepCounter = 0;
        int state = GetHighByte(_playfield16[pos]);
        if (!AreActionCellsOnBoard(pos, state))
        {
            // Only a restored state can name cells off the board: he simply stands again.
            _playfield16[pos] = ACT_RODURU;
            return;
        }
        if (_movingSequencePhase > 0)
        {
            if (state == RoduruState.DROP_RED_DISK)
            {
                _movingSequencePhase--;
                CheckRedDiskDrop(pos);
                return;
            }
            if (IsPushState(state))
            {
                RunPushWait(pos, state);
                return;
            }
        }

        if (_seqPos <= 0)
            _dx1SequenceLength = VX_ANIMATION_FRAMES;
        DrawRoduruStep(pos, state);
        if (_seqPos == VX_ANIMATION_FRAMES - 1)
            RecordRoduruMovement(pos, state);
        _seqPos++;
        if (_seqPos >= _dx1SequenceLength)
            EndRoduruAction(ref pos, state);
    }

    /// <summary>Whether every cell the action reads or writes besides Roduru's own lies on the board.</summary>
    private static bool AreActionCellsOnBoard(int pos, int state)
    {
        int heading = StateHeading(state);
        if (heading == 0)
            return true;
        int offset = HeadingOffset(heading);
        if (IsMovingState(state))
            return (uint)(pos - offset) < VX_PLAYFIELD_SIZE;
        int reach = IsPushState(state) || (state >= RoduruState.PORT && state < RoduruState.RED_DISK) ? 2 * offset : offset;
        return (uint)(pos + reach) < VX_PLAYFIELD_SIZE;
    }

    /// <summary>The heading an action moves or eats towards; 0 for actions in place.</summary>
    private static int StateHeading(int state) => state switch
    {
        RoduruState.WALK_UP or RoduruState.BASE_UP or RoduruState.DEVOVIVE_UP => Heading.UP,
        RoduruState.WALK_LEFT or RoduruState.DEVOVIVE_LEFT => Heading.LEFT,
        RoduruState.WALK_DOWN or RoduruState.BASE_DOWN or RoduruState.DEVOVIVE_DOWN => Heading.DOWN,
        RoduruState.WALK_RIGHT or RoduruState.BASE_RIGHT or RoduruState.DEVOVIVE_RIGHT => Heading.RIGHT,
        >= RoduruState.SNAP_BASE and < RoduruState.PUSH_YELLOW_UP => (state - RoduruState.SNAP_BASE) % 4 + 1,
        _ when IsPushState(state) => PushHeading(state),
        _ => 0,
    };

    private static bool IsWalkState(int state) =>
        state >= RoduruState.WALK_UP && state <= RoduruState.DEVOVIVE_RIGHT && state != 6;

    /// <summary>Actions during which he already stands in the cell he entered.</summary>
    private static bool IsMovingState(int state) =>
        IsWalkState(state) || state == RoduruState.RED_DISK_LEFT || state == RoduruState.RED_DISK_RIGHT;

    private static VXFrameType WalkFrame(int heading) => heading switch
    {
        Heading.UP => VXFrameType.FRAME_TYPE_RODURU_UP,
        Heading.LEFT => VXFrameType.FRAME_TYPE_RODURU_LEFT,
        Heading.DOWN => VXFrameType.FRAME_TYPE_RODURU_DOWN,
        _ => VXFrameType.FRAME_TYPE_RODURU_RIGHT,
    };

    /// <summary>Draws step <see cref="_seqPos"/> of the action; actions without a picture of their own only count.</summary>
    private void DrawRoduruStep(int pos, int state)
    {
        int heading = StateHeading(state);
        int target = pos + HeadingOffset(heading);
        if (state == RoduruState.RED_DISK_RIGHT && _seqPos == -1)
        {
            // He has already entered the disk's cell: the sprite waits one step at the start, then catches up.
            _seqPos = 0;
            PlaceTravellingSprite(GetActor(pos), pos - 1, Heading.RIGHT, 0, VXFrameType.FRAME_TYPE_RODURU_RIGHT, 0, follow: true);
            return;
        }
        int s = _seqPos;
        if (s < 0 || s >= VX_ANIMATION_FRAMES)
            return;

        if (IsMovingState(state))
        {
            // Moving actions: he already stands in the entered cell and his sprite comes from behind.
            DrawTravelStep(GetActor(pos), pos - HeadingOffset(heading), heading, s, WalkFrame(heading), follow: true);
        }
        else if (state == RoduruState.RED_DISK_UP || state == RoduruState.RED_DISK_DOWN)
        {
            DrawTravelStep(GetActor(pos), pos, heading, s, WalkFrame(heading), follow: true);
        }
        else if (IsPushState(state))
        {
            DrawPushStep(pos, state, heading, s);
        }
        else if (state >= RoduruState.SNAP_BASE && state < RoduruState.PORT)
        {
            DrawInPlace(target, state < RoduruState.SNAP_DEVOVIVE ? VXFrameType.FRAME_TYPE_BASE_EATED : VXFrameType.FRAME_TYPE_DEVOVIVE_EATED, s);
        }
        else if (state >= RoduruState.SNAP_RED_DISK && state < RoduruState.PUSH_YELLOW_UP)
        {
            DrawInPlace(target, VXFrameType.FRAME_TYPE_RED_DISK_EATED, s);
        }
        else if (state >= RoduruState.PORT && state < RoduruState.RED_DISK && _moveSplitted != 0)
        {
            DrawPortStep(pos, heading, s);
        }
        else if (state == RoduruState.EXIT)
        {
            DrawInPlace(pos, VXFrameType.FRAME_TYPE_RODURU_EXIT, s);
        }
    }

    private void DrawPushStep(int pos, int state, int heading, int s)
    {
        int target = pos + HeadingOffset(heading);
        var objectActor = GetActor(target);
        if (PushedObject(state) == ACT_DUZO)
        {
            var roll = heading == Heading.LEFT ? VXFrameType.FRAME_TYPE_DUZO_ROLL_LEFT : VXFrameType.FRAME_TYPE_DUZO_ROLL_RIGHT;
            DrawTravelStep(objectActor, target, heading, s, roll, follow: false);
        }
        else if (objectActor.frontFrame != null)
        {
            // A disk keeps its picture and only glides.
            float reach = (s + 1) * _pixelStep;
            float x = GetPosX(target), y = GetPosY(target);
            int dx = HeadingX(heading), dy = HeadingY(heading);
            objectActor.frontFrame.SetFramePos(x + dx * (reach - _pixelStepHalf), y + dy * (reach - _pixelStepHalf));
            objectActor.frontFrame.SetOddFramePos(x + dx * reach, y + dy * reach, VXFrameType.FRAME_TYPE_NONE, 0);
        }

        var pose = heading switch
        {
            Heading.LEFT => VXFrameType.FRAME_TYPE_RODURU_PUSH_LEFT,
            Heading.RIGHT => VXFrameType.FRAME_TYPE_RODURU_PUSH_RIGHT,
            _ => WalkFrame(heading),
        };
        DrawTravelStep(GetActor(pos), pos, heading, s, pose, follow: true);
    }

    /// <summary>Both halves of Roduru pass under the port; the view glides over the two cells in the eight steps.</summary>
    private void DrawPortStep(int pos, int heading, int s)
    {
        int port = pos + HeadingOffset(heading);
        int far = port + HeadingOffset(heading);
        var pose = WalkFrame(heading);
        DrawTravelStep(GetActor(pos), pos, heading, s, pose, follow: false);
        DrawTravelStep(GetActor(far), port, heading, s, pose, follow: false);
        float camera = (2 * s + 1) * _pixelStep - _pixelStepHalf;
        MovePlayfieldTo(GetPosX(pos) + HeadingX(heading) * camera, GetPosY(pos) + HeadingY(heading) * camera);
    }

    private static int HeadingX(int heading) => heading == Heading.LEFT ? -1 : heading == Heading.RIGHT ? 1 : 0;

    private static int HeadingY(int heading) => heading == Heading.UP ? 1 : heading == Heading.DOWN ? -1 : 0;

    /// <summary>Step s of a sprite travelling from cell <paramref name="from"/> one cell towards <paramref name="heading"/>.</summary>
    private void DrawTravelStep(VXActor actor, int from, int heading, int s, VXFrameType type, bool follow) =>
        PlaceTravellingSprite(actor, from, heading, (s + 1) * _pixelStep, type, 2 * s, follow);

    /// <summary>
    /// Shows picture <paramref name="index"/> half a step short of the point <paramref name="reach"/> units from the
    /// start, and leaves the point itself with the next picture for the in-between call.
    /// </summary>
    private void PlaceTravellingSprite(VXActor actor, int from, int heading, float reach, VXFrameType type, int index, bool follow)
    {
        float x = GetPosX(from), y = GetPosY(from);
        int dx = HeadingX(heading), dy = HeadingY(heading);
        float main = Math.Max(reach - _pixelStepHalf, 0f);
        SetActorFrontFrame(actor, type, index);
        var frame = actor.frontFrame!;
        frame.SetFramePos(x + dx * main, y + dy * main);
        frame.SetOddFramePos(x + dx * reach, y + dy * reach, type, index + 1);
        if (follow)
            MovePlayfieldTo(x + dx * main, y + dy * main);
    }

    /// <summary>Step s of an animation that stays where its frame is (a cell being eaten, Roduru leaving by the exit).</summary>
    private void DrawInPlace(int cell, VXFrameType type, int s)
    {
        var actor = GetActor(cell);
        bool placed = actor.frontFrame != null;
        SetActorFrontFrame(actor, type, 2 * s);
        var frame = actor.frontFrame!;
        if (!placed)
            frame.SetFramePos(GetPosX(cell), GetPosY(cell));
        frame.SetOddFramePos(frame.framePos, type, 2 * s + 1);
    }

    /// <summary>The last step fills the record that the start of the next call reports.</summary>
    private void RecordRoduruMovement(int pos, int state)
    {
        int target = pos + HeadingOffset(StateHeading(state));
        if (IsMovingState(state))
            SetMovementRecord(VXRoduruMovement.RODURU_NORMAL, pos, 0, pos);
        else if (state == RoduruState.RED_DISK_UP || state == RoduruState.RED_DISK_DOWN)
            SetMovementRecord(VXRoduruMovement.RODURU_RED_DISK, pos, target, target);
        else if (IsPushState(state))
            SetMovementRecord(PushedObject(state) switch
            {
                ACT_DUZO => VXRoduruMovement.RODURU_PUSH_DUZO,
                ACT_ORANGE_DISK => VXRoduruMovement.RODURU_PUSH_ORANGE_DISK,
                _ => VXRoduruMovement.RODURU_PUSH_YELLOW_DISK,
            }, pos, 0, target);
        else if ((state >= RoduruState.SNAP_BASE && state < RoduruState.PORT)
                 || (state >= RoduruState.SNAP_RED_DISK && state < RoduruState.PUSH_YELLOW_UP))
            SetMovementRecord(VXRoduruMovement.RODURU_SIDE_EAT_EXIT, target, 0, pos);
        else if (state == RoduruState.EXIT)
            SetMovementRecord(VXRoduruMovement.RODURU_SIDE_EAT_EXIT, pos, 0, pos);
    }

    private void SetMovementRecord(VXRoduruMovement kind, int index1, int index2, int movedCell)
    {
        _movementInfo.MovementType = kind;
        _movementInfo.index1 = index1;
        _movementInfo.index2 = index2;
        _movementInfo.movedCellX = GetCellX(movedCell);
        _movementInfo.movedCellY = GetCellY(movedCell);
    }

    /// <summary>The end of an action: Roduru stands again and the cells it claimed are settled.</summary>
    private void EndRoduruAction(ref int pos, int state)
    {
        _playfield16[pos] = ACT_RODURU;
        int heading = StateHeading(state);
        int offset = HeadingOffset(heading);
        switch (state)
        {
            case RoduruState.DEVOVIVE_UP:
            case RoduruState.DEVOVIVE_LEFT:
            case RoduruState.DEVOVIVE_RIGHT:
                CountEatenDevovive();
                AdjustVozorDevovivesAboveRoduru(pos - offset);
                break;
            case RoduruState.WALK_UP:
            case RoduruState.BASE_UP:
            case RoduruState.WALK_LEFT:
            case RoduruState.WALK_RIGHT:
            case RoduruState.BASE_RIGHT:
                AdjustVozorDevovivesAboveRoduru(pos - offset);
                break;
            case RoduruState.DEVOVIVE_DOWN:
                CountEatenDevovive();
                ClearRoduruCell(pos - offset);
                break;
            case RoduruState.WALK_DOWN:
            case RoduruState.BASE_DOWN:
                // No head start for what rested on him: its own rule lets it follow him down later.
                ClearRoduruCell(pos - offset);
                break;
            case >= RoduruState.SNAP_BASE and < RoduruState.SNAP_DEVOVIVE:
                ClearRoduruCell(pos + offset);
                break;
            case >= RoduruState.SNAP_DEVOVIVE and < RoduruState.PORT:
                CountEatenDevovive();
                ClearRoduruCell(pos + offset);
                break;
            case >= RoduruState.PORT and < RoduruState.RED_DISK:
                EndPortPassage(ref pos, heading);
                break;
            case RoduruState.EXIT:
                _playfield16[pos] = ACT_SPACE;
                break;
            case >= RoduruState.RED_DISK and < RoduruState.SNAP_RED_DISK:
                EndRedDiskWalk(ref pos, state, offset);
                break;
            case >= RoduruState.SNAP_RED_DISK and < RoduruState.PUSH_YELLOW_UP:
                ClearRoduruCell(pos + offset);
                EatRedDisk(pos + offset);
                break;
            case RoduruState.PUSH_DUZO_LEFT:
            case RoduruState.PUSH_DUZO_RIGHT:
            case >= RoduruState.PUSH_YELLOW_UP and <= RoduruState.PUSH_ORANGE_RIGHT:
                EndPush(ref pos, state, offset);
                break;
        }
    }

    /// <summary>The object lands beyond, Roduru takes its cell.</summary>
    private void EndPush(ref int pos, int state, int offset)
    {
        int target = pos + offset;
        int beyond = target + offset;
        int obj = PushedObject(state);
        ClearRoduruCell(pos);
        HandRoduruFrame(target, beyond);
        HandRoduruFrame(pos, target);
        pos = target;
        _playfield16[target] = ACT_RODURU;
        _playfield16[beyond] = obj;
        if (obj == ACT_DUZO)
            ExplodeZeviRazusBelow(beyond);
        int below = beyond + VX_PLAYFIELD_WIDTH;
        if (state == RoduruState.PUSH_ORANGE_RIGHT && RoduruNeighbour(below) == ACT_SPACE)
        {
            // Pushed over a hole, the disk starts to fall at once.
            _playfield16[beyond] = ORANGE_DISK_WAITING;
            _playfield16[below] = ORANGE_DISK_FALL_CLAIM;
        }
    }

    /// <summary>One Devovive fewer to find; the counter never goes below 0.</summary>
    private void CountEatenDevovive()
    {
        if (GetLowByte(_devovivesCount) != 0)
            _devovivesCount--;
        UpdateGUIEvent();
    }

    /// <summary>Clears the cell Roduru has left and sets resting Vozor or Devovives above it in motion.</summary>
    private void AdjustVozorDevovivesAboveRoduru(int si)
    {
        ClearRoduruCell(si);
        int above = si - VX_PLAYFIELD_WIDTH;
        int value = RoduruNeighbour(above);
        if (value == ACT_DUZO || value == ACT_DEVOVIVE)
        {
            _playfield16[above] = value | PHASE_ABOUT_TO_FALL;
            return;
        }
        if (value != ACT_SPACE && value != MARK_FALL_TARGET)
            return;

        int aboveLeft = above - 1, aboveRight = above + 1;
        if (IsRestingFaller(RoduruNeighbour(aboveLeft)) && IsRollSupport(RoduruNeighbour(si - 1)))
        {
            _playfield16[aboveLeft] = GetLowByte(_playfield16[aboveLeft]) | PHASE_ROLL_RIGHT_START;
            _playfield16[above] = MARK_ROLL_TARGET;
        }
        else if (IsRestingFaller(RoduruNeighbour(aboveRight)) && IsRollSupport(RoduruNeighbour(si + 1)))
        {
            _playfield16[aboveRight] = GetLowByte(_playfield16[aboveRight]) | PHASE_ROLL_LEFT_START;
            _playfield16[above] = MARK_ROLL_TARGET;
        }
    }

    private static bool IsRestingFaller(int value) => value == ACT_DUZO || value == ACT_DEVOVIVE;

    private static bool IsRollSupport(int value) => value == ACT_DUZO || value == ACT_DEVOVIVE || value == ACT_RAM;

    /// <summary>Consumes the movement record at the start of the call after an action ended.</summary>
    internal void ProcessRoduruMovements()
    {
        var info = _movementInfo;
        _movementInfo.MovementType = VXRoduruMovement.RODURU_NONE;
        if ((uint)info.index1 >= VX_PLAYFIELD_SIZE)
            return;
        switch (info.MovementType)
        {
            case VXRoduruMovement.RODURU_NORMAL:
                GetActor(info.index1).DeleteBackFrame();
                RoduruMovedToCellEvent(info.movedCellX, info.movedCellY);
                break;
            case VXRoduruMovement.RODURU_RED_DISK:
                if ((uint)info.index2 >= VX_PLAYFIELD_SIZE)
                    return;
                HandRoduruFrame(info.index1, info.index2);
                RoduruMovedToCellEvent(info.movedCellX, info.movedCellY);
                break;
            case VXRoduruMovement.RODURU_PUSH_DUZO:
            case VXRoduruMovement.RODURU_PUSH_YELLOW_DISK:
            case VXRoduruMovement.RODURU_PUSH_ORANGE_DISK:
                GetActor(info.index1).DeleteBackFrame();
                RoduruPushFrameEvent(info.MovementType switch
                {
                    VXRoduruMovement.RODURU_PUSH_DUZO => VXFrameType.FRAME_TYPE_DUZO_NORMAL,
                    VXRoduruMovement.RODURU_PUSH_YELLOW_DISK => VXFrameType.FRAME_TYPE_YELLOW_DISK,
                    _ => VXFrameType.FRAME_TYPE_ORANGE_DISK,
                });
                RoduruMovedToCellEvent(info.movedCellX, info.movedCellY);
                break;
            case VXRoduruMovement.RODURU_SIDE_EAT_EXIT:
                DeleteEatenPicture(GetActor(info.index1));
                break;
        }
    }

    /// <summary>
    /// Removes what a snap ate, or Roduru after the exit. Checked by picture, because an enemy may have
    /// entered the emptied cell in the same tick and its sprite must stay.
    /// </summary>
    private static void DeleteEatenPicture(VXActor actor)
    {
        switch (actor.frontFrame?.frameType)
        {
            case VXFrameType.FRAME_TYPE_BASE_EATED:
            case VXFrameType.FRAME_TYPE_DEVOVIVE_EATED:
            case VXFrameType.FRAME_TYPE_RED_DISK_EATED:
            case VXFrameType.FRAME_TYPE_RODURU_EXIT:
                actor.DeleteFrontFrame();
                break;
        }
    }
}
