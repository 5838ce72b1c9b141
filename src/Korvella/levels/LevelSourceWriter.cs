/*
 * Emits the header lines, then 'grid:' and the 24 rows, in the spellings the parser accepts. The
 * grid must come last, because the parser takes everything after 'grid:' as rows. No rules are
 * checked here.
 */
using System.Text;

namespace Korvella;

/// <summary>Writes a level in the text form <see cref="LevelSourceParser"/> reads.</summary>
public static class LevelSourceWriter
{
    public static string Write(LevelSource level)
    {
        var text = new StringBuilder();
        text.Append("name: ").Append(level.Name).Append('\n');
        text.Append("gravity: ").Append(Switch(level.Gravity)).Append('\n');
        text.Append("freeze-vozor: ").Append(Switch(level.FreezeVozor)).Append('\n');
        // The parser refuses a literal 0, so it has to go out as 'all'.
        text.Append("devovives-needed: ").Append(level.DevovivesNeeded == 0 ? "all" : level.DevovivesNeeded.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        foreach (SpecialPortSource port in level.SpecialPorts)
            text.Append($"special-port: {port.X} {port.Y} gravity={Switch(port.Gravity)} freeze-vozor={Switch(port.FreezeVozor)} freeze-enemies={Switch(port.FreezeEnemies)}\n");
        text.Append("grid:\n");
        for (int y = 0; y < LevelSource.Height; y++)
        {
            // Get throws on a code above 40, so the cells must hold known elements.
            for (int x = 0; x < LevelSource.Width; x++)
                text.Append(ElementTable.Get(level[x, y]).Symbol);
            text.Append('\n');
        }
        return text.ToString();
    }

    private static string Switch(bool on) => on ? "on" : "off";
}
