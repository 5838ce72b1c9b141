namespace Korvella.Platform;

/// <summary>The draw order of UI: root canvases by sorting order (then creation), inside each the graphics depth first.</summary>
internal static class CanvasGraphics
{
    public static void SortedRootCanvases(Scene scene, List<Canvas> result)
    {
        result.Clear();
        // Index loops here and below: a foreach over the read-only lists boxes an enumerator every frame.
        var canvases = scene.canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].isActiveAndEnabled && canvases[i].isRootCanvas)
                result.Add(canvases[i]);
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
        var components = node.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.isActiveAndEnabled)
                result.Add(g);
        var children = node.children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i], result);
    }
}
