/*
 * Checks that a loaded game continues exactly as the saved one did. The board is saved and run for
 * 120 frames to record engine state and sprites, then disturbed by a move up, loaded and run for
 * the same 120 frames. Both run lengths must stay equal, or the two snapshots show different
 * moments.
 */
using Korvella.Platform;
using Action = Korvella.GameManager.GameActions;

namespace Korvella.Tests.Play;

public sealed class SaveLoadReplayTests : IDisposable
{
    private readonly SceneRig _rig = new(level: 105);

    public void Dispose() => _rig.Dispose();

    /// <summary>What is drawn, in a fixed order: frames taken from the pool in another order draw the same picture.</summary>
    private List<string> Sprites() => _rig.host.frame.commands.Select(c => $"{c.Page.Name} {c.Source} {c.Destination} {c.Color}").Order().ToList();

    [Fact]
    public void AfterLoadingTheBoardRunsOnAsItDidAfterSaving()
    {
        _rig.host.KeyDown(Key.Left);
        _rig.Frames(16);
        _rig.host.KeyUp(Key.Left);
        _rig.Frames(20);
        _rig.game.OnGameAction(Action.Save, true);
        _rig.Frames(120);
        var afterSave = _rig.engine.SaveState();
        var drawnAfterSave = Sprites();

        _rig.host.KeyDown(Key.Up);
        _rig.Frames(40);
        _rig.host.KeyUp(Key.Up);
        _rig.game.OnGameAction(Action.Load, true);
        _rig.Frames(120);
        Assert.Equal(afterSave, _rig.engine.SaveState());
        var now = Sprites();
        // Equal counts come first because the next step indexes both sorted lists together; it
        // reports at most six differing sprites.
        Assert.Equal(drawnAfterSave.Count, now.Count);
        var diffs = Enumerable.Range(0, now.Count).Where(i => now[i] != drawnAfterSave[i]).Select(i => $"{i}: {drawnAfterSave[i]} | {now[i]}").Take(6).ToList();
        Assert.True(diffs.Count == 0, string.Join("\n", diffs));
    }
}
