namespace Korvella.Platform;

/// <summary>Frame time, written by the frame loop before each frame's updates.</summary>
public static class Time
{
    public const int DefaultTargetFrameRate = 60;

    /// <summary>Seconds since the previous frame.</summary>
    public static float deltaTime { get; internal set; }

    /// <summary>Seconds since the frame loop started.</summary>
    public static float time { get; internal set; }

    /// <summary>Frames stepped since the frame loop started.</summary>
    public static int frameCount { get; internal set; }

    /// <summary>Frames per second the host aims for.</summary>
    public static int targetFrameRate { get; set; } = DefaultTargetFrameRate;

    internal static void Reset()
    {
        deltaTime = 0f;
        time = 0f;
        frameCount = 0;
        targetFrameRate = DefaultTargetFrameRate;
    }
}
