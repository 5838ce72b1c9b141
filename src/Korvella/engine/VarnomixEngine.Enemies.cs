namespace Korvella;

public sealed partial class VarnomixEngine
{
    /// <summary>The value of <see cref="_freezeEnemies"/> that stops every Zevi Razu and Zorivev.</summary>
    public const int FREEZE_ENEMIES_ON = 1;

    private const int TERMINAL_TICKS_PER_PICTURE = 8;
    private const int BUG_SPARK_PHASES = 16;

    /// <summary>
    /// What tells the two enemies apart: their code, the offset of their
    /// sprites from the Zevi Razu's, whether Roduru passing a port is safe from
    /// them, and whether their run picture steps at fast speed too.
    /// </summary>
    private readonly record struct EnemyKind(int code, int frameOffset, bool sparesRoduruInPort, bool oddPictureAtFastSpeed);

    private static readonly EnemyKind ZeviRazu = new(ACT_ZEVI_RAZU, 0, sparesRoduruInPort: true, oddPictureAtFastSpeed: false);
    private static readonly EnemyKind Zorivev = new(
        ACT_ZORIVEV, VXFrameType.FRAME_TYPE_ZORIVEV_UP - VXFrameType.FRAME_TYPE_ZEVI_UP, sparesRoduruInPort: false, oddPictureAtFastSpeed: true);

    /// <summary>Zevi Razu sprites of the sixteen turning states: 0..7 turning left, 8..15 turning right.</summary>
    private static readonly VXFrameType[] _turnFrameTypes =
    [
        VXFrameType.FRAME_TYPE_ZEVI_UP,
        VXFrameType.FRAME_TYPE_ZEVI_UP_TO_LEFT,
        VXFrameType.FRAME_TYPE_ZEVI_LEFT,
        VXFrameType.FRAME_TYPE_ZEVI_LEFT_TO_DOWN,
        VXFrameType.FRAME_TYPE_ZEVI_DOWN,
        VXFrameType.FRAME_TYPE_ZEVI_DOWN_TO_RIGHT,
        VXFrameType.FRAME_TYPE_ZEVI_RIGHT,
        VXFrameType.FRAME_TYPE_ZEVI_RIGHT_TO_UP,
        VXFrameType.FRAME_TYPE_ZEVI_UP,
        VXFrameType.FRAME_TYPE_ZEVI_UP_TO_RIGHT,
        VXFrameType.FRAME_TYPE_ZEVI_RIGHT,
        VXFrameType.FRAME_TYPE_ZEVI_RIGHT_TO_DOWN,
        VXFrameType.FRAME_TYPE_ZEVI_DOWN,
        VXFrameType.FRAME_TYPE_ZEVI_DOWN_TO_LEFT,
        VXFrameType.FRAME_TYPE_ZEVI_LEFT,
        VXFrameType.FRAME_TYPE_ZEVI_LEFT_TO_UP,
    ];

    /// <summary>
    /// One running direction: the cell offsets of where the enemy came from,
    /// its left-hand side, ahead and right-hand side; the marker it leaves
    /// behind; its first running state; the turning states it takes on arrival
    /// towards the left and towards the right; and its Zevi Razu sprite.
    /// </summary>
    private readonly record struct RunDirection(
        int behind, int left, int ahead, int right, int marker, int firstState, int turnLeftState, int turnRightState, VXFrameType frameType);

    private static readonly RunDirection RunUp = new(60, -1, -60, 1, MARK_ENEMY_MOVED_UP, 16, 0x01, 0x09, VXFrameType.FRAME_TYPE_ZEVI_UP);
    private static readonly RunDirection RunLeft = new(1, 60, -1, -60, MARK_ENEMY_MOVED_LEFT, 24, 0x03, 0x0F, VXFrameType.FRAME_TYPE_ZEVI_LEFT);
    private static readonly RunDirection RunDown = new(-60, 1, 60, -1, MARK_ENEMY_MOVED_DOWN, 32, 0x05, 0x0D, VXFrameType.FRAME_TYPE_ZEVI_DOWN);
    private static readonly RunDirection RunRight = new(-1, -60, 1, 60, MARK_ENEMY_MOVED_RIGHT, 40, 0x07, 0x0B, VXFrameType.FRAME_TYPE_ZEVI_RIGHT);

    internal void AnimateZeviRazus(int si)
    {
        if (_freezeEnemies == FREEZE_ENEMIES_ON)
            return;
        int w = _playfield16[si];
        if ((w & 0xFF) != ACT_ZEVI_RAZU)
            return;
        int bx = (w >> 8) & 0xFF;
        switch (bx >> 3)
        {
            case 0: ZeviRazuTurnLeft(si, bx); break;
            case 1: ZeviRazuTurnRight(si, bx); break;
            case 2: ZeviRazuRunUp(si, bx); break;
            case 3: ZeviRazuRunLeft(si, bx); break;
            case 4: ZeviRazuRunDown(si, bx); break;
            case 5: ZeviRazuRunRight(si, bx); break;
        }
    }

    internal void AnimateZorivevad(int si)
    {
        if (_freezeEnemies == FREEZE_ENEMIES_ON)
            return;
        int w = _playfield16[si];
        if ((w & 0xFF) != ACT_ZORIVEV)
            return;
        int bx = (w >> 8) & 0xFF;
        switch (bx >> 3)
        {
            case 0: ZorivevTurnLeft(si, bx); break;
            case 1: ZorivevTurnRight(si, bx); break;
            case 2: ZorivevRunUp(si, bx); break;
            case 3: ZorivevRunLeft(si, bx); break;
            case 4: ZorivevRunDown(si, bx); break;
            case 5: ZorivevRunRight(si, bx); break;
        }
    }

    private void ZeviRazuTurnLeft(int si, int bx)
    {
        if (IsTurnAdvanceTick())
            DrawZeviRazuTurnLeft(si, bx);
        EnemyTurn(ZeviRazu, si, bx);
    }

    private void ZeviRazuTurnRight(int si, int bx)
    {
        if (IsTurnAdvanceTick())
            DrawZeviRazuTurnRight(si, bx);
        EnemyTurn(ZeviRazu, si, bx);
    }

    private void ZeviRazuRunUp(int si, int bx)
    {
        DrawZeviRazuRunUp(si, bx);
        EnemyRun(ZeviRazu, RunUp, si, bx);
    }

    private void ZeviRazuRunLeft(int si, int bx)
    {
        DrawZeviRazuRunLeft(si, bx);
        EnemyRun(ZeviRazu, RunLeft, si, bx);
    }

    private void ZeviRazuRunDown(int si, int bx)
    {
        DrawZeviRazuRunDown(si, bx);
        EnemyRun(ZeviRazu, RunDown, si, bx);
    }

    private void ZeviRazuRunRight(int si, int bx)
    {
        DrawZeviRazuRunRight(si, bx);
        EnemyRun(ZeviRazu, RunRight, si, bx);
    }

    private void ZorivevTurnLeft(int si, int bx)
    {
        if (IsTurnAdvanceTick())
            DrawZorivevTurnLeft(si, bx);
        EnemyTurn(Zorivev, si, bx);
    }

    private void ZorivevTurnRight(int si, int bx)
    {
        if (IsTurnAdvanceTick())
            DrawZorivevTurnRight(si, bx);
        EnemyTurn(Zorivev, si, bx);
    }

    private void ZorivevRunUp(int si, int bx)
    {
        DrawZorivevRunUp(si, bx);
        EnemyRun(Zorivev, RunUp, si, bx);
    }

    private void ZorivevRunLeft(int si, int bx)
    {
        DrawZorivevRunLeft(si, bx);
        EnemyRun(Zorivev, RunLeft, si, bx);
    }

    private void ZorivevRunDown(int si, int bx)
    {
        DrawZorivevRunDown(si, bx);
        EnemyRun(Zorivev, RunDown, si, bx);
    }

    private void ZorivevRunRight(int si, int bx)
    {
        DrawZorivevRunRight(si, bx);
        EnemyRun(Zorivev, RunRight, si, bx);
    }

    private void DrawZeviRazuTurnLeft(int si, int bx) => DrawEnemyTurn(ZeviRazu, si, bx);
    private void DrawZeviRazuTurnRight(int si, int bx) => DrawEnemyTurn(ZeviRazu, si, bx);
    private void DrawZeviRazuRunUp(int si, int bx) => DrawEnemyRun(ZeviRazu, RunUp, si, bx);
    private void DrawZeviRazuRunLeft(int si, int bx) => DrawEnemyRun(ZeviRazu, RunLeft, si, bx);
    private void DrawZeviRazuRunDown(int si, int bx) => DrawEnemyRun(ZeviRazu, RunDown, si, bx);
    private void DrawZeviRazuRunRight(int si, int bx) => DrawEnemyRun(ZeviRazu, RunRight, si, bx);

    private void DrawZorivevTurnLeft(int si, int bx) => DrawEnemyTurn(Zorivev, si, bx);
    private void DrawZorivevTurnRight(int si, int bx) => DrawEnemyTurn(Zorivev, si, bx);
    private void DrawZorivevRunUp(int si, int bx) => DrawEnemyRun(Zorivev, RunUp, si, bx);
    private void DrawZorivevRunLeft(int si, int bx) => DrawEnemyRun(Zorivev, RunLeft, si, bx);
    private void DrawZorivevRunDown(int si, int bx) => DrawEnemyRun(Zorivev, RunDown, si, bx);
    private void DrawZorivevRunRight(int si, int bx) => DrawEnemyRun(Zorivev, RunRight, si, bx);

    /// <summary>Turning advances one pose on every fourth tick and may leave on the tick before the next advance.</summary>
    private bool IsTurnAdvanceTick() => (_timeCounter & 3) == 0;

    private bool IsTurnLeaveTick() => (_timeCounter & 3) == 3;

    private void EnemyTurn(EnemyKind kind, int si, int bx)
    {
        if (IsTurnAdvanceTick())
        {
            int next = bx < 8 ? (bx + 1) & 7 : 8 + ((bx + 1) & 7);
            _playfield16[si] = (next << 8) | kind.code;
            return;
        }
        // Only a cardinal pose can leave; diagonal poses are in between.
        if (!IsTurnLeaveTick() || (bx & 1) != 0)
            return;
        var direction = TurnDirection(bx);
        int target = si + direction.ahead;
        int t = _playfield16[target];
        if (t == 0)
        {
            _playfield16[si] = direction.marker;
            _playfield16[target] = (direction.firstState << 8) | kind.code;
            HandFrontFrame(si, target);
        }
        else if ((t & 0xFF) == ACT_RODURU && !(kind.sparesRoduruInPort && IsRoduruInPort(t)))
        {
            ExplodeField3x3(si);
        }
    }

    /// <summary>The running direction a cardinal turning pose faces: left turns go up, left, down, right; right turns up, right, down, left.</summary>
    private static RunDirection TurnDirection(int bx) => bx switch
    {
        0 or 8 => RunUp,
        2 or 14 => RunLeft,
        4 or 12 => RunDown,
        _ => RunRight,
    };

    /// <summary>Roduru in phases 0x18..0x1B is passing a port.</summary>
    private static bool IsRoduruInPort(int roduru) => (roduru & 0xFC00) == 0x1800;

    /// <summary>One tick of running into the cell; on arrival the enemy follows the wall on its left hand.</summary>
    private void EnemyRun(EnemyKind kind, RunDirection direction, int si, int bx)
    {
        int p = bx - direction.firstState;
        if (p < 7)
        {
            // On the seventh tick the enemy has left the cell behind far enough to free it.
            if (p == 6)
            {
                int behind = si + direction.behind;
                if ((_playfield16[behind] & 0xFF) != ACT_EXPLOSION)
                    _playfield16[behind] = 0;
            }
            _playfield16[si] = ((bx + 1) << 8) | kind.code;
            return;
        }

        _playfield16[si] = kind.code;
        int left = _playfield16[si + direction.left];
        int aheadCell = si + direction.ahead;
        int ahead = _playfield16[aheadCell];
        int right = _playfield16[si + direction.right];
        if (left == 0 || (left & 0xFF) == ACT_RODURU)
        {
            _playfield16[si] = (direction.turnLeftState << 8) | kind.code;
        }
        else if (ahead == 0)
        {
            _playfield16[si] = direction.marker;
            _playfield16[aheadCell] = (direction.firstState << 8) | kind.code;
            HandFrontFrame(si, aheadCell);
        }
        else if ((ahead & 0xFF) == ACT_RODURU)
        {
            ExplodeField3x3(si);
        }
        else if (right == 0 || (right & 0xFF) == ACT_RODURU)
        {
            _playfield16[si] = (direction.turnRightState << 8) | kind.code;
        }
        else
        {
            _playfield16[si] = (direction.turnLeftState << 8) | kind.code;
        }
    }

    /// <summary>A turning pose keeps its position; a diagonal pose starts one picture on at fast speed.</summary>
    private void DrawEnemyTurn(EnemyKind kind, int si, int bx)
    {
        var type = (VXFrameType)((int)_turnFrameTypes[bx] + kind.frameOffset);
        int index = (bx & 1) != 0 && _isFastSpeed ? 1 : 0;
        SetActorFrontFrame(_allActors[si], type, index);
    }

    /// <summary>Two run pictures per tick, drawn from the centre of the cell behind towards this one.</summary>
    private void DrawEnemyRun(EnemyKind kind, RunDirection direction, int si, int bx)
    {
        int p = bx - direction.firstState;
        var type = (VXFrameType)((int)direction.frameType + kind.frameOffset);
        int index = 2 * p;
        if (_isFastSpeed && !kind.oddPictureAtFastSpeed)
            index++;
        var actor = _allActors[si];
        SetActorFrontFrame(actor, type, index);
        var frame = actor.frontFrame!;

        int behind = si + direction.behind;
        float bx0 = GetPosX(behind), by0 = GetPosY(behind);
        // Unit vector from the cell behind towards this one, in playfield units (y grows upwards).
        float dx = Math.Sign(GetPosX(si) - bx0), dy = Math.Sign(GetPosY(si) - by0);
        int reached = (p + 1) * _pixelStep;
        frame.SetFramePos(bx0 + dx * (reached - _pixelStepHalf), by0 + dy * (reached - _pixelStepHalf));
        if (!_isFastSpeed || kind.oddPictureAtFastSpeed)
            frame.SetOddFramePos(bx0 + dx * reached, by0 + dy * reached, type, index + 1);
    }

    internal void AnimateBugs(int si)
    {
        int w = _playfield16[si];
        if ((w & 0xFF) != ACT_BUG)
            return;
        int b = (sbyte)((w >> 8) & 0xFF);
        bool advance = (_timeCounter & 3) == 0;
        if (advance)
        {
            b++;
            // After sparking, sleep for a random 32..95 advances.
            if (b == BUG_SPARK_PHASES)
                b = -32 - (GetRandomNumber() & 0x3F);
            _playfield16[si] = ((b & 0xFF) << 8) | ACT_BUG;
        }
        var actor = _allActors[si];
        if (b < 0)
        {
            SetActorFrontFrame(actor, VXFrameType.FRAME_TYPE_BUG_INACTIVE, 0);
            return;
        }
        if (advance && IsRoduruAround(si))
            PlaySoundEvent(VXSoundType.SOUND_TYPE_BUG_ACTIVE);
        SetActorFrontFrame(actor, VXFrameType.FRAME_TYPE_BUG_ACTIVE, b);
    }

    private bool IsRoduruAround(int si) =>
        (_playfield16[si - 61] & 0xFF) == ACT_RODURU || (_playfield16[si - 60] & 0xFF) == ACT_RODURU
        || (_playfield16[si - 59] & 0xFF) == ACT_RODURU || (_playfield16[si - 1] & 0xFF) == ACT_RODURU
        || (_playfield16[si + 1] & 0xFF) == ACT_RODURU || (_playfield16[si + 59] & 0xFF) == ACT_RODURU
        || (_playfield16[si + 60] & 0xFF) == ACT_RODURU || (_playfield16[si + 61] & 0xFF) == ACT_RODURU;

    /// <summary>All terminals share one counter, so only the one that happens to make the eighth call changes its picture.</summary>
    internal void AnimateTerminals(int si)
    {
        if ((_playfield16[si] & 0xFF) != ACT_TERMINAL)
            return;
        if (++_terminalMaxCycles < TERMINAL_TICKS_PER_PICTURE)
            return;
        _terminalMaxCycles = 0;
        var type = _isTerminalActivated ? VXFrameType.FRAME_TYPE_TERMINAL_ON : VXFrameType.FRAME_TYPE_TERMINAL_OFF;
        SetActorFrontFrame(_allActors[si], type, _terminalFrameIndex);
        _terminalFrameIndex = (_terminalFrameIndex + 1) & 15;
    }
}
