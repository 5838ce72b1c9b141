/*
 * Checks on the main page that the focus frame follows the focus rather than the chosen speed, and
 * that moving and choosing play the right sounds, read from the game's list of played sounds. The
 * constructor gets there by pressing Escape on the help page shown at the start. The last test
 * examines the sound configuration and the built clips instead of what was played.
 */
using Korvella.Platform;

namespace Korvella.Tests.Menus;

/// <summary>The focused control wears a frame besides its LED, apart from the chosen face; moving and choosing blip quietly.</summary>
public sealed class FocusAndSoundTests : IDisposable
{
    private readonly GameRun _run = new();

    public FocusAndSoundTests()
    {
        _run.WaitForPage<MenuHelpNormal>();
        _run.Tap(Key.Escape);
        _run.WaitForPage<MainPage>();
    }

    public void Dispose() => _run.Dispose();

    private FocusableControl Control(string name) => _run.menu.currentPage!.menuControls.Single(c => c.name == name + " Button");

    /// <summary>
    /// The pattern is false both for a missing frame and for one whose node is inactive.
    /// </summary>
    private static bool Framed(FocusableControl control) => control.focusFrame is { node.activeSelf: true };

    [Fact]
    public void OnlyTheFocusedControlIsFramedAndTheChosenSpeedIsNotUnlessFocused()
    {
        var page = _run.menu.currentPage!;
        Assert.All(page.menuControls, c => Assert.NotNull(c.focusFrame));
        Assert.Equal(["PLAY Button"], page.menuControls.Where(Framed).Select(c => c.name));
        var normal = Control("NORMAL");
        // NORMAL is the chosen speed here, so its sprite differs from LOW's. It is kept to show
        // below that gaining focus adds the frame without changing the face.
        var chosenFace = normal.controlImage.sprite;
        Assert.NotSame(Control("LOW").controlImage.sprite, chosenFace);
        Assert.False(Framed(normal));

        _run.Tap(Key.Down, Key.Down);
        Assert.Equal(["NORMAL Button"], page.menuControls.Where(Framed).Select(c => c.name));
        Assert.Same(chosenFace, normal.controlImage.sprite);
        _run.Tap(Key.Right);
        Assert.Equal(["HIGH Button"], page.menuControls.Where(Framed).Select(c => c.name));
    }

    [Fact]
    public void MovingTheFocusAndChoosingPlayTheMenuSoundsOnly()
    {
        // Drops the sounds made on the way to this page, so the lists below hold only what the
        // following taps cause.
        _run.audio.played.Clear();
        _run.Tap(Key.Up); // PLAY has nothing above it
        Assert.Empty(_run.audio.played);
        _run.Tap(Key.Down, Key.Left);
        Assert.Equal(["sfx menu_move", "sfx menu_move"], _run.audio.played);
        _run.audio.played.Clear();
        _run.Tap(Key.Enter);
        // Only the first entry is compared; what may play after it is left open.
        Assert.Equal("sfx menu_choose", _run.audio.played[0]);
    }

    [Fact]
    public void TheMenuSoundsAreShortQuieterThanAClickAndPlayAsEffects()
    {
        var configuration = GameAudioTracks.Create();
        Assert.Equal(2, configuration.sfx.Count(t => t.name is MenuSounds.Move or MenuSounds.Choose));
        Assert.DoesNotContain(configuration.music, t => t.name.StartsWith("menu_", StringComparison.Ordinal));
        // Widening to int comes before Math.Abs, which throws for the lowest value of a 16-bit
        // sample, -32768, as it has no positive counterpart.
        static int Peak(AudioClip clip) => clip.Samples.Max(s => Math.Abs((int)s));
        int click = Peak(SoundEffects.Build("button_click"));
        foreach (var name in new[] { MenuSounds.Move, MenuSounds.Choose })
        {
            var clip = SoundEffects.Build(name);
            // Sample count over sample rate gives seconds, so a clip must last from 20 to 150
            // milliseconds.
            Assert.InRange(clip.Samples.Length / (float)clip.SampleRate, 0.02f, 0.15f);
            // InRange includes both ends, so click - 1 makes the peak strictly lower than the
            // click's, while 1000 rules out a nearly silent clip.
            Assert.InRange(Peak(clip), 1000, click - 1);
        }
    }
}
