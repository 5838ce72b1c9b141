/*
 * Checks which element a PointerRouter sends pointer events to, and in what order. Element puts an
 * Image, which the router can hit, and a Recorder, which handles the events, on one node. The
 * recorders of a test share _log, so comparing it checks the order across elements as well as
 * within one. Tests drive the router by hand with screen positions, and nothing is logged until
 * one of its methods is called. Pointer 0 is the mouse; the other ids stand for touches, which end
 * on release.
 */
using System.Numerics;

namespace Korvella.Platform.Tests.UI;

public class PointerRouterTests
{
    /// <summary>Writes every event it gets as "name:event:pointer".</summary>
    private sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        /// <summary>
        /// Element replaces this with the log shared by the whole test, which must happen before
        /// the first event.
        /// </summary>
        public List<string> log = [];
        public Vector2 lastDelta;
        private void Add(string e, PointerEventData d) => log.Add($"{name}:{e}:{d.pointerId}");
        public void OnPointerEnter(PointerEventData d) => Add("enter", d);
        public void OnPointerExit(PointerEventData d) => Add("exit", d);
        public void OnPointerDown(PointerEventData d) => Add("down", d);
        public void OnPointerUp(PointerEventData d) => Add("up", d);
        public void OnPointerClick(PointerEventData d) => Add("click", d);
        public void OnBeginDrag(PointerEventData d) => Add("begin", d);
        /// <summary>
        /// The delta is kept apart from the log so that a test can check the latest step of a drag.
        /// </summary>
        public void OnDrag(PointerEventData d) { Add("drag", d); lastDelta = d.delta; }
        public void OnEndDrag(PointerEventData d) => Add("end", d);
        /// <summary>
        /// Scroll entries end in the vertical amount, not in the pointer id as the others do.
        /// </summary>
        public void OnScroll(PointerEventData d) => log.Add($"{name}:scroll:{d.scrollDelta.Y}");
    }

    private readonly UiFixture _ui = new();
    private readonly PointerRouter _router = new();
    private readonly List<string> _log = [];

    private Recorder Element(string name, SceneNode? parent, Vector2 position, Vector2 size, bool raycast = true)
    {
        var image = _ui.Add<Image>(name, parent, position, size);
        image.raycastTarget = raycast;
        var r = image.node.AddComponent<Recorder>();
        r.log = _log;
        return r;
    }

    // Screen centre is (640, 360); a full-screen surface lies under a 100 x 100 button at the centre.
    private (Recorder surface, Recorder button) SurfaceAndButton()
    {
        var surface = Element("surface", null, Vector2.Zero, new(1280, 720));
        // Added after the surface on the same canvas, so it lies on top of it.
        var button = Element("button", null, Vector2.Zero, new(100, 100));
        return (surface, button);
    }

    [Fact]
    public void TopmostTakesThePressAndUpGoesToIt()
    {
        SurfaceAndButton();
        _router.PointerDown(3, new(640, 360));
        _router.PointerUp(3, new(645, 365));
        // A touch has no hover before it lands, so enter comes just before down, and exit follows
        // once the finger is gone. A slip of 5 pixels in each direction still clicks.
        Assert.Equal(["button:enter:3", "button:down:3", "button:up:3", "button:click:3", "button:exit:3"], _log);
    }

    [Fact]
    public void SlidingOffExitsAndReleaseElsewhereDoesNotClick()
    {
        SurfaceAndButton();
        // The slide below is about 599 pixels long. This threshold keeps it from becoming a drag,
        // whose events would be logged too.
        _router.dragThreshold = 1000;
        _router.PointerDown(1, new(640, 360));
        _router.PointerMove(1, new(100, 100));
        _router.PointerUp(1, new(100, 100));
        // The button that took the press also gets the up, although the pointer is over the
        // surface by then. It gets no click, because the release was not over it.
        Assert.Equal(["button:enter:1", "button:down:1", "button:exit:1", "surface:enter:1", "button:up:1", "surface:exit:1"], _log);
    }

    [Fact]
    public void SurfaceUnderneathGetsPointersWhereNothingCoversIt()
    {
        var (surface, _) = SurfaceAndButton();
        Element("label", null, new(300, 0), new(100, 100), raycast: false);
        // This is the middle of the label, at 640 + 300, but the label does not catch pointers and
        // the press falls through to the surface.
        _router.PointerDown(1, new(940, 360));
        Assert.Equal(["surface:enter:1", "surface:down:1"], _log);
        Assert.Same(surface.node, _router.Raycast(new(940, 360))!.node);
    }

    [Fact]
    public void EventsBubbleToNearestHandlerAndEnterFollowsTheChain()
    {
        var (_, button) = SurfaceAndButton();
        // An icon inside the button that catches pointers but handles nothing itself.
        _ui.Add<Image>("icon", button.node, Vector2.Zero, new(20, 20));
        _router.PointerMove(PointerEventData.MousePointerId, new(645, 360));
        // The icon ends at x 650 and the button at 690, so this move goes from the icon to its
        // parent. The button was already entered through its child, so it must see neither an exit
        // nor a second enter.
        _router.PointerMove(PointerEventData.MousePointerId, new(680, 360));
        _router.PointerDown(PointerEventData.MousePointerId, new(680, 360));
        _router.PointerUp(PointerEventData.MousePointerId, new(680, 360));
        // The mouse stays over the button after release: no exit.
        Assert.Equal(["button:enter:0", "button:down:0", "button:up:0", "button:click:0"], _log);
    }

    [Fact]
    public void DragBeginsPastThresholdAndCarriesDelta()
    {
        var (surface, _) = SurfaceAndButton();
        _router.PointerDown(2, new(100, 100));
        // Five pixels stay within the default threshold; the next move, 12 from the press, passes
        // it.
        _router.PointerMove(2, new(105, 100));
        Assert.DoesNotContain("surface:begin:2", _log);
        _router.PointerMove(2, new(112, 100));
        // The first drag step is measured from the previous move, 105 to 112, and not from the
        // press at 100.
        Assert.Equal(new Vector2(7, 0), surface.lastDelta);
        _router.PointerMove(2, new(112, 90));
        Assert.Equal(new Vector2(0, -10), surface.lastDelta);
        Assert.Equal(new Vector2(100, 100), _router.GetPointer(2)!.pressPosition);
        _router.PointerUp(2, new(112, 90));
        // Releasing a drag over the element it began on still clicks, and the end of the drag
        // comes after the click.
        Assert.Equal(["surface:enter:2", "surface:down:2", "surface:begin:2", "surface:drag:2", "surface:drag:2", "surface:up:2", "surface:click:2", "surface:end:2", "surface:exit:2"], _log);
        // A touch pointer is forgotten on release.
        Assert.Null(_router.GetPointer(2));
    }

    [Fact]
    public void TwoFingersAreTrackedApartAndScrollGoesUnderThePointer()
    {
        SurfaceAndButton();
        _router.PointerDown(1, new(640, 360));
        _router.PointerDown(2, new(100, 100));
        _router.PointerUp(1, new(640, 360));
        // Finger 2 stays down on the surface, and lifting finger 1 must not send it anything.
        Assert.Equal(["button:enter:1", "button:down:1", "surface:enter:2", "surface:down:2", "button:up:1", "button:click:1", "button:exit:1"], _log);
        _log.Clear();
        _router.Scroll(PointerEventData.MousePointerId, new(640, 360), new(0, -2));
        // The scroll entry alone is required here; what else the first sight of the mouse may log
        // is left open.
        Assert.Contains("button:scroll:-2", _log);
    }

    [Fact]
    public void InactiveAndHigherCanvasesChangeTheTopmost()
    {
        var (_, button) = SurfaceAndButton();
        button.node.SetActive(false);
        Assert.Equal("surface", _router.Raycast(new(640, 360))!.name);
        button.node.SetActive(true);
        var dialog = _ui.scene.CreateNode("dialog").AddComponent<Canvas>();
        dialog.sortingOrder = 1;
        dialog.scaleMode = Canvas.ScaleMode.ConstantPixelSize;
        _ui.Add<Image>("panel", dialog.node, Vector2.Zero, new(10, 10));
        // The panel is smaller than the button and lies over its middle. It wins because its
        // canvas has the higher sorting order.
        Assert.Equal("panel", _router.Raycast(new(640, 360))!.name);
    }

    [Fact]
    public void StillPointerLeavesWhatGoesAndEntersWhatAppearsOnlyOnceItMoves()
    {
        var (_, button) = SurfaceAndButton();
        button.node.SetActive(false);
        _router.PointerMove(PointerEventData.MousePointerId, new(640, 360));
        button.node.SetActive(true);
        // The second call checks that leaving the surface is reported once and not again while the
        // pointer rests.
        _router.UpdateHovers();
        _router.UpdateHovers();
        // The button came under the resting pointer: the surface it covers is left, the button not yet entered.
        Assert.Equal(["surface:enter:0", "surface:exit:0"], _log);
        _router.PointerMove(PointerEventData.MousePointerId, new(641, 360));
        Assert.Equal("button:enter:0", _log[^1]);
        button.node.SetActive(false);
        // The log holds three entries by now: surface enter, surface exit and button enter. This
        // call must not add a fourth.
        _router.UpdateHovers();
        // The hidden button is sent nothing; the uncovered surface waits for the pointer to move, or to press.
        Assert.Equal(3, _log.Count);
        _router.PointerDown(PointerEventData.MousePointerId, new(641, 360));
        // A press counts as the pointer acting, so the surface is entered at index 3, before it
        // gets its down.
        Assert.Equal("surface:enter:0", _log[3]);
    }

    [Fact]
    public void APointerShiftedWithTheScreenStaysAtRest()
    {
        var (_, button) = SurfaceAndButton();
        // This enters the surface, and the log is then cleared so that only the effects of the
        // shift are compared.
        _router.PointerMove(PointerEventData.MousePointerId, new(10, 10));
        _log.Clear();
        // The window went full screen: the pointer is over the button now without having moved.
        _router.PointerShifted(PointerEventData.MousePointerId, new(640, 360));
        Assert.Equal(["surface:exit:0"], _log);
        Assert.Equal(new Vector2(640, 360), _router.GetPointer(PointerEventData.MousePointerId)!.position);
        // One pixel of real movement is enough to enter the button.
        _router.PointerMove(PointerEventData.MousePointerId, new(640, 361));
        Assert.Equal(["surface:exit:0", "button:enter:0"], _log);
    }
}
