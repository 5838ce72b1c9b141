using System.Reflection;

namespace Korvella;

/// <summary>
/// The built-in level set: 111 records stored scrambled in the program as an
/// embedded resource, XORed with a keystream of our own seed.
/// </summary>
public static class EngineDataFile
{
    /// <summary>Name of the embedded resource the level compiler's output is built into.</summary>
    public const string RESOURCE_NAME = "Korvella.levels.dat";

    public const int _dataLength = VarnomixEngine.VX_MAX_LEVELS * VarnomixEngine.VX_LEVEL_SIZE;

    private static readonly ulong[] _seed =
    [
        0x6B6F7276656C6C61UL, 0x9E3779B97F4A7C15UL, 0xD1B54A32D192ED03UL, 0x5851F42D4C957F2DUL,
        0x14057B7EF767814FUL, 0xC2B2AE3D27D4EB4FUL, 0x165667B19E3779F9UL, 0x27D4EB2F165667C5UL,
        0x94D049BB133111EBUL, 0xBF58476D1CE4E5B9UL, 0x2545F4914F6CDD1DUL, 0x9FB21C651E98DF25UL,
        0x62A9D9ED799705F5UL, 0xDB4F0B9175AE2165UL, 0x3C6EF372FE94F82AUL, 0xA54FF53A5F1D36F1UL,
    ];

    /// <summary>
    /// The plain level set. False, with an empty array, when the program carries
    /// no level set or one of the wrong length.
    /// </summary>
    public static bool GetData(out byte[] data)
    {
        using var stream = typeof(EngineDataFile).Assembly.GetManifestResourceStream(RESOURCE_NAME);
        return GetData(stream, out data);
    }

    internal static bool GetData(Stream? scrambled, out byte[] data)
    {
        data = [];
        if (scrambled == null)
            return false;
        var buffer = new byte[_dataLength];
        int read = 0;
        while (read < buffer.Length)
        {
            int n = scrambled.Read(buffer, read, buffer.Length - read);
            if (n == 0)
                return false;
            read += n;
        }
        if (scrambled.ReadByte() != -1)
            return false;
        Scramble(buffer);
        data = buffer;
        return true;
    }

    /// <summary>Scrambles or unscrambles in place: the same XOR with the same keystream. The level compiler uses it too.</summary>
    public static void Scramble(Span<byte> levelSet) => PRNG.ApplyKeystream(_seed, levelSet);
}
