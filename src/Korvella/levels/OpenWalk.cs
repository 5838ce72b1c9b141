namespace Korvella;

/// <summary>
/// Whether a level can be won by walking alone: a flood fill from Roduru through the cells
/// he can eat or step on and through ports, pushing nothing, setting nothing off and using
/// no terminal. Enemies are walked through, for they leave their cells; gravity is left out.
/// </summary>
public static class OpenWalk
{
    /// <summary>The Devovives the walk eats and whether it comes to the exit.</summary>
    public sealed record Reach(int Devovives, bool Exit);

    /// <summary>Whether the walk alone meets the level's target and reaches the exit.</summary>
    public static bool Wins(LevelSource level)
    {
        Reach reach = Flood(level);
        return reach.Exit && reach.Devovives >= level.DevovivesTarget;
    }

    public static Reach Flood(LevelSource level)
    {
        byte[] cells = level.Cells;
        var seen = new bool[LevelSource.CellCount];
        int start = Array.IndexOf(cells, ElementTable.Roduru);
        var queue = new Queue<int>([start]);
        seen[start] = true;
        bool exit = false;
        int devovives = 0;
        while (queue.Count > 0)
        {
            int cell = queue.Dequeue();
            if (cells[cell] == ElementTable.Devovive)
                devovives++;
            foreach (int step in Steps)
            {
                int next = cell + step;
                exit |= cells[next] == ElementTable.Exit;
                // the border is all wall, so a port's far side is always on the board;
                // a port lets him through only onto a free cell, and base beyond it is not eaten from here
                int to = Walkable(cells[next]) ? next : IsPortOpen(cells[next], step) && IsFree(cells[next + step]) ? next + step : -1;
                if (to >= 0 && !seen[to])
                {
                    seen[to] = true;
                    queue.Enqueue(to);
                }
            }
        }
        return new Reach(devovives, exit);
    }

    private static readonly int[] Steps = [-LevelSource.Width, -1, LevelSource.Width, 1];

    private static bool IsFree(byte code) => code is ElementTable.Space or ElementTable.ZeviRazu or ElementTable.Zorivev;

    private static bool Walkable(byte code) => IsFree(code)
        || code is ElementTable.Base or ElementTable.Devovive or ElementTable.Bug or ElementTable.RedDisk or ElementTable.Roduru;

    private static bool IsPortOpen(byte code, int step)
    {
        if (ElementTable.IsSpecialPort(code))
            code = (byte)(code - ElementTable.SpecialPortRight + ElementTable.PortRight);
        return step switch
        {
            -LevelSource.Width => code is ElementTable.PortUp or ElementTable.PortVertical or ElementTable.PortCross,
            -1 => code is ElementTable.PortLeft or ElementTable.PortHorizontal or ElementTable.PortCross,
            LevelSource.Width => code is ElementTable.PortDown or ElementTable.PortVertical or ElementTable.PortCross,
            _ => code is ElementTable.PortRight or ElementTable.PortHorizontal or ElementTable.PortCross,
        };
    }
}
