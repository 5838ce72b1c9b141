/*
 * Pins the easing curves, the clamped lerps built on them and the tween routines that play them
 * over scene frames. Curve and lerp tests are plain calls with worked numbers. Tween tests get a
 * scene and a Host from Frame, start the routine on the host and then drive time by hand with
 * scene.Step. StartRoutine runs the tween up to its first wait, so its first value can be checked
 * before a step is made. Each later step reports the progress that was shown before it and moves
 * the value on, which is why the reported lists trail the values by one frame.
 */
using System.Numerics;
using Korvella.Platform;

namespace Korvella.Tests.easing;

public class EasingTests
{
    /// <summary>
    /// Has no behaviour of its own; the tween tests only need a component that can own routines.
    /// </summary>
    private sealed class Host : Component;

    /// <summary>
    /// An Out curve mirrors its In curve, so their middle values add up to 1, as 0.125 and 0.875 do
    /// for the cubic pair. ElasticEaseInOut does not end exactly on 0 and 1: it is off by 1/2048 =
    /// 0.00048828 at both ends, and its row records that.
    /// </summary>
    [Theory]
    [InlineData(EasingType.Linear, 0f, 0.5f, 1f)]
    [InlineData(EasingType.QuadEaseIn, 0f, 0.25f, 1f)]
    [InlineData(EasingType.QuadEaseOut, 0f, 0.75f, 1f)]
    [InlineData(EasingType.QuadEaseInOut, 0f, 0.5f, 1f)]
    [InlineData(EasingType.CubicEaseIn, 0f, 0.125f, 1f)]
    [InlineData(EasingType.CubicEaseOut, 0f, 0.875f, 1f)]
    [InlineData(EasingType.CubicEaseInOut, 0f, 0.5f, 1f)]
    [InlineData(EasingType.QuartEaseIn, 0f, 0.0625f, 1f)]
    [InlineData(EasingType.QuartEaseOut, 0f, 0.9375f, 1f)]
    [InlineData(EasingType.QuartEaseInOut, 0f, 0.5f, 1f)]
    [InlineData(EasingType.QuintEaseIn, 0f, 0.03125f, 1f)]
    [InlineData(EasingType.QuintEaseOut, 0f, 0.96875f, 1f)]
    [InlineData(EasingType.QuintEaseInOut, 0f, 0.5f, 1f)]
    [InlineData(EasingType.SineEaseIn, 0f, 0.2928932f, 1f)]
    [InlineData(EasingType.SineEaseOut, 0f, 0.7071068f, 1f)]
    [InlineData(EasingType.SineEaseInOut, 0f, 0.5f, 1f)]
    [InlineData(EasingType.ExpoEaseIn, 0f, 0.03125f, 1f)]
    [InlineData(EasingType.ExpoEaseOut, 0f, 0.96875f, 1f)]
    [InlineData(EasingType.ExpoEaseInOut, 0f, 0.5f, 1f)]
    [InlineData(EasingType.CircEaseIn, 0f, 0.1339746f, 1f)]
    [InlineData(EasingType.CircEaseOut, 0f, 0.8660254f, 1f)]
    [InlineData(EasingType.CircEaseInOut, 0f, 0.5f, 1f)]
    [InlineData(EasingType.ElasticEaseIn, 0f, 0f, 1f)]
    [InlineData(EasingType.ElasticEaseOut, 0f, 1f, 1f)]
    [InlineData(EasingType.ElasticEaseInOut, -0.00048828f, 0.5f, 1.00048828f)]
    [InlineData(EasingType.BackEaseIn, 0f, -0.0876975f, 1f)]
    [InlineData(EasingType.BackEaseOut, 0f, 1.0876975f, 1f)]
    [InlineData(EasingType.BackEaseInOut, 0f, 0.5f, 1f)]
    [InlineData(EasingType.BounceEaseIn, 0f, 0.234375f, 1f)]
    [InlineData(EasingType.BounceEaseOut, 0f, 0.765625f, 1f)]
    [InlineData(EasingType.BounceEaseInOut, 0f, 0.5f, 1f)]
    public void CurvesMatchTheirFormulasAtStartMiddleAndEnd(EasingType type, float at0, float atHalf, float at1)
    {
        Assert.Equal(at0, Easing.GetEasingResult(0f, type), 5);
        Assert.Equal(atHalf, Easing.GetEasingResult(0.5f, type), 5);
        Assert.Equal(at1, Easing.GetEasingResult(1f, type), 5);
    }

    /// <summary>
    /// BounceEaseOut changes arc at 1/2.75, 2/2.75 and 2.5/2.75, about 0.364, 0.727 and 0.909, so
    /// 0.2, 0.6, 0.85 and 0.95 each land on a different arc. On the first, 7.5625 × 0.2² = 0.3025.
    /// A value outside the enum gives k back unchanged, so type 99 turns 0.3 into 0.3.
    /// </summary>
    [Theory]
    // Points inside each branch of the piecewise curves.
    [InlineData(EasingType.QuadEaseInOut, 0.25f, 0.125f)]
    [InlineData(EasingType.QuadEaseInOut, 0.75f, 0.875f)]
    [InlineData(EasingType.ExpoEaseInOut, 0.25f, 0.015625f)]
    [InlineData(EasingType.BackEaseInOut, 0.25f, -0.0996818f)]
    [InlineData(EasingType.BounceEaseOut, 0.2f, 0.3025f)]
    [InlineData(EasingType.BounceEaseOut, 0.6f, 0.7725f)]
    [InlineData(EasingType.BounceEaseOut, 0.85f, 0.94515625f)]
    [InlineData(EasingType.BounceEaseOut, 0.95f, 0.98453125f)]
    [InlineData(EasingType.ElasticEaseOut, 0.25f, 1.125f)]
    [InlineData((EasingType)99, 0.3f, 0.3f)]
    public void CurveBranchesAndUnknownTypesBehaveAsSpecified(EasingType type, float k, float expected) =>
        Assert.Equal(expected, Easing.GetEasingResult(k, type), 5);

    [Fact]
    public void ExpoEndsAreExactAndBezierRunsZeroToOne()
    {
        // No tolerance is given here. The bare power 2^(10(k - 1)) would yield about 0.00098 at 0,
        // so the ends have to be exact values and not results of the formula.
        Assert.Equal(0f, Easing.GetEasingResult(0f, EasingType.ExpoEaseIn));
        Assert.Equal(1f, Easing.GetEasingResult(1f, EasingType.ExpoEaseOut));
        Assert.Equal(0f, Easing.QuadBezier(0f, 0.8f));
        Assert.Equal(1f, Easing.QuadBezier(1f, 0.8f));
        // The second argument is the middle control value between 0 and 1: 2 × 0.5 × 0.5 × 0.8 =
        // 0.4, plus 0.5² = 0.25 from the end point.
        Assert.Equal(0.25f + 0.4f, Easing.QuadBezier(0.5f, 0.8f), 6);
    }

    [Fact]
    public void LerpsClampOvershootingCurves()
    {
        var from = new Vector2(10, 20);
        var to = new Vector2(30, 60);
        // BackEaseIn is about -0.014 at 0.1 and BackEaseOut about 1.088 at 0.5. The lerp limits
        // the factor to 0..1, so the results are exactly the two end points and not positions
        // beyond them.
        Assert.Equal(from, Easing.LerpVector2(from, to, 0.1f, EasingType.BackEaseIn));
        Assert.Equal(to, Easing.LerpVector2(from, to, 0.5f, EasingType.BackEaseOut));
        Assert.Equal(new Vector3(2, 4, 6), Easing.LerpVector3(Vector3.Zero, new Vector3(4, 8, 12), 0.5f, EasingType.Linear));
        Assert.Equal(new Color(0.5f, 0.25f, 0, 0.75f), Easing.LerpColor(new Color(0, 0, 0, 1), new Color(1, 0.5f, 0, 0.5f), 0.5f, EasingType.Linear));
        // The curve gives 1.00048828 at 1; without the clamp each channel would exceed 1.
        Assert.Equal(new Color(1, 1, 1, 1), Easing.LerpColor(new Color(0, 0, 0, 0), Color.White, 1f, EasingType.ElasticEaseInOut));
    }

    /// <summary>
    /// Steps the scene once before returning, so the host has already been through a frame of
    /// length dt when a routine starts on it. Nodes that a test creates afterwards have not.
    /// </summary>
    private static (Scene scene, Host host) Frame(float dt)
    {
        var scene = new Scene();
        var host = scene.CreateNode("host").AddComponent<Host>();
        scene.Step(dt);
        return (scene, host);
    }

    [Fact]
    public void TweenShowsStartFirstReachesEndExactlyAndReportsOneFrameLate()
    {
        var (scene, host) = Frame(0.25f);
        var node = scene.CreateNode("moved");
        var reported = new List<float>();
        var routine = host.StartRoutine(Easing.TweenTransform(node, Vector3.Zero, new Vector3(100, 0, 0), 0.5f, EasingType.Linear, reported.Add));
        Assert.Equal(Vector3.Zero, node.localPosition);
        Assert.Empty(reported);

        // Each step is half of the 0.5 s duration: the node moves to 50 while the callback
        // receives 0, the progress of the frame before.
        scene.Step(0.25f);
        Assert.Equal(new Vector3(50, 0, 0), node.localPosition);
        Assert.Equal([0f], reported);
        scene.Step(0.25f);
        Assert.Equal(new Vector3(100, 0, 0), node.localPosition);
        Assert.Equal([0f, 0.5f], reported);
        // The end position is already shown, but the routine has to live one step longer to report
        // 1.
        Assert.False(routine.isDone);
        scene.Step(0.25f);
        Assert.Equal([0f, 0.5f, 1f], reported);
        Assert.True(routine.isDone);
    }

    /// <summary>
    /// With zero or negative duration the end colour is set inside StartRoutine, while the single
    /// report of 1 still waits for the next step.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ZeroDurationSetsEndAtOnceAndReportsOneNextFrame(float duration)
    {
        var (scene, host) = Frame(1 / 60f);
        var image = scene.CreateNode("image").AddComponent<Image>();
        var reported = new List<float>();
        host.StartRoutine(Easing.TweenImageColor(image, Color.Clear, Color.White, duration, EasingType.Linear, reported.Add));
        Assert.Equal(Color.White, image.color);
        Assert.Empty(reported);
        scene.Step(1 / 60f);
        Assert.Equal([1f], reported);
    }

    [Fact]
    public void OvershootingTweenStaysBetweenStartAndEnd()
    {
        var (scene, host) = Frame(1 / 60f);
        var rect = scene.CreateNode("rect").AddComponent<RectTransform>();
        var from = new Vector2(0, 0);
        var to = new Vector2(200, -100);
        var routine = host.StartRoutine(Easing.TweenAnchoredPosition(rect, from, to, 0.5f, EasingType.ElasticEaseInOut));
        // The raw elastic curve swings below 0 and above 1 on its way, so the range is checked in
        // each frame and not just at the end. Y runs downwards, hence -100 to 0.
        while (!routine.isDone)
        {
            var p = rect.anchoredPosition;
            Assert.InRange(p.X, 0f, 200f);
            Assert.InRange(p.Y, -100f, 0f);
            scene.Step(1 / 60f);
        }
        Assert.Equal(to, rect.anchoredPosition);
    }

    [Fact]
    public void ColourTweensReachTextRendererAndAnyColourProperty()
    {
        var (scene, host) = Frame(0.5f);
        var text = scene.CreateNode("text").AddComponent<Text>();
        var image = scene.CreateNode("image").AddComponent<Image>();
        var half = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        host.StartRoutine(Easing.TweenTextColor(text, Color.Clear, Color.White, 1f, EasingType.Linear));
        host.StartRoutine(Easing.TweenCanvasRendererColor(image.canvasRenderer, Color.Clear, Color.White, 1f, EasingType.Linear));
        // TweenColor also accepts a bare object, as TweenOfObjectWithoutColourDoesNothing shows,
        // so the colour has to be looked up at run time.
        host.StartRoutine(Easing.TweenColor(image, Color.Clear, Color.White, 1f, EasingType.Linear));
        scene.Step(0.5f);
        Assert.Equal(half, text.color);
        Assert.Equal(half, image.canvasRenderer.GetColor());
        Assert.Equal(half, image.color);
    }

    [Fact]
    public void TweenOfObjectWithoutColourDoesNothing()
    {
        var (_, host) = Frame(0.1f);
        bool called = false;
        // Such a routine finishes inside StartRoutine without waiting for a frame, and the
        // callback is skipped altogether.
        var routine = host.StartRoutine(Easing.TweenColor(new object(), Color.Clear, Color.White, 1f, EasingType.Linear, _ => called = true));
        Assert.True(routine.isDone);
        Assert.False(called);
    }

    [Fact]
    public void StoppedTweenKeepsLastValueAndReportsNoMore()
    {
        var (scene, host) = Frame(0.25f);
        var node = scene.CreateNode("moved");
        var reported = new List<float>();
        var routine = host.StartRoutine(Easing.TweenTransform(node, Vector3.Zero, new Vector3(0, 40, 0), 1f, EasingType.Linear, reported.Add));
        scene.Step(0.25f);
        // By now a quarter of the second has passed, so y is 40 × 0.25 = 10 and only 0 was
        // reported. The report of 0.25 was due in the next step and is lost with the routine.
        host.StopRoutine(routine);
        scene.Step(0.25f);
        scene.Step(0.25f);
        Assert.Equal(new Vector3(0, 10, 0), node.localPosition);
        Assert.Equal([0f], reported);
    }
}
