namespace Korvella;

public sealed partial class VarnomixEngine
{
    private const int EXPLOSION_NORMAL = 0x001F;
    private const int EXPLOSION_ZORIVEV = 0x801F;
    /// <summary>Written into a cell just before a delayed Zorivev explosion, so that it takes the Zorivev kind.</summary>
    private const int ZORIVEV_EXPLOSION_CENTRE = 0xFF18;
    private const sbyte EXPLOSION_COUNTDOWN = 13;
    private const int RED_DISK_EXPLODES_AT_PHASE = 40;

    /// <summary>Blows up the 3 × 3 square centred on <paramref name="si"/>. Caught elements only get a countdown: no recursion.</summary>
    internal void ExplodeField3x3(int si)
    {
        // Explosions are centred on elements, which a walled level keeps inside the scanned cells.
        if (si < VX_LOWER_BOUND || si >= VX_UPPER_BOUND)
            return;
        int centre = _playfield16[si] & 0xFF;
        if (centre == ACT_HW_WALL)
            return;

        int cx = EXPLOSION_NORMAL;
        sbyte dh = EXPLOSION_COUNTDOWN;
        if (centre == ACT_ZORIVEV)
        {
            cx = EXPLOSION_ZORIVEV;
            dh = -EXPLOSION_COUNTDOWN;
        }
        else if (centre == ACT_RODURU)
        {
            _isRoduruDead = true;
            DoShakeScreen();
            ClearRoduruFrameByExlosion();
        }

        ExplodeField1x1(si - 61, cx, dh);
        ExplodeField1x1(si - 60, cx, dh);
        ExplodeField1x1(si - 59, cx, dh);
        ExplodeField1x1(si - 1, cx, dh);
        _playfield16[si] = cx;
        ExplodeField1x1(si + 1, cx, dh);
        ExplodeField1x1(si + 59, cx, dh);
        ExplodeField1x1(si + 60, cx, dh);
        ExplodeField1x1(si + 61, cx, dh);

        GetActor(si).DeleteBackFrame();
        PlaySoundEvent(VXSoundType.SOUND_TYPE_EXPLODE);
    }

    /// <summary>Applies one explosion of kind (cx, dh) to one cell.</summary>
    internal void ExplodeField1x1(int tsi, int cx, int dh)
    {
        switch (_playfield16[tsi] & 0xFF)
        {
            case ACT_DUZO:
                ExplodeDuzo(tsi, cx);
                break;
            case ACT_DEVOVIVE:
                ExplodeDevovive(tsi, cx);
                break;
            case ACT_RODURU:
                _isRoduruDead = true;
                DoShakeScreen();
                _playfield8[tsi] = (sbyte)dh;
                _playfield16[tsi] = cx;
                ClearRoduruFrameByExlosion();
                break;
            case ACT_HW_WALL:
                break;
            case ACT_ORANGE_DISK:
            case ACT_ZEVI_RAZU:
            case ACT_YELLOW_DISK:
                _playfield8[tsi] = (sbyte)dh;
                _playfield16[tsi] = cx;
                break;
            case ACT_ZORIVEV:
                // A Zorivev caught in a normal explosion later explodes as a Zorivev, and the other way round.
                _playfield8[tsi] = (sbyte)-dh;
                _playfield16[tsi] = EXPLOSION_ZORIVEV;
                break;
            default:
                _playfield16[tsi] = cx;
                break;
        }
    }

    /// <summary>Catches a Duzo and clears the cells its motion had claimed.</summary>
    internal void ExplodeDuzo(int tsi, int cx)
    {
        int old = _playfield16[tsi];
        _playfield16[tsi] = cx;
        switch (old & 0xF000)
        {
            case 0x1000:
            case 0x7000:
                ClearFieldDueToExplosion(tsi - 60);
                if (_playfield16[tsi + 60] == MARK_FALL_TARGET)
                    ClearFieldDueToExplosion(tsi + 60);
                break;
            case 0x2000:
                ClearFieldDueToExplosion(tsi + 1);
                ClearFieldDueToExplosion(tsi + 60);
                break;
            case 0x3000:
                ClearFieldDueToExplosion(tsi - 1);
                ClearFieldDueToExplosion(tsi + 60);
                break;
            case 0x5000:
                ClearFieldDueToExplosion(tsi - 1);
                break;
            case 0x6000:
                ClearFieldDueToExplosion(tsi + 1);
                break;
        }
    }

    /// <summary>Catches a Devovive and clears the cells its motion had claimed.</summary>
    internal void ExplodeDevovive(int tsi, int cx)
    {
        int old = _playfield16[tsi];
        _playfield16[tsi] = cx;
        switch (old & 0xF000)
        {
            case 0x1000:
            case 0x7000:
                ClearFieldDueToExplosion(tsi - 60);
                if (_playfield16[tsi + 60] == MARK_FALL_TARGET)
                    ClearFieldDueToExplosion(tsi + 60);
                break;
            case 0x2000:
                ClearFieldDueToExplosion(tsi + 1);
                if (_playfield16[tsi + 60] == MARK_FALL_TARGET)
                    ClearFieldDueToExplosion(tsi + 60);
                break;
            case 0x3000:
                ClearFieldDueToExplosion(tsi - 1);
                if (_playfield16[tsi + 60] == MARK_FALL_TARGET)
                    ClearFieldDueToExplosion(tsi + 60);
                break;
            case 0x5000:
                ClearFieldDueToExplosion(tsi - 1);
                break;
            case 0x6000:
                ClearFieldDueToExplosion(tsi + 1);
                break;
        }
    }

    internal void ClearFieldDueToExplosion(int si)
    {
        // A Devovive that has just rolled claims the cell above it, which may be a
        // wall, even the border; hardware walls survive every explosion.
        int low = _playfield16[si] & 0xFF;
        if (low == ACT_EXPLOSION || low == ACT_HW_WALL)
            return;
        _playfield16[si] = 0;
        GetActor(si).DeleteAllFrames();
    }

    /// <summary>Advances an explosion cell one step every fourth tick; a Zorivev explosion ends as a Devovive.</summary>
    internal void AnimateExplosion(int si)
    {
        if (!IsExplosionStepTick())
            return;
        int value = _playfield16[si];
        if ((value & 0xFF) != ACT_EXPLOSION)
            return;

        var actor = GetActor(si);
        int h = (value >> 8) & 0xFF;
        if ((value & 0x8000) == 0)
        {
            int next = h + 1;
            _playfield16[si] = (next << 8) | ACT_EXPLOSION;
            if (h == 0)
            {
                actor.DeleteFrontFrame();
                var frame = CreateFrame(VXFrameType.FRAME_TYPE_EXPLODE_NORMAL, 0, GetPosX(si), GetPosY(si));
                frame.delayCounter = 0;
                actor.frontFrame = frame;
            }
            if (next == 8)
            {
                _playfield16[si] = 0;
                actor.DeleteFrontFrame();
            }
            return;
        }

        if (h + 1 == 0x89)
        {
            _playfield16[si] = ACT_DEVOVIVE;
            actor.DeleteFrontFrame();
            actor.frontFrame = CreateFrame(VXFrameType.FRAME_TYPE_DEVOVIVE_NORMAL, 0, GetPosX(si), GetPosY(si));
            return;
        }
        _playfield16[si] = ((h + 1) << 8) | ACT_EXPLOSION;
        if (h + 1 == 0x81)
        {
            actor.DeleteFrontFrame();
            var frame = CreateFrame(VXFrameType.FRAME_TYPE_EXPLODE_DEVOVIVE, 0, GetPosX(si), GetPosY(si));
            frame.delayCounter = 0;
            actor.frontFrame = frame;
        }
    }

    /// <summary>Explosions move on one logic tick in four.</summary>
    internal bool IsExplosionStepTick() => (_timeCounter & 3) == 0;

    /// <summary>The countdown pass: sets off the delayed explosions of chain reactions.</summary>
    internal void FollowUpExplosions()
    {
        // Most ticks have no countdown at all: skip the zero cells a vector at a time. An
        // explosion set off here may start countdowns ahead, so the search goes on from each cell.
        var countdowns = _playfield8.AsSpan(0, VX_PLAYFIELD_SIZE);
        for (int c = 0; c < VX_PLAYFIELD_SIZE; c++)
        {
            int skip = countdowns[c..].IndexOfAnyExcept((sbyte)0);
            if (skip < 0)
                break;
            c += skip;
            int n = _playfield8[c];
            if (n > 0)
            {
                _playfield8[c] = (sbyte)(n - 1);
                if (n - 1 == 0)
                    ExplodeField3x3(c);
            }
            else
            {
                _playfield8[c] = (sbyte)(n + 1);
                if (n + 1 == 0)
                {
                    _playfield16[c] = ZORIVEV_EXPLOSION_CENTRE;
                    ExplodeField3x3(c);
                }
            }
        }
    }

    /// <summary>The dropped red disk: placed once Roduru has left its cell, explodes when the phase reaches 40.</summary>
    internal void RedDiskReleaseExplosion()
    {
        if (_redDiskReleasePhase < 2)
            return;
        int d = _redDiskReleaseRoduruPosIndex;
        if (_playfield16[d] == 0)
        {
            _playfield16[d] = ACT_RED_DISK;
            var actor = GetActor(d);
            actor.DeleteFrontFrame();
            actor.frontFrame = actor.backFrame;
            actor.backFrame = null;
        }
        _redDiskReleasePhase++;
        if (_redDiskReleasePhase == RED_DISK_EXPLODES_AT_PHASE)
        {
            ExplodeField3x3(d);
            _redDiskReleasePhase = 0;
        }
    }

    /// <summary>Removes every Roduru sprite from the board at once.</summary>
    internal void ClearRoduruFrameByExlosion()
    {
        for (int i = 0; i < VX_PLAYFIELD_SIZE; i++)
        {
            var actor = _allActors[i];
            if (actor.frontFrame != null && IsRoduruFrameType(actor.frontFrame.frameType))
                actor.DeleteFrontFrame();
            if (actor.backFrame != null && IsRoduruFrameType(actor.backFrame.frameType))
                actor.DeleteBackFrame();
        }
    }

    private static bool IsRoduruFrameType(VXFrameType type) =>
        type >= VXFrameType.FRAME_TYPE_RODURU_NORMAL && type <= VXFrameType.FRAME_TYPE_RODURU_EXIT;

    /// <summary>A Duzo pushed onto a Zevi Razu (or a cell one is leaving) blows it up.</summary>
    internal void ExplodeZeviRazusBelow(int si)
    {
        int below = _playfield16[si + 60] & 0xFF;
        if (below == 0xBB || below == ACT_ZEVI_RAZU)
            ExplodeField3x3(si + 60);
    }
}
