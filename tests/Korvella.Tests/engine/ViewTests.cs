/*
 * Checks how the engine places its picture on the screen: zoom limits, clamped panning, the camera
 * following Roduru, the explosion shake and the blinking arrows. The board is 60 by 24 cells of 32
 * units, or 1920 by 768, with the origin at the bottom left. A view position is the board's
 * offset, so at scale s it runs from the viewport size minus s times the board size up to 0. Tests
 * set scale and position directly, let the engine move or run, and compare with positions worked
 * out from these sizes.
 */
using System.Numerics;
using Korvella.Platform;

namespace Korvella.Tests.Engine;

public class ViewTests
{
    private const float W = EngineHarness.VIEWPORT_WIDTH, H = EngineHarness.VIEWPORT_HEIGHT;

    private static int Cell(int x, int y) => VarnomixEngine.GetCellIndex(x, y);

    [Fact]
    public void ZoomBoundsCoverTheViewportAndShowEightRowsAtMost()
    {
        var e = new EngineHarness().Engine;
        // The larger ratio wins, because the smaller one would leave a gap beside the board in the
        // other direction. For a height of 720 the limits are 720 / 768 = 0.9375 and 720 / 256 =
        // 2.8125.
        Assert.Equal(Math.Max(H / (32 * 24), W / (32 * 60)), e.minPlayfieldZoom);
        Assert.Equal(H / (32 * 8), e.maxPlayfieldZoom);

        e.playfieldScale = e.maxPlayfieldZoom;
        Assert.Equal(new Vector3(e.maxPlayfieldZoom, e.maxPlayfieldZoom, 0), e.playfieldTransform.localScale);
        Assert.Equal(H, 8 * 32 * e.playfieldScale, 3);
    }

    [Fact]
    public void AtTheSmallestZoomTheLimitingDimensionCannotPan()
    {
        var e = new EngineHarness().Engine;
        e.playfieldScale = e.minPlayfieldZoom; // 720 / 768: the height limits
        Assert.Equal(0f, e.ClampPlayfieldPos(-300, -300).Y, 3);
        Assert.Equal(0f, e.ClampPlayfieldPos(-300, 300).Y, 3);
        // The width still has room at this zoom: the board is 60 * 32 * 0.9375 = 1800 wide, so
        // -300 passes unchanged and only -5000 is pulled back to the edge.
        Assert.Equal(-300f, e.ClampPlayfieldPos(-300, 0).X);
        Assert.Equal(W - 60 * 32 * e.minPlayfieldZoom, e.ClampPlayfieldPos(-5000, 0).X, 3);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1920, 768)]
    [InlineData(0, 768)]
    [InlineData(1920, 0)]
    [InlineData(960, 384)]
    public void MovingTowardsAnyPointNeverShowsOutsideTheBoard(float px, float py)
    {
        var e = new EngineHarness().Engine;
        e.playfieldScale = 2f;
        e.MovePlayfieldTo(px, py);
        var p = e.playfieldPosition;
        // At scale 2 the board measures 3840 by 1536. An offset above 0 would show space left of
        // or below it, and one under the lower bound space on the far side.
        Assert.InRange(p.X, W - 2 * 1920, 0);
        Assert.InRange(p.Y, H - 2 * 768, 0);
        // Only the board's centre is far enough from the edges to be centred exactly; the corner
        // points get clamped.
        if (px == 960)
            Assert.Equal(new Vector2(W / 2 - 2 * 960, H / 2 - 2 * 384), p);
        // Clamping a position that is already clamped must change nothing.
        Assert.Equal(e.PosToParentCenterClamped(new Vector2(px, py)), e.ClampPlayfieldPos(p));
    }

    [Fact]
    public void WorldPointsMapIntoPlayfieldUnits()
    {
        var e = new EngineHarness().Engine;
        e.playfieldScale = 2f;
        e.playfieldPosition = new Vector2(-100, -50);
        // Subtract the offset, then divide by the scale: (200 + 100) / 2 = 150 and (200 + 50) / 2
        // = 125. The depth of 7 plays no part.
        Assert.Equal(new Vector2(150, 125), e.WorldPosToPlayfieldPos(new Vector3(200, 200, 7)));
    }

    [Fact]
    public void EngineNodeSitsAtTheScreensBottomLeftCorner()
    {
        var scene = new Scene();
        Screen.SetSize(800, 600);
        var cam = scene.CreateNode("Main Camera").AddComponent<Camera>();
        cam.AddComponent<Camera2DSetup>();
        // The orthographic size is half the screen height, which makes one world unit one pixel.
        // With the camera at the centre, the bottom-left corner of an 800 by 600 screen is (-400,
        // -300).
        Assert.Equal(300f, cam.orthographicSize);
        Assert.Equal(800f / 600f, cam.aspect);
        var engine = scene.CreateNode("Game").AddComponent<VarnomixEngine>();
        engine.SetSpriteTables(PlaceholderSprites.Engine(), PlaceholderSprites.BaseColors());
        engine.InitEngine(800, 600);
        Assert.Equal(new Vector3(-400, -300, 0), engine.engineNode.position);

        Screen.SetSize(1000, 500);
        Assert.Equal(250f, cam.orthographicSize);
        Assert.Equal(1f, cam.unitsPerPixel);
        cam.node.Destroy();
        // The screen size is static and outlives the test, so it is put back for the tests that
        // follow.
        Screen.SetSize(1280, 720);
    }

    [Fact]
    public void ViewFollowsRoduruWhileHeMovesButNotWhileHeIdles()
    {
        // Puts Roduru at column 58 of row 22, the inner cell nearest the bottom-right corner, so
        // that following him has to run into the clamp.
        var h = new EngineHarness(LevelBuilder.Walled("", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "                                                         R"));
        var e = h.Engine;
        e.playfieldScale = 1f;
        e.playfieldPosition = new Vector2(-10, -10);
        int c = e._roduruPosIndex;
        h.Run(VXControlKey.CONTROL_KEY_NONE);
        Assert.Equal(new Vector2(-10, -10), e.playfieldPosition); // idle pose

        // Fetched before the pose changes, because the expected positions below are read from this
        // same object after the engine has run.
        var frame = h.Actor(58, 22).frontFrame!;
        e.SetActorFrontFrame(h.Actor(58, 22), VXFrameType.FRAME_TYPE_RODURU_LEFT, 0);
        h.Run(VXControlKey.CONTROL_KEY_NONE);
        Assert.Equal(e.PosToParentCenterClamped(frame.framePos), e.playfieldPosition);
        Assert.Equal(new Vector2(W - 1920, 0), e.playfieldPosition); // bottom-right corner, clamped

        // In a port the followed point runs ahead with the frame index.
        e.playfieldScale = 2.8f;
        frame.frameIndex = 3;
        e._playfield16[c] = 0x1903;
        h.Run(VXControlKey.CONTROL_KEY_NONE);
        // Frame index 3 puts the followed point (3 + 1) pixel steps to the left of the cell, while
        // the height still comes from the frame.
        var expected = e.PosToParentCenterClamped(e.GetPosX(c) - 4 * e._pixelStep, frame.framePos.Y);
        Assert.Equal(expected, e.playfieldPosition);
    }

    [Fact]
    public void RoduruFramePosIsKeptWhileHeHasNoSprite()
    {
        var h = new EngineHarness(LevelBuilder.Walled("", "  R"));
        var e = h.Engine;
        var pos = new Vector2(e.GetPosX(Cell(3, 2)), e.GetPosY(Cell(3, 2)));
        Assert.Equal(pos, e.GetRoduruFramePos());
        // With the sprite gone and the cell overwritten, neither can supply a position any more.
        // The engine has to answer with the last one it knew, and CenterOnRoduru relies on that
        // too.
        h.Actor(3, 2).DeleteFrontFrame();
        e._playfield16[Cell(3, 2)] = 0x1F;
        Assert.Equal(pos, e.GetRoduruFramePos());
        e.playfieldScale = 2f;
        e.CenterOnRoduru();
        Assert.Equal(e.PosToParentCenterClamped(pos), e.playfieldPosition);
    }

    [Fact]
    public void ShakeFadesOverTwentyFiveTicksAndRestartsWithoutDrift()
    {
        var h = new EngineHarness(LevelBuilder.Walled());
        var e = h.Engine;
        // The rest position is measured first, since each offset below is taken relative to it.
        var rest = e._shakeNode.localPosition;
        e.DoShakeScreen();
        var offsets = new List<Vector3>();
        for (int i = 0; i < 25; i++)
        {
            e.AnimateShake();
            offsets.Add(e._shakeNode.localPosition - rest);
        }
        for (int i = 0; i < 25; i++)
        {
            // The reach shrinks in a straight line from 8% of the viewport height. With a height
            // of 720, tick 0 allows -17.28 to 57.6 and tick 24, where f is 0.04, about -0.69 to
            // 2.3. The extra 1e-3 absorbs float rounding.
            float f = 1f - i / 25f, a = H * 0.08f;
            Assert.InRange(offsets[i].X, -0.3f * f * a - 1e-3f, f * a + 1e-3f);
            Assert.InRange(offsets[i].Y, -0.3f * f * a - 1e-3f, f * a + 1e-3f);
        }
        // The 25th tick still shakes; the 26th call puts the node back and clears the flag.
        Assert.True(e._isScreenShaked);
        e.AnimateShake();
        Assert.False(e._isScreenShaked);
        Assert.Equal(rest, e._shakeNode.localPosition);

        e.DoShakeScreen();
        e.AnimateShake();
        e.AnimateShake();
        e.DoShakeScreen(); // a second explosion mid-shake
        // Restarting must keep the true rest position. Storing the displaced one instead would
        // move the view a little further with each overlapping explosion.
        Assert.Equal(rest, e._shakeOriginalPosition);
        Assert.Equal(0, e._shakeFrameCount);

        e.AnimateShake();
        // Loading a level in the middle of a shake must end it and put the node back.
        h.Load(LevelBuilder.Walled().Build());
        Assert.Equal(rest, e._shakeNode.localPosition);
        Assert.False(e._isScreenShaked);
    }

    [Fact]
    public void ArrowsBlinkAroundRoduruWhileFireIsHeldAlone()
    {
        var h = new EngineHarness(LevelBuilder.Walled("", "  R"));
        var e = h.Engine;
        h.Run(VXControlKey.CONTROL_KEY_SPACE);
        Assert.True(e._isArrowsShown);
        Assert.True(e.arrowsVisible);
        int c = Cell(3, 2);
        // The arrows are stored in the order up, down, left, right. A row is 60 cells long, so
        // around cell 123 they stand at 63, 183, 122 and 124.
        int[] around = [c - 60, c + 60, c - 1, c + 1];
        for (int i = 0; i < 4; i++)
            Assert.Equal(new Vector3(e.GetPosX(around[i]), e.GetPosY(around[i]), 0), e._arrows[i].node.localPosition);
        Assert.Equal(VarnomixEngine.SORTING_ORDER_ARROWS, e._arrows[0].sortingOrder);
        Assert.Equal("FRAME_TYPE_ARROW_LEFT:0", e._arrows[2].sprite!.Name);

        // 0.1 s hidden, 0.3 s in, 0.1 s shown, 0.3 s out, 0.1 s hidden: a period of 0.8 s after the first 0.1 s.
        var alpha = new List<float>();
        for (int i = 0; i < 100; i++)
        {
            // The blink advances with scene time and not with calls to Run. Entry i is read after
            // (i + 1) / 100 seconds: entry 25 at 0.26 s is 0.16 / 0.3 = 0.53 through the fade in,
            // and entry 65 has 0.47 left of the fade out.
            h.Scene.Step(0.01f);
            alpha.Add(e._arrows[0].color.A);
        }
        Assert.Equal(0f, alpha[5]);
        Assert.InRange(alpha[25], 0.4f, 0.7f);
        Assert.Equal(1f, alpha[45]);
        Assert.InRange(alpha[65], 0.4f, 0.7f);
        Assert.Equal(0f, alpha[85]);
        Assert.All(e._arrows, a => Assert.Equal(alpha[^1], a.color.A));

        h.Run(VXControlKey.CONTROL_KEY_SPACE, 2); // still held
        Assert.True(e.arrowsVisible);
        // Adding a direction to fire hides the arrows, as they belong to fire held alone.
        h.Run(VXControlKey.CONTROL_KEY_SPACE_LEFT, 2);
        Assert.False(e._isArrowsShown);
        Assert.False(e.arrowsVisible);
    }

    [Fact]
    public void ArrowsNeedRoduruOnTheBoard()
    {
        var h = new EngineHarness(LevelBuilder.Walled("", "  R"));
        h.Actor(3, 2).DeleteFrontFrame();
        h.Run(VXControlKey.CONTROL_KEY_SPACE);
        // The flag follows the key, while visibility also needs Roduru's sprite, so the two may
        // differ.
        Assert.True(h.Engine._isArrowsShown);
        Assert.False(h.Engine.arrowsVisible);
    }
}
