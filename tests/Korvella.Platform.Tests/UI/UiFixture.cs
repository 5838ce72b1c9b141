/*
 * Sets the static screen size, then builds a scene whose canvas takes the nodes from Add, and
 * Compose draws the current state into a new list.
 */
using System.Numerics;

namespace Korvella.Platform.Tests.UI;

/// <summary>A fresh scene with one canvas at a constant scale on a screen of a chosen size.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1280, int height = 720, float scale = 1f)
    {
        Screen.width = width;
        Screen.height = height;
        scene = new Scene();
        canvas = scene.CreateNode("canvas").AddComponent<Canvas>();
        canvas.scaleMode = Canvas.ScaleMode.ConstantPixelSize;
        canvas.constantScaleFactor = scale;
    }

    public Scene scene { get; }
    public Canvas canvas { get; }

    public T Add<T>(string name, SceneNode? parent, Vector2 position, Vector2 size) where T : Component, new()
    {
        var node = scene.CreateNode(name, parent ?? canvas.node);
        var rt = node.AddComponent<RectTransform>();
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        // The lookup comes first so that Add<RectTransform> returns the transform just sized above
        // instead of adding a second one.
        return node.GetComponent<T>() ?? node.AddComponent<T>();
    }

    public DrawList Compose()
    {
        var list = new DrawList();
        new FrameComposer().Compose(scene, list);
        return list;
    }
}
