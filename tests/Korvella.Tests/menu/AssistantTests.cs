/*
 * Drives the game's dialog and the help page's typewriter in a running game and checks buttons,
 * callbacks and timing. Each test case gets a fresh GameRun, because xUnit constructs the class
 * per case, and the constructor waits until the first help page is up. The dialog tests assign
 * buttons, focus and callbacks first, then call ShowAssistant, step until a button has focus and
 * only then tap keys. The typewriter tests leave the dialog alone and work on the text of the page
 * that is already open.
 */
using Korvella.Platform;
using Korvella.Tests.Play;
using Buttons = Korvella.UIAssistant.Buttons;

namespace Korvella.Tests.Menus;

public sealed class AssistantTests : IDisposable
{
    private readonly GameRun _run = new();

    public AssistantTests() => _run.WaitForPage<MenuHelpNormal>();

    public void Dispose() => _run.Dispose();

    private UIAssistant Dialog => _run.dialog;

    [Fact]
    public void ButtonsShowInTheirOwnOrderLinkedAsARow()
    {
        // Replay is named first, yet Load is expected on the left: the row follows the dialog's
        // own order, not that of this list.
        Dialog.assistantButtons = [Buttons.Replay, Buttons.Load];
        var load = Dialog.GetButton(Buttons.Load);
        var replay = Dialog.GetButton(Buttons.Replay);
        Assert.True(load.node.activeSelf && replay.node.activeSelf);
        Assert.False(Dialog.GetButton(Buttons.Ok).node.activeSelf);
        Assert.Null(load.leftControl);
        Assert.Same(replay, load.rightControl);
        Assert.Same(load, replay.leftControl);
        Assert.Null(replay.rightControl);
        Dialog.initialFocusButton = Buttons.Replay;
        Dialog.ShowAssistant(false);
        _run.RunUntil(() => Dialog.AnyButtonFocused, "the dialog");
        Assert.True(load.rectTransform().anchoredPosition.X < replay.rectTransform().anchoredPosition.X);
        // The first Left moves the focus from Replay to Load. Load has no left neighbour, so the
        // second must leave it there instead of wrapping round to Replay.
        _run.Tap(Key.Left);
        Assert.True(load.focused);
        _run.Tap(Key.Left);
        Assert.True(load.focused);
        Assert.False(replay.focused);
    }

    [Fact]
    public void WithoutATintTheWillShowCallbackIsNeverRaised()
    {
        var events = new List<string>();
        Dialog.AssistantWillShowEvent = () => events.Add("will show");
        Dialog.AssistantShowCompleteEvent = () => events.Add("show complete");
        Dialog.ShowAssistant(false);
        _run.RunUntil(() => Dialog.AnyButtonFocused, "the dialog");
        // Comparing the whole list proves two things at once: the will-show callback stayed
        // silent, and the complete callback came exactly once.
        Assert.Equal(["show complete"], events);
        Assert.False(Dialog.backgroundImage.node.activeSelf);
    }

    [Fact]
    public void HidingAfterMenuDropsTheTintAtOnceAndEndsRightAfterTheSlide()
    {
        var events = new List<(string what, int frame)>();
        // The callbacks below capture this variable, so the loop has to count with it and not with
        // one of its own; otherwise each event would carry frame 0.
        int frame = 0;
        Dialog.ButtonMenuClickEvent = Dialog.HideAssistant;
        Dialog.AssistantDidHidingEvent = b => events.Add(("did hiding " + b, frame));
        Dialog.AssistantHideCompleteEvent = b => events.Add(("hide complete " + b, frame));
        Dialog.initialFocusButton = Buttons.Menu;
        Dialog.assistantButtons = [Buttons.Replay, Buttons.Menu];
        Dialog.ShowAssistant(true);
        _run.RunUntil(() => Dialog.AnyButtonFocused, "the dialog");
        Assert.True(Dialog.backgroundImage.node.activeSelf);
        // Enter clicks the focused Menu button, whose handler is HideAssistant. An event raised
        // during the tap itself would be recorded with frame 0 and miss both ranges below.
        _run.Tap(Key.Enter);
        Assert.False(Dialog.backgroundImage.node.activeSelf);
        for (frame = 2; frame < 60; frame++)
            _run.Frames(1);
        // The loop runs to frame 59, well past the expected end near 30, so a callback raised
        // twice would show up here.
        Assert.Equal(2, events.Count);
        Assert.Equal("did hiding Menu", events[0].what);
        // Three quarters of 30 frames, and the end one frame after the slide's last.
        Assert.InRange(events[0].frame, 23, 25);
        Assert.Equal("hide complete Menu", events[1].what);
        Assert.InRange(events[1].frame, 30, 33);
        Assert.False(Dialog.isShown);
    }

    [Fact]
    public void AfterHidingEveryCallbackIsEmpty()
    {
        int calls = 0;
        Dialog.AssistantShowCompleteEvent = () => calls++;
        Dialog.ButtonOkClickEvent = Dialog.HideAssistant;
        Dialog.AssistantDidHidingEvent = _ => calls++;
        Dialog.AssistantHideCompleteEvent = _ => calls++;
        Dialog.ShowAssistant(true);
        _run.RunUntil(() => Dialog.AnyButtonFocused, "the dialog");
        _run.Tap(Key.Enter);
        // One call each from show complete, did hiding and hide complete makes 3.
        _run.RunUntil(() => calls == 3, "the hiding");
        _run.Frames(10);
        // A second hide and a direct click on Ok would raise the count above 3 if a callback were
        // still attached.
        Dialog.HideAssistant();
        Dialog.GetButton(Buttons.Ok).InvokeOnControlClicked();
        _run.Frames(60);
        Assert.Equal(3, calls);
        Assert.Null(Dialog.ButtonOkClickEvent);
    }

    /// <summary>
    /// The third message holds line breaks and a tag-like piece; its characters must count and
    /// appear like plain letters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("A")]
    [InlineData("BAD LUCK!\n\nTry <b> again")]
    public void LettersAppearOnePerFrameWithTheRestLaidOutTransparent(string message)
    {
        var (writer, text) = HelpText();
        writer.text = message;
        writer.PlayTypeWriter();
        int steps = 1;
        for (int i = 1; i <= message.Length; i++)
        {
            _run.Frames(1);
            steps++;
            Assert.Equal(message[..i], TextProbe.Visible(text));
            // The markup holds the full message from the first letter on, so lines do not reflow
            // while it is being typed.
            Assert.Equal(message.Length, RichTextLength(text.text));
        }
        Assert.Equal(message.Length + 1, steps);
        // Revealing the last letter does not end the playing; that takes one more frame. For "A",
        // frame 1 shows the letter and frame 2 clears isPlaying.
        Assert.True(writer.isPlaying);
        _run.Frames(1);
        Assert.False(writer.isPlaying);
        Assert.Equal(message, TextProbe.Visible(text));
    }

    [Fact]
    public void WordsAppearOnePerFrameAndAWordWithoutSpacesAtOnce()
    {
        var (writer, text) = HelpText();
        writer.text = "ONE TWO\nTHREE";
        writer.PlayTypeWriterWords();
        Assert.Equal("", TextProbe.Visible(text));
        _run.Frames(1);
        Assert.Equal("ONE", TextProbe.Visible(text));
        // The scan runs on from the last separator to the end in the same frame, so the last word comes with the one before.
        _run.Frames(1);
        Assert.Equal("ONE TWO\nTHREE", text.text);
        Assert.True(writer.isPlaying);
        _run.Frames(1);
        Assert.False(writer.isPlaying);
        // The same writer is used again after it has finished. With no separator in the text, the
        // whole word is there before a frame has run.
        writer.text = "ALONE";
        writer.PlayTypeWriterWords();
        Assert.Equal("ALONE", text.text);
    }

    /// <summary>
    /// Needs a current page with a "Help Text" child, which the constructor's wait provides. Writer
    /// and text sit on the same node.
    /// </summary>
    private (UITextTypeWriter writer, Text text) HelpText()
    {
        var text = _run.menu.currentPage!.node.FindChild("Help Text")!.GetComponent<Text>()!;
        return (text.node.GetComponent<UITextTypeWriter>()!, text);
    }

    /// <summary>
    /// Counts what TextProbe.All finds in the markup, letters still hidden included, so the result
    /// stays at the message's length throughout the typing.
    /// </summary>
    private static int RichTextLength(string markup) => TextProbe.All(markup).Length;
}

internal static class RectOf
{
    /// <summary>
    /// A control's place is read from its image, which is what the row test compares from left to
    /// right.
    /// </summary>
    public static RectTransform rectTransform(this FocusableControl control) => control.controlImage.rectTransform;
}
