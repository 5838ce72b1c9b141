/*
 * Checks the drawn interface sprites by reading their pixels back rather than against stored
 * images. The tests share one static set, so they must only read it; the rebuild test alone makes
 * a second set and compares the two page by page. Pixels cuts a sprite out of its page, and
 * Brightness and Hash reduce the result to one value, for ranking the LED frames or telling
 * pictures apart.
 */
using System.Security.Cryptography;
using Korvella.Platform;
using Xunit;

namespace Korvella.Tests.content;

public class InterfaceArtTests
{
    private static readonly InterfaceSpriteSet Set = InterfaceArt.Shared;

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        // IsLiteral keeps the constants, so a public string constant added to InterfaceArt becomes
        // a test case by itself and must be the name of a sprite in the set.
        foreach (var field in typeof(InterfaceArt).GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(string)))
            data.Add((string)field.GetRawConstantValue()!);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_named_picture_exists_and_is_not_blank(string name)
    {
        var sprite = Set[name];
        Assert.Equal(name, sprite.Name);
        // The top byte is alpha, so a pixel counts unless it is fully transparent. The division is
        // whole: a 32 by 32 sprite has 1024 / 20 = 51 and needs at least 52 such pixels.
        Assert.True(Pixels(sprite).Count(p => p >> 24 != 0) > sprite.Width * sprite.Height / 20, $"{name} is nearly empty");
    }

    [Fact]
    public void The_clock_shows_its_hands_on_its_face()
    {
        var clock = Set[InterfaceArt.IconTime];
        // Dark pixels well inside the rim can only be the hands.
        int hands = 0;
        for (int y = 4; y < 12; y++)
            for (int x = 4; x < 12; x++)
            {
                uint p = clock.Page.GetPixel(clock.Rect.X + x, clock.Rect.Y + y);
                // The three colour bytes add up to at most 765, so under 120 means a mean below 40
                // each. The window holds 8 by 8 = 64 pixels.
                if (p >> 24 != 0 && (p & 0xFF) + ((p >> 8) & 0xFF) + ((p >> 16) & 0xFF) < 120)
                    hands++;
            }
        Assert.True(hands >= 10, $"{hands} hand pixels");
    }

    [Fact]
    public void Sliced_pictures_leave_a_stretchable_middle()
    {
        var sliced = Set.Sprites.Values.Where(s => !s.Border.IsZero).ToList();
        // Assert.All passes on an empty list, so these three lookups also make sure there is
        // something to check.
        Assert.Contains(Set[InterfaceArt.PagePanel], sliced);
        Assert.Contains(Set[InterfaceArt.AssistantPanel], sliced);
        Assert.Contains(Set[InterfaceArt.Button], sliced);
        Assert.All(sliced, s =>
        {
            // Strictly less, so at least one column is left: at width 16, borders of 8 and 8 fail
            // while 7 and 8 pass.
            Assert.True(s.Border.Left + s.Border.Right < s.Width, s.Name);
            Assert.True(s.Border.Top + s.Border.Bottom < s.Height, s.Name);
        });
    }

    [Fact]
    public void The_led_starts_dark_glows_in_the_middle_and_ends_dim()
    {
        var brightness = Set.LedFrames.Select(Brightness).ToArray();
        Assert.Equal(16, brightness.Length);
        float peak = brightness.Max();
        Assert.True(brightness[0] < peak * 0.6f);
        Assert.True(brightness[^1] < peak * 0.8f);
        // Max returns one of the values unchanged, so exact equality works here. The range stops
        // before 12: a brightest frame must be among frames 4 to 11.
        Assert.Equal(peak, brightness[4..12].Max());
    }

    [Fact]
    public void There_is_a_help_picture_per_page_and_each_is_different()
    {
        Assert.Equal(6, Set.HelpPictures.Count);
        Assert.Equal(6, Set.HelpPictures.Select(s => Hash(Pixels(s))).Distinct().Count());
    }

    [Fact]
    public void Each_base_colour_has_its_own_swatch()
    {
        var hashes = Enum.GetValues<BaseColor>().Select(c => Hash(Pixels(Set[InterfaceArt.Swatch(c)]))).ToHashSet();
        // The set drops repeats, so two colours sharing a picture lower the count.
        Assert.Equal(6, hashes.Count);
    }

    [Fact]
    public void Building_twice_gives_the_same_pixels()
    {
        var again = InterfaceArt.Build();
        // Whole pages are hashed below, so a sprite packed in another place fails the test as
        // surely as a changed pixel.
        Assert.Equal(Set.Pages.Count, again.Pages.Count);
        for (int i = 0; i < Set.Pages.Count; i++)
            Assert.Equal(Hash(Set.Pages[i].Pixels), Hash(again.Pages[i].Pixels));
        // Sealed once built: the desktop host lets the pixels go once it has uploaded them.
        Assert.All(again.Pages, page => Assert.True(page.isSealed));
    }

    /// <summary>
    /// Sprites share pages, so the sprite's own corner is added to each position. The result runs
    /// row by row from that corner.
    /// </summary>
    private static uint[] Pixels(Sprite s)
    {
        var pixels = new uint[s.Width * s.Height];
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
                pixels[x + y * s.Width] = s.Page.GetPixel(s.Rect.X + x, s.Rect.Y + y);
        return pixels;
    }

    /// <summary>
    /// Transparent pixels count too and alpha is ignored, so the value, from 0 to 765, is only good
    /// for comparing frames with each other.
    /// </summary>
    private static float Brightness(Sprite s) => (float)Pixels(s).Average(p => (p & 0xFF) + ((p >> 8) & 0xFF) + ((p >> 16) & 0xFF));

    private static string Hash(uint[] pixels)
    {
        var bytes = new byte[pixels.Length * 4];
        // BlockCopy counts in bytes, not elements, hence the length of the byte array.
        Buffer.BlockCopy(pixels, 0, bytes, 0, bytes.Length);
        return Convert.ToHexString(SHA256.HashData(bytes));
    }
}
