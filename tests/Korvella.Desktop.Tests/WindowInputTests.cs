using Korvella.Platform;

namespace Korvella.Desktop.Tests;

public sealed class WindowInputTests
{
    /// <summary>Frames of held keys, separated by '|', each frame's keys by '+'; the command of each frame.</summary>
    [Theory]
    [InlineData("F11|F11|F11|-|F11", "SwitchFullScreen,None,None,None,SwitchFullScreen")]
    [InlineData("LeftAlt|LeftAlt+Enter|LeftAlt+Enter|LeftAlt", "None,SwitchFullScreen,None,None")]
    [InlineData("Enter|Enter+RightAlt", "None,None")]
    [InlineData("LeftAlt|LeftAlt+F4|LeftAlt+F4|-", "None,Close,None,None")]
    [InlineData("RightAlt+F4", "Close")]
    [InlineData("F4|F4+LeftAlt|F4", "None,None,None")]
    [InlineData("F4|-|LeftCtrl+F4|Enter", "None,None,None,None")]
    public void EachPressGivesItsCommandOnce(string frames, string commands)
    {
        var keys = new WindowKeys();
        var seen = frames.Split('|').Select(frame =>
        {
            var held = frame == "-" ? [] : frame.Split('+').Select(Enum.Parse<Key>).ToHashSet();
            return keys.Read(held.Contains).ToString();
        });
        Assert.Equal(commands, string.Join(",", seen));
    }

    /// <summary>The mouse was last at (320, 230) on the desktop.</summary>
    [Theory]
    [InlineData(300, 200, 20, 30, false)] // nothing moved
    [InlineData(301, 200, 20, 30, true)] // the mouse moved
    [InlineData(320, 230, 0, 0, false)] // the window went full screen under a still mouse
    [InlineData(300, 200, 25, 30, true)] // the window was dragged by the mouse
    public void TheMouseMovedOnlyWhenItsPlaceOnTheDesktopChanged(int inWindowX, int inWindowY, int originX, int originY, bool moved)
    {
        Assert.Equal(moved, DeviceInput.MouseMoved(new(320, 230), new(inWindowX, inWindowY), new(originX, originY)));
        Assert.False(DeviceInput.MouseMoved(null, new(inWindowX, inWindowY), new(originX, originY)));
    }
}
