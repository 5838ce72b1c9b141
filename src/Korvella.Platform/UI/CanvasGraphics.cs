namespace Korvella.Platform;

/// <summary>The draw order of UI: root canvases by sorting order (then creation), inside each the graphics depth first.</summary>
internal static class CanvasGraphics
{
    public static void SortedRootCanvases(Scene scene, List<Canvas> result)
    {
        result.Clear();
        foreach (var canvas in scene.canvases)
            if (canvas.isActiveAndEnabled && canvas.isRootCanvas)
                result.Add(canvas);
        // Insertion sort keeps creation order among equal sorting orders; there are only a few canvases.
        for (int i = 1; i < result.Count; i++)
        {
            var c = result[i];
            int j = i - 1;
            while (j >= 0 && result[j].sortingOrder > c.sortingOrder)
            {
                result[j + 1] = result[j];
                j--;
            }
            result[j + 1] = c;
        }
    }

    /// <summary>Active graphics under the canvas in the order they are drawn.</summary>
    public static void Collect(Canvas canvas, List<Graphic> result)
    {
        result.Clear();
        Visit(canvas.node, result);
    }

    private static void Visit(SceneNode node, List<Graphic> result)
    {
        if (!node.activeSelf)
            return;
        foreach (var c in node.components)
            if (c is Graphic g && g.isActiveAndEnabled)
                result.Add(g);
        foreach (var child in node.children)
            Visit(child, result);
    }
}
