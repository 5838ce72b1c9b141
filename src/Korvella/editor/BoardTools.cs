namespace Korvella;

/// <summary>The shapes the editor paints with: cell lists for a line and a rectangle, and a flood fill.</summary>
public static class BoardTools
{
    public enum Tool { Paint, Line, Rectangle, Fill, Pick, Pan }

    /// <summary>The cells of a straight line from one cell to another, both ends included.</summary>
    public static IEnumerable<int> Line(int from, int to)
    {
        int x0 = from % EditorLevel.Width, y0 = from / EditorLevel.Width;
        int x1 = to % EditorLevel.Width, y1 = to / EditorLevel.Width;
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0);
        int sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1, err = dx + dy;
        while (true)
        {
            yield return x0 + EditorLevel.Width * y0;
            if (x0 == x1 && y0 == y1)
                yield break;
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }

    /// <summary>Every cell of the rectangle with these two corners.</summary>
    public static IEnumerable<int> Rectangle(int a, int b)
    {
        int x0 = Math.Min(a % EditorLevel.Width, b % EditorLevel.Width), x1 = Math.Max(a % EditorLevel.Width, b % EditorLevel.Width);
        int y0 = Math.Min(a / EditorLevel.Width, b / EditorLevel.Width), y1 = Math.Max(a / EditorLevel.Width, b / EditorLevel.Width);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                yield return x + EditorLevel.Width * y;
    }

    /// <summary>Paints the cells in order; a refused special port leaves the rest painted.</summary>
    public static void Paint(EditorLevel level, IEnumerable<int> cells, byte code)
    {
        foreach (int cell in cells)
            level.Set(cell, code);
    }

    /// <summary>Replaces the region of equal cells around <paramref name="start"/>, edge neighbours only.</summary>
    public static void Flood(EditorLevel level, int start, byte code)
    {
        byte old = level[start];
        if (old == code)
            return;
        var seen = new bool[EditorLevel.CellCount];
        var todo = new Stack<int>();
        todo.Push(start);
        seen[start] = true;
        var region = new List<int>();
        while (todo.TryPop(out int cell))
        {
            region.Add(cell);
            int x = cell % EditorLevel.Width, y = cell / EditorLevel.Width;
            foreach (var (nx, ny) in new[] { (x - 1, y), (x + 1, y), (x, y - 1), (x, y + 1) })
            {
                if (nx < 0 || ny < 0 || nx >= EditorLevel.Width || ny >= EditorLevel.Height)
                    continue;
                int n = nx + EditorLevel.Width * ny;
                if (!seen[n] && level[n] == old)
                {
                    seen[n] = true;
                    todo.Push(n);
                }
            }
        }
        region.Sort();
        Paint(level, region, code);
    }
}
