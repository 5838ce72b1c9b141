/*
 * Checks the generated cell sprites: that each frame type has the expected number of frames, that
 * sizes and colour variants agree, that building is repeatable, and that pictures differ where
 * they should. Both test classes read the one shared sprite set and must not change it; only the
 * repeatability test builds a second. Sprites are rectangles on larger texture pages, so the
 * helpers add the rectangle's origin to each coordinate before reading a pixel. Comparisons use
 * pixels or their hashes, so a sprite's place on a page does not matter.
 */
using System.Security.Cryptography;
using Korvella.Platform;
using Xunit;
using static Korvella.VXFrameType;

namespace Korvella.Tests.content;

public class CellSpritesTests
{
    /// <summary>
    /// Built once and shared, as drawing the whole set for every case would only repeat the same
    /// work.
    /// </summary>
    private static readonly CellSpriteSet Set = CellSprites.Shared;

    // The frame count of every animation, as the engine's frame table fixes them.
    public static TheoryData<VXFrameType, int> FrameCounts => new()
    {
        { FRAME_TYPE_NONE, 1 }, { FRAME_TYPE_BASE_NORMAL, 1 }, { FRAME_TYPE_BASE_EATED, 16 }, { FRAME_TYPE_BUG_INACTIVE, 1 },
        { FRAME_TYPE_BUG_ACTIVE, 16 }, { FRAME_TYPE_EXPLODE_NORMAL, 19 }, { FRAME_TYPE_EXPLODE_DEVOVIVE, 19 },
        { FRAME_TYPE_DEVOVIVE_NORMAL, 64 }, { FRAME_TYPE_DEVOVIVE_ROLL_LEFT, 16 }, { FRAME_TYPE_DEVOVIVE_ROLL_RIGHT, 16 },
        { FRAME_TYPE_DEVOVIVE_EATED, 16 }, { FRAME_TYPE_RODURU_NORMAL, 1 }, { FRAME_TYPE_RODURU_BLINK, 16 },
        { FRAME_TYPE_RODURU_YAWN, 32 }, { FRAME_TYPE_RODURU_SLEEP, 16 }, { FRAME_TYPE_RODURU_WAKEUP, 16 },
        { FRAME_TYPE_RODURU_LEFT, 16 }, { FRAME_TYPE_RODURU_RIGHT, 16 }, { FRAME_TYPE_RODURU_UP, 16 }, { FRAME_TYPE_RODURU_DOWN, 16 },
        { FRAME_TYPE_RODURU_PUSH_LEFT, 16 }, { FRAME_TYPE_RODURU_PUSH_RIGHT, 16 }, { FRAME_TYPE_RODURU_SET_RED_DISK, 1 },
        { FRAME_TYPE_RODURU_EXIT, 16 }, { FRAME_TYPE_RED_DISK_NORMAL, 1 }, { FRAME_TYPE_RED_DISK_EATED, 16 },
        { FRAME_TYPE_ZEVI_UP, 16 }, { FRAME_TYPE_ZEVI_DOWN, 16 }, { FRAME_TYPE_ZEVI_LEFT, 16 }, { FRAME_TYPE_ZEVI_RIGHT, 16 },
        { FRAME_TYPE_ZEVI_LEFT_TO_UP, 8 }, { FRAME_TYPE_ZEVI_UP_TO_LEFT, 8 }, { FRAME_TYPE_ZEVI_RIGHT_TO_UP, 8 }, { FRAME_TYPE_ZEVI_UP_TO_RIGHT, 8 },
        { FRAME_TYPE_ZEVI_LEFT_TO_DOWN, 8 }, { FRAME_TYPE_ZEVI_DOWN_TO_LEFT, 8 }, { FRAME_TYPE_ZEVI_RIGHT_TO_DOWN, 8 }, { FRAME_TYPE_ZEVI_DOWN_TO_RIGHT, 8 },
        { FRAME_TYPE_ZORIVEV_UP, 16 }, { FRAME_TYPE_ZORIVEV_DOWN, 16 }, { FRAME_TYPE_ZORIVEV_LEFT, 16 }, { FRAME_TYPE_ZORIVEV_RIGHT, 16 },
        { FRAME_TYPE_ZORIVEV_LEFT_TO_UP, 8 }, { FRAME_TYPE_ZORIVEV_UP_TO_LEFT, 8 }, { FRAME_TYPE_ZORIVEV_RIGHT_TO_UP, 8 }, { FRAME_TYPE_ZORIVEV_UP_TO_RIGHT, 8 },
        { FRAME_TYPE_ZORIVEV_LEFT_TO_DOWN, 8 }, { FRAME_TYPE_ZORIVEV_DOWN_TO_LEFT, 8 }, { FRAME_TYPE_ZORIVEV_RIGHT_TO_DOWN, 8 }, { FRAME_TYPE_ZORIVEV_DOWN_TO_RIGHT, 8 },
        { FRAME_TYPE_TERMINAL_ON, 16 }, { FRAME_TYPE_TERMINAL_OFF, 16 }, { FRAME_TYPE_DUZO_NORMAL, 1 }, { FRAME_TYPE_DUZO_ROLL_LEFT, 16 },
        { FRAME_TYPE_DUZO_ROLL_RIGHT, 16 }, { FRAME_TYPE_ORANGE_DISK, 1 }, { FRAME_TYPE_YELLOW_DISK, 1 },
        { FRAME_TYPE_PORT_UP, 4 }, { FRAME_TYPE_PORT_UP_SPECIAL, 4 }, { FRAME_TYPE_PORT_DOWN, 4 }, { FRAME_TYPE_PORT_DOWN_SPECIAL, 4 },
        { FRAME_TYPE_PORT_LEFT, 4 }, { FRAME_TYPE_PORT_LEFT_SPECIAL, 4 }, { FRAME_TYPE_PORT_RIGHT, 4 }, { FRAME_TYPE_PORT_RIGHT_SPECIAL, 4 },
        { FRAME_TYPE_PORT_VERTICAL, 16 }, { FRAME_TYPE_PORT_HORIZONTAL, 16 }, { FRAME_TYPE_PORT_CROSS, 16 },
        { FRAME_TYPE_RAM, 1 }, { FRAME_TYPE_RAM_TOP, 1 }, { FRAME_TYPE_RAM_BOTTOM, 1 }, { FRAME_TYPE_RAM_LEFT, 1 }, { FRAME_TYPE_RAM_RIGHT, 1 },
        { FRAME_TYPE_HW_WALL, 1 }, { FRAME_TYPE_WALL_SOUTH, 1 }, { FRAME_TYPE_WALL_NORTH, 1 }, { FRAME_TYPE_WALL_EAST, 1 }, { FRAME_TYPE_WALL_WEST, 1 },
        { FRAME_TYPE_WALL_SE, 1 }, { FRAME_TYPE_WALL_SW, 1 }, { FRAME_TYPE_WALL_NE, 1 }, { FRAME_TYPE_WALL_NW, 1 },
        { FRAME_TYPE_HW0, 1 }, { FRAME_TYPE_HW1, 16 }, { FRAME_TYPE_HW2, 16 }, { FRAME_TYPE_HW3, 16 }, { FRAME_TYPE_HW4, 1 },
        { FRAME_TYPE_HW5, 1 }, { FRAME_TYPE_HW6, 1 }, { FRAME_TYPE_HW7, 1 }, { FRAME_TYPE_HW8, 1 }, { FRAME_TYPE_HW9, 1 },
        { FRAME_TYPE_EXIT, 1 }, { FRAME_TYPE_INVISIBLE_WALL, 1 },
        { FRAME_TYPE_ARROW_UP, 1 }, { FRAME_TYPE_ARROW_DOWN, 1 }, { FRAME_TYPE_ARROW_LEFT, 1 }, { FRAME_TYPE_ARROW_RIGHT, 1 },
    };

    [Theory]
    [MemberData(nameof(FrameCounts))]
    public void Every_frame_type_has_its_frame_count_of_distinct_sprites(VXFrameType type, int count)
    {
        var sprites = Set.Frames[type];
        Assert.Equal(count, sprites.Length);
        Assert.All(sprites, Assert.NotNull);
        // This compares Sprite values, not their pixels: it catches one sprite entered twice in an
        // animation, while equal pictures are a matter for the pixel tests below.
        Assert.Equal(count, sprites.Distinct().Count());
    }

    [Fact]
    public void The_table_covers_all_frame_types()
    {
        // A new frame type has to be added in three places: this number, the sprite table and the
        // FrameCounts rows.
        Assert.Equal(98, Enum.GetValues<VXFrameType>().Length);
        Assert.Equal(Enum.GetValues<VXFrameType>().Order(), Set.Frames.Keys.Order());
        // Comparing sorted lists also catches a type listed twice in FrameCounts, which a set
        // comparison would let through.
        Assert.Equal(Enum.GetValues<VXFrameType>().Order(), FrameCounts.Select(row => (VXFrameType)row[0]).Order());
    }

    [Fact]
    public void Every_cell_sprite_is_a_square_of_the_frame_size_a_multiple_of_16()
    {
        Assert.Equal(0, Set.FrameSize % 16);
        // Takes in the colour tables as well as the main one, so a sprite of the wrong size in a
        // single base colour is found.
        var all = Set.Frames.Values.SelectMany(s => s).Concat(Set.BaseColorFrames.Values.SelectMany(d => d.Values.SelectMany(s => s)));
        Assert.All(all, s =>
        {
            Assert.Equal(Set.FrameSize, s.Width);
            Assert.Equal(Set.FrameSize, s.Height);
        });
        Assert.Equal(Set.FrameSize, Set.Frames[FRAME_TYPE_BASE_NORMAL][0].Width);
    }

    [Fact]
    public void Every_base_colour_has_the_ten_colour_types_with_their_counts_and_its_own_pictures()
    {
        Assert.Equal(10, CellSpriteSet.BaseColorTypes.Count);
        Assert.Equal(6, Set.BaseColorFrames.Count);
        foreach (var color in Enum.GetValues<BaseColor>())
        {
            var table = Set.BaseColorFrames[color];
            // Each colour must have exactly the listed types, no more and no fewer, and as many
            // frames per type as the main table, so that one frame index is valid in either.
            Assert.Equal(CellSpriteSet.BaseColorTypes.Order(), table.Keys.Order());
            foreach (var type in CellSpriteSet.BaseColorTypes)
                Assert.Equal(Set.Frames[type].Length, table[type].Length);
        }
        // Hashes in a set collapse when two colours share a picture, so six remain only if all six
        // base pictures differ. Only the first normal frame is compared.
        var baseHashes = Enum.GetValues<BaseColor>().Select(c => PixelHash(Set.BaseColorFrames[c][FRAME_TYPE_BASE_NORMAL][0])).ToHashSet();
        Assert.Equal(6, baseHashes.Count);
    }

    [Fact]
    public void The_main_table_shows_the_green_set_in_arrays_of_its_own()
    {
        foreach (var type in CellSpriteSet.BaseColorTypes)
        {
            // Equal element by element, yet not the same array: replacing an entry in the main
            // table must leave the green table as it was.
            Assert.Equal(Set.BaseColorFrames[BaseColor.GREEN][type], Set.Frames[type]);
            Assert.NotSame(Set.BaseColorFrames[BaseColor.GREEN][type], Set.Frames[type]);
        }
    }

    [Fact]
    public void Visible_elements_are_not_blank_and_the_invisible_wall_is()
    {
        foreach (var (type, sprites) in Set.Frames)
        {
            // Blank means that every frame of the type is empty; one visible pixel in one frame is
            // enough to count as visible.
            bool blank = sprites.All(s => OpaquePixels(s) == 0);
            // The is pattern binds tighter than ==, so this reads blank == (type is either of the
            // two). It therefore fails both for a visible type that is blank and for one of these
            // two that is drawn.
            Assert.True(blank == type is FRAME_TYPE_NONE or FRAME_TYPE_INVISIBLE_WALL, $"{type} blank: {blank}");
        }
    }

    [Theory]
    [InlineData(FRAME_TYPE_DUZO_ROLL_LEFT, FRAME_TYPE_DUZO_NORMAL)]
    [InlineData(FRAME_TYPE_DUZO_ROLL_RIGHT, FRAME_TYPE_DUZO_NORMAL)]
    [InlineData(FRAME_TYPE_DEVOVIVE_ROLL_LEFT, FRAME_TYPE_DEVOVIVE_NORMAL)]
    public void A_roll_turns_the_object_and_ends_where_the_resting_picture_starts(VXFrameType roll, VXFrameType rest)
    {
        var frames = Set.Frames[roll];
        // No two frames of a roll may be pixel-identical, or the object would seem to stop while
        // rolling.
        Assert.Equal(frames.Length, frames.Select(PixelHash).Distinct().Count());
        // Of the 16 frames, the last must be closer to the resting picture than frame 7, near the
        // middle of the roll, so the change from rolling to resting does not jump.
        Assert.True(Difference(frames[^1], Set.Frames[rest][0]) < Difference(frames[7], Set.Frames[rest][0]));
    }

    [Fact]
    public void Building_twice_gives_the_same_pixels()
    {
        // Build draws a new set instead of returning the shared one, so equal hashes show that the
        // drawing does not depend on chance or on earlier calls.
        var again = CellSprites.Build();
        Assert.Equal(Set.Pages.Count, again.Pages.Count);
        for (int i = 0; i < Set.Pages.Count; i++)
            Assert.Equal(PageHash(Set.Pages[i]), PageHash(again.Pages[i]));
        // Sealed once built: the desktop host lets the pixels go once it has uploaded them.
        Assert.All(again.Pages, page => Assert.True(page.isSealed));
        // Equal pages are not enough: each sprite must also be cut from the same rectangle, or a
        // type could show another type's picture.
        foreach (var (type, sprites) in Set.Frames)
            Assert.Equal(sprites.Select(s => s.Rect), again.Frames[type].Select(s => s.Rect));
    }

    /// <summary>
    /// Counts pixels with any alpha above 0, so faint, half-transparent ones count too. The shift
    /// is done before the comparison, which leaves only the top byte.
    /// </summary>
    private static int OpaquePixels(Sprite s)
    {
        int n = 0;
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
                if (s.Page.GetPixel(s.Rect.X + x, s.Rect.Y + y) >> 24 > 0)
                    n++;
        return n;
    }

    /// <summary>
    /// Counts the positions where the colours are not exactly equal, however small the difference.
    /// It walks over the size of a, so b must be at least as large; cell sprites are all of one
    /// size.
    /// </summary>
    private static int Difference(Sprite a, Sprite b)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (a.Page.GetPixel(a.Rect.X + x, a.Rect.Y + y) != b.Page.GetPixel(b.Rect.X + x, b.Rect.Y + y))
                    n++;
        return n;
    }

    /// <summary>
    /// Hashes the picture row by row without its position or size, so the same picture at two
    /// places on a page gives the same text. Sprites compared this way should have equal sizes.
    /// </summary>
    private static string PixelHash(Sprite s)
    {
        var bytes = new List<byte>();
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
                bytes.AddRange(BitConverter.GetBytes(s.Page.GetPixel(s.Rect.X + x, s.Rect.Y + y)));
        return Convert.ToHexString(SHA256.HashData(bytes.ToArray()));
    }

    private static string PageHash(TexturePage page)
    {
        // Four bytes per pixel, because BlockCopy counts in bytes and not in elements.
        var bytes = new byte[page.Pixels.Length * 4];
        Buffer.BlockCopy(page.Pixels, 0, bytes, 0, bytes.Length);
        return Convert.ToHexString(SHA256.HashData(bytes));
    }
}

/// <summary>
/// Compares finished pictures with each other, for the elements a player has to tell apart and for
/// animations that have to move.
/// </summary>
public class CellSpriteLookTests
{
    private static readonly CellSpriteSet Set = CellSprites.Shared;

    // Elements a player must tell apart at a glance: their pictures differ in a good share of pixels.
    [Theory]
    [InlineData(FRAME_TYPE_PORT_UP, FRAME_TYPE_PORT_UP_SPECIAL)]
    [InlineData(FRAME_TYPE_PORT_LEFT, FRAME_TYPE_PORT_LEFT_SPECIAL)]
    [InlineData(FRAME_TYPE_PORT_UP, FRAME_TYPE_PORT_DOWN)]
    [InlineData(FRAME_TYPE_PORT_LEFT, FRAME_TYPE_PORT_RIGHT)]
    [InlineData(FRAME_TYPE_PORT_VERTICAL, FRAME_TYPE_PORT_UP)]
    [InlineData(FRAME_TYPE_PORT_HORIZONTAL, FRAME_TYPE_PORT_CROSS)]
    [InlineData(FRAME_TYPE_ORANGE_DISK, FRAME_TYPE_YELLOW_DISK)]
    [InlineData(FRAME_TYPE_ORANGE_DISK, FRAME_TYPE_RED_DISK_NORMAL)]
    [InlineData(FRAME_TYPE_YELLOW_DISK, FRAME_TYPE_RED_DISK_NORMAL)]
    [InlineData(FRAME_TYPE_TERMINAL_ON, FRAME_TYPE_TERMINAL_OFF)]
    [InlineData(FRAME_TYPE_BASE_NORMAL, FRAME_TYPE_BUG_ACTIVE)]
    [InlineData(FRAME_TYPE_DUZO_NORMAL, FRAME_TYPE_DEVOVIVE_NORMAL)]
    [InlineData(FRAME_TYPE_ZEVI_RIGHT, FRAME_TYPE_ZORIVEV_RIGHT)]
    [InlineData(FRAME_TYPE_ZEVI_UP, FRAME_TYPE_ZEVI_DOWN)]
    [InlineData(FRAME_TYPE_ZORIVEV_LEFT, FRAME_TYPE_ZORIVEV_RIGHT)]
    [InlineData(FRAME_TYPE_RAM_LEFT, FRAME_TYPE_RAM_RIGHT)]
    [InlineData(FRAME_TYPE_RAM_TOP, FRAME_TYPE_RAM_BOTTOM)]
    [InlineData(FRAME_TYPE_HW_WALL, FRAME_TYPE_WALL_NORTH)]
    [InlineData(FRAME_TYPE_WALL_NE, FRAME_TYPE_WALL_NW)]
    [InlineData(FRAME_TYPE_ARROW_UP, FRAME_TYPE_ARROW_LEFT)]
    [InlineData(FRAME_TYPE_RODURU_LEFT, FRAME_TYPE_RODURU_RIGHT)]
    [InlineData(FRAME_TYPE_RODURU_UP, FRAME_TYPE_RODURU_DOWN)]
    public void Neighbouring_elements_do_not_look_alike(VXFrameType a, VXFrameType b)
    {
        // Only the first frame of each type is compared, so two animations must already differ at
        // their start.
        var x = Set.Frames[a][0];
        var y = Set.Frames[b][0];
        int differing = 0;
        for (int py = 0; py < x.Height; py++)
            for (int px = 0; px < x.Width; px++)
                if (x.Page.GetPixel(x.Rect.X + px, x.Rect.Y + py) != y.Page.GetPixel(y.Rect.X + px, y.Rect.Y + py))
                    differing++;
        // More than a tenth of the pixels must differ, with the tenth rounded down: a sprite of 32
        // by 32 has 1024 pixels, so at least 103.
        Assert.True(differing > x.Width * x.Height / 10, $"{a} and {b} differ in only {differing} pixels");
    }

    [Fact]
    public void Looping_animations_change_from_frame_to_frame()
    {
        foreach (var type in new[] { FRAME_TYPE_DEVOVIVE_NORMAL, FRAME_TYPE_HW1, FRAME_TYPE_HW2, FRAME_TYPE_HW3, FRAME_TYPE_PORT_CROSS, FRAME_TYPE_TERMINAL_OFF, FRAME_TYPE_RODURU_LEFT })
        {
            var frames = Set.Frames[type];
            // Each frame is compared with its successor and the last with the first, so a loop of
            // 16 frames has 16 steps, including the one where it starts over.
            int changes = Enumerable.Range(0, frames.Length).Count(i => !SamePixels(frames[i], frames[(i + 1) % frames.Length]));
            // Half the steps are enough, which lets an animation hold a picture for two frames: 8
            // changes for 16 frames, 32 for the type with 64.
            Assert.True(changes >= frames.Length / 2, $"{type} changes on only {changes} of {frames.Length} steps");
        }
    }

    /// <summary>
    /// Stops at the first differing pixel, unlike the counting loop above, since only equality is
    /// asked for. It assumes that b is at least as large as a.
    /// </summary>
    private static bool SamePixels(Sprite a, Sprite b)
    {
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (a.Page.GetPixel(a.Rect.X + x, a.Rect.Y + y) != b.Page.GetPixel(b.Rect.X + x, b.Rect.Y + y))
                    return false;
        return true;
    }
}
