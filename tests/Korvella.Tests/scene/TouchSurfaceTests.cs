/*
 * Drives fingers over the playfield of a running game and checks fire, pan and pinch zoom. The
 * constructor puts the view at a middle zoom and a free position, and each test then presses,
 * moves and lifts pointers from the screen centre. Results are read from the game's fire flag and
 * the engine's scale and position, so a test that compares positions takes its starting values
 * before the move it measures.
 */
using System.Numerics;

namespace Korvella.Tests.Play;

/// <summary>Fingers on the playfield, through the pointer router and the touch surface, as the host delivers them.</summary>
public sealed class TouchSurfaceTests : IDisposable
{
    private readonly SceneRig _rig = new();
    private readonly Vector2 _at;

    public TouchSurfaceTests()
    {
        // Half way into the zoom range, with the view away from every clamp, so pans show in full.
        var engine = _rig.engine;
        // Half the range divided by a hundredth of the range makes 50 zoom steps.
        _rig.game.Zoom((engine.maxPlayfieldZoom - engine.minPlayfieldZoom) / 2f / ZoomStep);
        engine.playfieldPosition = engine.ClampPlayfieldPos(engine.PosToParentCenterClamped(30 * 32f, 12 * 32f));
        _at = _rig.Center;
    }

    public void Dispose() => _rig.Dispose();

    private float ZoomStep => (_rig.engine.maxPlayfieldZoom - _rig.engine.minPlayfieldZoom) / 100f;

    /// <summary>
    /// The limit is 60 pixels: a move of 59 keeps firing and leaves the playfield still, while 60
    /// stops the fire and pans by the full 60, not just by the excess.
    /// </summary>
    [Theory]
    [InlineData(59f, true)]
    [InlineData(60f, false)]
    public void AHeldTapFiresUntilItBecomesAPan(float distance, bool firing)
    {
        var start = _rig.engine.playfieldPosition;
        _rig.host.PointerDown(1, _at);
        Assert.True(_rig.game.actionSpace);
        _rig.host.PointerMove(1, _at + new Vector2(distance, 0f));
        Assert.Equal(firing, _rig.game.actionSpace);
        Assert.Equal(firing ? start : start + new Vector2(distance, 0f), _rig.engine.playfieldPosition);

        // Once panning, coming back inside the distance still pans.
        _rig.host.PointerMove(1, _at + new Vector2(distance - 30f, 0f));
        // The pan is measured from the press point, so 60 - 30 leaves the playfield 30 from its
        // start.
        Assert.Equal(firing ? start : start + new Vector2(distance - 30f, 0f), _rig.engine.playfieldPosition);
        _rig.host.PointerUp(1, _at + new Vector2(distance - 30f, 0f));
        Assert.False(_rig.game.actionSpace);
    }

    [Fact]
    public void TheMouseIsOneFinger()
    {
        _rig.host.PointerDown(0, _at);
        Assert.True(_rig.game.actionSpace);
        _rig.host.PointerUp(0, _at);
        Assert.False(_rig.game.actionSpace);
    }

    /// <summary>
    /// The remaining finger is still counted after the lift, but it must not begin to fire again.
    /// </summary>
    [Fact]
    public void ASecondFingerReleasesFireAndLiftingEitherKeepsItReleased()
    {
        _rig.host.PointerDown(1, _at);
        _rig.host.PointerDown(2, _at + new Vector2(100f, 0f));
        Assert.False(_rig.game.actionSpace);
        _rig.host.PointerUp(2, _at + new Vector2(100f, 0f));
        Assert.False(_rig.game.actionSpace);
        Assert.Equal(1, _rig.game.multitouchInput!.touchCount);
    }

    /// <summary>
    /// Zoom follows the ratio of new to old finger distance. Starting from 0 would divide by zero,
    /// and ending at 0 would shrink the scale to nothing, so both cases must leave scale and
    /// position alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f)]
    [InlineData(50f, 0f)]
    public void APinchWithBothFingersAtOnePointChangesNothing(float before, float after)
    {
        var engine = _rig.engine;
        var (scale, position) = (engine.playfieldScale, engine.playfieldPosition);
        _rig.host.PointerDown(1, _at);
        _rig.host.PointerDown(2, _at + new Vector2(before, 0f));
        _rig.host.PointerMove(2, _at + new Vector2(after, 0f));
        Assert.Equal((scale, position), (engine.playfieldScale, engine.playfieldPosition));
    }

    [Fact]
    public void SpreadingFingersZoomsAroundTheirMidpoint()
    {
        var engine = _rig.engine;
        float scale = engine.playfieldScale;
        var camera = Korvella.Platform.Camera.main!;
        // The fingers end at 0 and 110, so their final midpoint is 55. The playfield point there
        // is noted before the pinch; zooming around 55 keeps it in place, and the midpoint's own
        // move from 50 to 55 then pans it to 60.
        var under = engine.WorldPosToPlayfieldPos(camera.ScreenToWorldPoint(new Vector3(_at + new Vector2(55f, 0f), 0f)));
        _rig.host.PointerDown(1, _at);
        _rig.host.PointerDown(2, _at + new Vector2(100f, 0f));
        _rig.host.PointerMove(2, _at + new Vector2(110f, 0f));
        Assert.Equal(scale * 110f / 100f, engine.playfieldScale, 4);
        // The pinch also stores the new scale in the manager.
        Assert.Equal(engine.playfieldScale, _rig.manager.zoom);
        // The playfield point that was under the midpoint is under the new midpoint.
        var screen = camera.WorldToScreenPoint(engine.playfieldTransform.TransformPoint(new Vector3(under, 0f)));
        Assert.InRange(Vector2.Distance(new Vector2(screen.X, screen.Y), _at + new Vector2(60f, 0f)), 0f, 0.01f);
    }

    [Theory]
    [InlineData(1000f, 40f)]
    [InlineData(-1000f, -40f)]
    public void PinchingPastABoundStopsThereButStillPans(float zoomTo, float spread)
    {
        var engine = _rig.engine;
        // The whole range is 100 steps, so 1000 either way runs into a bound, which is then read
        // back as the expected scale.
        _rig.game.Zoom(zoomTo);
        float bound = engine.playfieldScale;
        // The view is placed again because the zoom changed the scale the constructor's position
        // was worked out for.
        engine.playfieldPosition = engine.ClampPlayfieldPos(engine.PosToParentCenterClamped(30 * 32f, 12 * 32f));
        var position = engine.playfieldPosition;
        _rig.host.PointerDown(1, _at);
        _rig.host.PointerDown(2, _at + new Vector2(100f, 0f));
        // The second finger alone moves, so the midpoint moves half as far.
        _rig.host.PointerMove(2, _at + new Vector2(100f + spread, 0f));
        Assert.Equal(bound, engine.playfieldScale);
        // The spread from 100 to 140, or to 60, is refused as zoom, yet the midpoint's move of 20
        // still pans.
        Assert.Equal(position + new Vector2(spread / 2f, 0f), engine.playfieldPosition);
    }

    [Fact]
    public void TwoFingersMovingTogetherPanWithoutZooming()
    {
        var engine = _rig.engine;
        var shift = new Vector2(0f, 30f);
        _rig.host.PointerDown(1, _at);
        _rig.host.PointerDown(2, _at + new Vector2(100f, 0f));
        _rig.host.PointerMove(1, _at + shift);
        // Fingers report one at a time; once both have moved by the same amount, the live records show
        // an unchanged distance and a midpoint moved by that amount.
        var (scale, position) = (engine.playfieldScale, engine.playfieldPosition);
        // The starting values were read between the two reports, so only this one is measured: it
        // pans by the full 30, not by half of it.
        _rig.host.PointerMove(2, _at + new Vector2(100f, 0f) + shift);
        Assert.Equal(scale, engine.playfieldScale);
        Assert.Equal(position + shift, engine.playfieldPosition);
    }
}
