namespace Korvella.Platform;

/// <summary>What the pointers have shown of the machine: whether a real touch (not the mouse) has come at all.</summary>
public static class TouchInput
{
    /// <summary>Set by the first touch of the process; the game keeps its own lasting record of it.</summary>
    public static bool touchSeen { get; internal set; }
}
