using System.Numerics;

namespace Korvella.Platform;

/// <summary>
/// An orthographic camera centred on its node. Screen coordinates are pixels
/// with the origin at the bottom-left corner and y growing upwards.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize { get; set; } = 360f;

    /// <summary>Width over height of the view.</summary>
    public float aspect { get; set; } = 16f / 9f;

    public Color backgroundColor { get; set; } = Color.Black;

    /// <summary>The camera that the host draws the scene with.</summary>
    public static Camera? main => Scene.current?.mainCamera;

    protected internal override void Awake()
    {
        scene.mainCamera ??= this;
    }

    /// <summary>World units per screen pixel along the screen's height.</summary>
    public float unitsPerPixel => Screen.height > 0 ? orthographicSize * 2f / Screen.height : 1f;

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var center = node.position;
        float k = unitsPerPixel;
        return new Vector3(center.X + (screen.X - Screen.width * 0.5f) * k, center.Y + (screen.Y - Screen.height * 0.5f) * k, screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var center = node.position;
        float k = unitsPerPixel;
        return new Vector3((world.X - center.X) / k + Screen.width * 0.5f, (world.Y - center.Y) / k + Screen.height * 0.5f, world.Z);
    }
}
