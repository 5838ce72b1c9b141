using static Korvella.VarnomixEngine;

namespace Korvella;

/// <summary>
/// Decides whether a decoded snapshot can be run. A snapshot carries no checksum,
/// so a damaged or foreign file of the right size must not reach the rules: every
/// value that the engine uses as an index, a sprite or a count is checked here.
/// </summary>
internal static class SnapshotCheck
{
    private const int MAX_QUIT_DELAY = 64;
    private const int TERMINAL_PICTURES = 16;
    private const int BUG_LAST_SPARK_PHASE = 15;

    public static bool IsRunnable(VXSaveInfo info) =>
        IsBoardRunnable(info.playfield16)
        && AreFramesRunnable(info.frontFramesInfo)
        && AreFramesRunnable(info.backFramesInfo)
        && Enum.IsDefined(info.movementInfo.MovementType)
        && IsCell(info.movementInfo.index1)
        && IsCell(info.movementInfo.index2)
        && info.portsCount <= VX_MAX_SPECIAL_PORTS
        && info.timeCounter >= 0
        && IsCell(info.roduruPosIndex)
        && IsCell(info.redDiskReleaseRoduruPosIndex)
        && info.redDiskReleasePhase >= 0
        && info.quitDelayCounter is >= 0 and <= MAX_QUIT_DELAY
        && info.terminalFrameIndex is >= 0 and < TERMINAL_PICTURES
        && info.shakeDuration > 0
        && info.shakeFrameCount >= 0
        && float.IsFinite(info.roduruLastFramePosX)
        && float.IsFinite(info.roduruLastFramePosY)
        && float.IsFinite(info.levelTime);

    private static bool IsCell(int index) => (uint)index < VX_PLAYFIELD_SIZE;

    /// <summary>
    /// Words of 16 bits; a border of hardware walls, which the rules' fixed
    /// neighbour offsets rely on; bugs within their sixteen spark pictures; and
    /// no moving object that came from, claims or moves into a border cell.
    /// </summary>
    private static bool IsBoardRunnable(int[] playfield16)
    {
        for (int i = 0; i < playfield16.Length; i++)
        {
            int v = playfield16[i];
            if ((uint)v > 0xFFFF)
                return false;
            if (i >= VX_PLAYFIELD_SIZE)
                continue;
            if (IsBorder(i))
            {
                if (v != ACT_HW_WALL)
                    return false;
                continue;
            }
            if ((v & 0xFF) == ACT_BUG && (sbyte)(v >> 8) > BUG_LAST_SPARK_PHASE)
                return false;
            if (!AreMoveCellsInside(i, v))
                return false;
        }
        return true;
    }

    /// <summary>
    /// The cells that an object's phase says it came from or is moving into.
    /// A play keeps them inside the border; a damaged snapshot could put a
    /// falling object in the top row, and its rules would then reach off the board.
    /// </summary>
    private static bool AreMoveCellsInside(int c, int v)
    {
        int phase = (v >> 8) & 0xFF;
        switch (v & 0xFF)
        {
            case ACT_DUZO:
            case ACT_DEVOVIVE:
                return (phase >> 4) switch
                {
                    0x1 => IsInner(c - 60),
                    0x2 => IsInner(c + 1) && IsInner(c + 60),
                    0x3 => IsInner(c - 1) && IsInner(c + 60),
                    0x4 or 0x7 => IsInner(c + 60),
                    0x5 => IsInner(c - 1) && IsInner(c + 59),
                    0x6 => IsInner(c + 1) && IsInner(c + 61),
                    _ => true,
                };
            case ACT_ORANGE_DISK:
                return phase < 0x20 || IsInner(c + 60);
            case ACT_ZEVI_RAZU:
            case ACT_ZORIVEV:
                return (phase >> 3) switch
                {
                    2 => IsInner(c + 60),
                    3 => IsInner(c + 1),
                    4 => IsInner(c - 60),
                    5 => IsInner(c - 1),
                    _ => true,
                };
            default:
                return true;
        }
    }

    private static bool IsInner(int i) => IsCell(i) && !IsBorder(i);

    private static bool IsBorder(int i)
    {
        int x = GetCellX(i), y = GetCellY(i);
        return x == 0 || y == 0 || x == VX_PLAYFIELD_WIDTH - 1 || y == VX_PLAYFIELD_HEIGHT - 1;
    }

    private static bool AreFramesRunnable(VXFrameInfo[] frames)
    {
        foreach (ref readonly var f in frames.AsSpan())
        {
            if (!f.frameExists)
                continue;
            if (!IsPicture(f.frameType, f.frameIndex) || !float.IsFinite(f.framePosX) || !float.IsFinite(f.framePosY))
                return false;
            if (!f.isOddFrame)
                continue;
            bool oddPicture = f.oddFrameType == (int)VXFrameType.FRAME_TYPE_NONE || IsPicture(f.oddFrameType, f.oddFrameIndex);
            if (!oddPicture || !float.IsFinite(f.oddFramePosX) || !float.IsFinite(f.oddFramePosY))
                return false;
        }
        return true;
    }

    private static bool IsPicture(int type, int index) =>
        (uint)type < (uint)spriteFramesCount && (uint)index < (uint)GetFrameCount((VXFrameType)type);
}
