namespace Korvella;

/// <summary>The game's still picture of an element in a colour scheme; null for an empty cell.</summary>
public static class EditorSprites
{
    public static Korvella.Platform.Sprite? Of(byte code, BaseColor color)
    {
        var type = VarnomixEngine.StillFrameType(code);
        if (type == VXFrameType.FRAME_TYPE_NONE)
            return null;
        var sprites = CellSprites.Shared;
        var frames = sprites.BaseColorFrames[color].TryGetValue(type, out var own) ? own : sprites.Frames.GetValueOrDefault(type);
        return frames?[0];
    }
}
