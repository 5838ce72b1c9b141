/*
 * Follows the opacity of the on-screen message frame by frame, for one message alone and for a
 * second that interrupts it. The 1.5 seconds of a message take about 90 frames, so the checks sit
 * on either side of that.
 */
namespace Korvella.Tests.Play;

public sealed class ScreenMessageTests : IDisposable
{
    private readonly SceneRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private Korvella.Platform.Text Text => _rig.game.screenMessage!.messageText!;

    [Fact]
    public void AMessageFadesInHoldsAndFadesOutInOneAndAHalfSeconds()
    {
        _rig.game.screenMessage!.ShowScreenMessage("SAVED");
        Assert.Equal(0f, Text.color.A);
        _rig.Frames(15);
        Assert.InRange(Text.color.A, 0.4f, 0.6f);
        _rig.Frames(30);
        Assert.Equal(1f, Text.color.A);
        _rig.Frames(30);
        Assert.InRange(Text.color.A, 0f, 0.99f);
        Assert.True(Text.node.activeSelf);
        _rig.Frames(20);
        Assert.False(Text.node.activeSelf);
        Assert.False(_rig.game.screenMessage.isShowing);
    }

    /// <summary>
    /// The three cases interrupt the first message while it fades in, holds and fades out.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(45)]
    [InlineData(80)]
    public void ASecondMessageStartsAgainFromTransparent(int framesIntoTheFirst)
    {
        var message = _rig.game.screenMessage!;
        message.ShowScreenMessage("SAVED");
        _rig.Frames(framesIntoTheFirst);
        message.ShowScreenMessage("LOADED");
        Assert.Equal(("LOADED", 0f), (Text.text, Text.color.A));
        // Nothing of the first one keeps fading: the second alone decides the colour and ends 1.5 s later.
        _rig.Frames(15);
        Assert.InRange(Text.color.A, 0.4f, 0.6f);
        // This makes 90 frames since the second message. A leftover fade from the first would have
        // hidden the text earlier.
        _rig.Frames(75);
        Assert.True(Text.node.activeSelf);
        _rig.Frames(10);
        Assert.False(Text.node.activeSelf);
    }
}
