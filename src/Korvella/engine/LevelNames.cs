using System.Text;

namespace Korvella;

/// <summary>The titles stored in a level set, and how a level's title is shown.</summary>
public static class LevelNames
{
    private const int NAME_OFFSET = VarnomixEngine.VX_PLAYFIELD_SIZE + VXHeader.OFFSET_NAME;

    /// <summary>One title per level, dashes trimmed from both ends; empty for a record the data does not hold.</summary>
    public static void LoadLevelNames(byte[] data, out string[] lnames)
    {
        lnames = new string[VarnomixEngine.VX_MAX_LEVELS];
        for (int n = 0; n < lnames.Length; n++)
        {
            int offset = n * VarnomixEngine.VX_LEVEL_SIZE + NAME_OFFSET;
            lnames[n] = data != null && offset + VarnomixEngine.VX_MAX_CHARS <= data.Length
                ? Encoding.ASCII.GetString(data, offset, VarnomixEngine.VX_MAX_CHARS).Trim('-')
                : "";
        }
    }

    /// <summary>"LEVEL n: title" with the 1-based level number.</summary>
    public static string GetLevelNameFormatted(int currentLevelIndex, IReadOnlyList<string> levelsNames)
    {
        string name = currentLevelIndex >= 0 && currentLevelIndex < levelsNames.Count ? levelsNames[currentLevelIndex] : "";
        return string.Format("LEVEL {0}: {1}", currentLevelIndex + 1, name);
    }
}
