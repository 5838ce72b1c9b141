using System.Runtime.InteropServices;

namespace Korvella;

public sealed partial class VarnomixEngine
{
    /// <summary>The front frame of each record byte 1..40; NONE where a rule creates it (enemies) or a routine decides (walls).</summary>
    private static readonly VXFrameType[] _initialFrameTypes =
    [
        VXFrameType.FRAME_TYPE_NONE,
        VXFrameType.FRAME_TYPE_DUZO_NORMAL,
        VXFrameType.FRAME_TYPE_BASE_NORMAL,
        VXFrameType.FRAME_TYPE_RODURU_NORMAL,
        VXFrameType.FRAME_TYPE_DEVOVIVE_NORMAL,
        VXFrameType.FRAME_TYPE_RAM,
        VXFrameType.FRAME_TYPE_NONE, // 6: DecorateWall
        VXFrameType.FRAME_TYPE_EXIT,
        VXFrameType.FRAME_TYPE_ORANGE_DISK,
        VXFrameType.FRAME_TYPE_PORT_RIGHT,
        VXFrameType.FRAME_TYPE_PORT_DOWN,
        VXFrameType.FRAME_TYPE_PORT_LEFT,
        VXFrameType.FRAME_TYPE_PORT_UP,
        VXFrameType.FRAME_TYPE_PORT_RIGHT_SPECIAL,
        VXFrameType.FRAME_TYPE_PORT_DOWN_SPECIAL,
        VXFrameType.FRAME_TYPE_PORT_LEFT_SPECIAL,
        VXFrameType.FRAME_TYPE_PORT_UP_SPECIAL,
        VXFrameType.FRAME_TYPE_NONE, // 17: Zevi Razu, set in motion by the conversion
        VXFrameType.FRAME_TYPE_YELLOW_DISK,
        VXFrameType.FRAME_TYPE_TERMINAL_OFF,
        VXFrameType.FRAME_TYPE_RED_DISK_NORMAL,
        VXFrameType.FRAME_TYPE_PORT_VERTICAL,
        VXFrameType.FRAME_TYPE_PORT_HORIZONTAL,
        VXFrameType.FRAME_TYPE_PORT_CROSS,
        VXFrameType.FRAME_TYPE_NONE, // 24: Zorivev, set in motion by the conversion
        VXFrameType.FRAME_TYPE_BUG_INACTIVE,
        VXFrameType.FRAME_TYPE_RAM_LEFT,
        VXFrameType.FRAME_TYPE_RAM_RIGHT,
        VXFrameType.FRAME_TYPE_HW0,
        VXFrameType.FRAME_TYPE_HW1,
        VXFrameType.FRAME_TYPE_HW2,
        VXFrameType.FRAME_TYPE_HW3,
        VXFrameType.FRAME_TYPE_HW4,
        VXFrameType.FRAME_TYPE_HW5,
        VXFrameType.FRAME_TYPE_HW6,
        VXFrameType.FRAME_TYPE_HW7,
        VXFrameType.FRAME_TYPE_HW8,
        VXFrameType.FRAME_TYPE_HW9,
        VXFrameType.FRAME_TYPE_RAM_TOP,
        VXFrameType.FRAME_TYPE_RAM_BOTTOM,
        VXFrameType.FRAME_TYPE_INVISIBLE_WALL,
    ];

    /// <summary>The picture of a record byte as it lies still, for drawing boards outside play; NONE for empty.</summary>
    internal static VXFrameType StillFrameType(byte code) => code switch
    {
        ACT_HW_WALL => VXFrameType.FRAME_TYPE_HW_WALL,
        ACT_ZEVI_RAZU => VXFrameType.FRAME_TYPE_ZEVI_UP,
        ACT_ZORIVEV => VXFrameType.FRAME_TYPE_ZORIVEV_UP,
        _ when code < _initialFrameTypes.Length => _initialFrameTypes[code],
        _ => VXFrameType.FRAME_TYPE_NONE,
    };

    /// <summary>Creates the front frames of a freshly loaded level from its raw record bytes.</summary>
    internal void InitActorFrames(ReadOnlySpan<byte> playfield)
    {
        for (int c = 0; c < VX_PLAYFIELD_SIZE; c++)
        {
            int b = playfield[c];
            // The table has 41 entries, 0 to 40, so byte 0 and bytes from 41 up are passed over
            // and the frontFrame of their actors is left as it was.
            if (b == 0 || b >= _initialFrameTypes.Length)
                continue;
            var actor = _allActors[c];
            float px = GetPosX(c), py = GetPosY(c);
            // Tested before the table is read, because the walls' entry there is NONE and would
            // skip the cell.
            if (b == ACT_HW_WALL)
            {
                DecorateWall(actor, c, px, py);
                continue;
            }
            var type = _initialFrameTypes[b];
            if (type == VXFrameType.FRAME_TYPE_NONE)
                continue;
            // Devovives start at random pictures so that they do not spin in step; presentation only.
            int index = b == ACT_DEVOVIVE ? _random.Next(0, 63) : 0;
            actor.frontFrame = CreateFrame(type, index, px, py);
        }
    }

    /// <summary>A plain wall takes its sprite from its place on the board: edges and corners get a rim.</summary>
    internal void DecorateWall(VXActor actor, int idx, float px, float py)
    {
        // The row is tested first and the column within it, which settles the corners: x 0 in row
        // 0 gives WALL_NW, x 0 in a middle row WALL_WEST, and a cell off the rim the plain
        // HW_WALL.
        int x = GetCellX(idx), y = GetCellY(idx);
        bool left = x == 0, right = x == VX_PLAYFIELD_WIDTH - 1;
        VXFrameType type;
        if (y == 0)
            type = left ? VXFrameType.FRAME_TYPE_WALL_NW : right ? VXFrameType.FRAME_TYPE_WALL_NE : VXFrameType.FRAME_TYPE_WALL_NORTH;
        else if (y == VX_PLAYFIELD_HEIGHT - 1)
            type = left ? VXFrameType.FRAME_TYPE_WALL_SW : right ? VXFrameType.FRAME_TYPE_WALL_SE : VXFrameType.FRAME_TYPE_WALL_SOUTH;
        else
            type = left ? VXFrameType.FRAME_TYPE_WALL_WEST : right ? VXFrameType.FRAME_TYPE_WALL_EAST : VXFrameType.FRAME_TYPE_HW_WALL;
        actor.frontFrame = CreateFrame(type, 0, px, py);
    }

    /// <summary>Every frame shows the in-between position and picture the last logic tick left for it; the view follows Roduru.</summary>
    internal void AnimateOddFrames()
    {
        // Each frame's update touches only that frame, so the listed order does no harm;
        // a frame released since it was listed has had its in-between picture cleared.
        foreach (var frame in CollectionsMarshal.AsSpan(_pendingOddFrames))
        {
            frame.isListedOdd = false;
            frame.UpdateOddFrame();
        }
        _pendingOddFrames.Clear();
        if ((uint)_roduruPosIndex < VX_PLAYFIELD_SIZE && _allActors[_roduruPosIndex].frontFrame is { } roduru)
            FollowRoduru(roduru);
    }
}
