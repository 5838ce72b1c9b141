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
    /// neighbour offsets rely on; bugs within their sixteen spark pictures.
    /// </summary>
    private static bool IsBoardRunnable(int[] playfield16)
    {
        for (int i = 0; i < playfield16.Length; i++)
        {
            int v = playfield16[i];
            if ((uint)v > 0xFFFF)
                return false;
            if (i < VX_PLAYFIELD_SIZE && IsBorder(i) && v != ACT_HW_WALL)
                return false;
            if ((v & 0xFF) == ACT_BUG && (sbyte)(v >> 8) > BUG_LAST_SPARK_PHASE)
                return false;
        }
        return true;
    }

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
