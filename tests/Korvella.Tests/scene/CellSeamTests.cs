using Korvella.Platform;
using Korvella.Tests.Menus;

namespace Korvella.Tests.Play;

/// <summary>Board cells that meet in the draw list meet on screen too, whatever the zoom and the window size.</summary>
public sealed class CellSeamTests : IDisposable
{
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    public static TheoryData<int, int, int, float> Views => new()
    {
        // window width, height, zoom-in presses, a pinch between zoom steps (the pan lands between pixels as a glide or a drag leaves it)
        { 1280, 720, 0, 1f },
        { 1280, 720, 3, 1.0371f },
        { 640, 360, 0, 1.013f },
        { 640, 360, 2, 1f },
        { 1000, 563, 5, 0.9713f },
        { 640, 360, 1, 1f },
        { 1280, 720, 1, 1f },
        { 1280, 720, 2, 1f },
        { 1280, 720, 4, 1f },
        { 640, 360, 3, 1f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void NeighbouringCellsShareTheirPixelEdge(int width, int height, int zoomIns, float pinch)
    {
        _run.WaitForPage<MenuHelpNormal>();
        _run.host.Resize(width, height);
        _run.Tap(Key.F10);
        _run.WaitForDialog();
        _run.Tap(Key.Enter);
        _run.WaitForPlay();
        for (int i = 0; i < zoomIns; i++)
            _run.Tap(Key.Plus);
        _run.Frames(60);
        _run.engine.playfieldScale *= pinch;
        _run.engine.playfieldPosition += new System.Numerics.Vector2(-0.37f, -0.61f);
        _run.Frames(1);

        var cells = _run.host.frame.commands.Take(_run.host.frame.sceneCount).Select(c => c.Destination)
            .Where(d => d.Width > 4f && MathF.Abs(d.Width - d.Height) <= 1f).ToList();
        Assert.True(cells.Count > 100, $"{cells.Count} cells drawn");
        // Cells one cell apart are neighbours; on screen they must share their edge, never leave a line between.
        float cell = cells.GroupBy(d => d.Width).OrderByDescending(g => g.Count()).First().Key;
        bool Adjacent(float a, float b) => MathF.Abs(b - a - cell) <= 1.5f;
        int pairs = 0;
        foreach (var row in cells.Where(d => d.Width >= cell - 1f && d.Width <= cell + 1f).GroupBy(d => d.Y))
        {
            var sorted = row.OrderBy(d => d.X).ToList();
            for (int i = 0; i + 1 < sorted.Count; i++)
                if (Adjacent(sorted[i].X, sorted[i + 1].X))
                {
                    pairs++;
                    Assert.True(sorted[i].xMax == sorted[i + 1].X, $"a seam or overlap between {sorted[i]} and {sorted[i + 1]}");
                }
        }
        foreach (var column in cells.Where(d => d.Height >= cell - 1f && d.Height <= cell + 1f).GroupBy(d => d.X))
        {
            var sorted = column.OrderBy(d => d.Y).ToList();
            for (int i = 0; i + 1 < sorted.Count; i++)
                if (Adjacent(sorted[i].Y, sorted[i + 1].Y))
                {
                    pairs++;
                    Assert.True(sorted[i].yMax == sorted[i + 1].Y, $"a seam or overlap between {sorted[i]} and {sorted[i + 1]}");
                }
        }
        Assert.True(pairs > 100, $"{pairs} neighbouring pairs");
    }
}
