/*
 * Covers the scene tree and what hangs on it: component hooks, activation, destruction,
 * transforms, routines and the camera. Nothing moves by itself; each test calls Scene.Step with a
 * chosen frame time, which runs Start and Update and resumes the waiting routines. Probe records
 * the hooks it receives, so a test compares whole call lists and notices extra calls as well as
 * missing ones. Host adds nothing of its own and only gives routines a component to belong to.
 */
using System.Collections;
using System.Numerics;

namespace Korvella.Platform.Tests.Core;

public class SceneTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> calls = [];
        protected internal override void Awake() => calls.Add("Awake");
        protected internal override void OnEnable() => calls.Add("OnEnable");
        protected internal override void Start() => calls.Add("Start");
        protected internal override void Update() => calls.Add("Update");
        protected internal override void OnDisable() => calls.Add("OnDisable");
        protected internal override void OnDestroy() => calls.Add("OnDestroy");
    }

    [Fact]
    public void HooksRunInOrderAndFollowActivation()
    {
        var scene = new Scene();
        var node = scene.CreateNode("n");
        var probe = node.AddComponent<Probe>();
        // Awake and OnEnable run inside AddComponent, while Start waits for the first step and
        // comes just before the first Update.
        Assert.Equal(["Awake", "OnEnable"], probe.calls);
        scene.Step(1 / 60f);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], probe.calls);

        probe.calls.Clear();
        node.SetActive(false);
        // The step while inactive must add no Update. Waking again brings OnEnable but no second
        // Awake, and destroying an active node disables it first.
        scene.Step(1 / 60f);
        node.SetActive(true);
        node.Destroy();
        Assert.Equal(["OnDisable", "OnEnable", "OnDisable", "OnDestroy"], probe.calls);
    }

    [Fact]
    public void DestroyingATreeTakesEveryNodeAndRendererUnderItAndLeavesTheRest()
    {
        var scene = new Scene();
        var board = scene.CreateNode("board");
        var keep = scene.CreateNode("keep").AddComponent<SpriteRenderer>();
        var probes = new List<Probe>();
        for (int row = 0; row < 20; row++)
        {
            var line = scene.CreateNode($"row {row}", board);
            for (int i = 0; i < 50; i++)
            {
                var cell = scene.CreateNode($"cell {i}", line);
                cell.AddComponent<SpriteRenderer>();
                probes.Add(cell.AddComponent<Probe>());
            }
        }
        var sibling = scene.CreateNode("sibling", board).AddComponent<SpriteRenderer>();
        sibling.node.Destroy();
        Assert.Equal(20, board.children.Count);
        // The kept renderer plus 20 rows of 50 cells; the sibling's renderer has already gone with
        // its node.
        Assert.Equal(1 + 20 * 50, scene.spriteRenderers.Count);

        board.Destroy();

        Assert.Empty(board.children);
        Assert.DoesNotContain(board, scene.roots);
        Assert.Equal([keep], scene.spriteRenderers);
        // No step ran between creation and destruction, so neither Start nor Update appears.
        Assert.All(probes, p => Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnDestroy"], p.calls));
        Assert.All(probes, p => Assert.True(p.node.isDestroyed));
    }

    [Fact]
    public void ComponentOnInactiveParentWakesWhenParentActivates()
    {
        var scene = new Scene();
        var parent = scene.CreateNode("p");
        parent.SetActive(false);
        var probe = scene.CreateNode("c", parent).AddComponent<Probe>();
        scene.Step(0.1f);
        // Under an inactive parent even Awake is held back, and it comes only once the parent is
        // activated.
        Assert.Empty(probe.calls);
        parent.SetActive(true);
        scene.Step(0.1f);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], probe.calls);
    }

    [Fact]
    public void TransformsComposeScaleThenPosition()
    {
        var scene = new Scene();
        var root = scene.CreateNode("root");
        root.localPosition = new Vector3(10, 20, 0);
        root.localScale = new Vector3(2, 3, 1);
        var child = scene.CreateNode("child", root);
        child.localPosition = new Vector3(1, 1, 0);
        // Scale applies before the offset: 10 + 2 * 1 = 12 and 20 + 3 * 1 = 23.
        Assert.Equal(new Vector3(12, 23, 0), child.position);
        Assert.Equal(new Vector3(1, 1, 0), root.InverseTransformPoint(child.position));
        // Setting the world position solves for the local one: (14 - 10) / 2 = 2 and (26 - 20) / 3
        // = 2.
        child.position = new Vector3(14, 26, 0);
        Assert.Equal(new Vector3(2, 2, 0), child.localPosition);
        Assert.Equal(new Vector3(2, 3, 1), child.lossyScale);
    }

    private sealed class Host : Component { }

    /// <summary>
    /// Logs the time at once, after the wait and one frame later, so the length of the log tells
    /// how far the routine has come.
    /// </summary>
    private static IEnumerator Ticker(List<float> log, float wait)
    {
        log.Add(Time.time);
        yield return new WaitForSeconds(wait);
        log.Add(Time.time);
        yield return null;
        log.Add(Time.time);
    }

    [Fact]
    public void RoutinesResumePerFrameAndAfterWaits()
    {
        var scene = new Scene();
        var host = scene.CreateNode("h").AddComponent<Host>();
        var log = new List<float>();
        var routine = host.StartRoutine(Ticker(log, 0.25f));
        Assert.Single(log); // runs to its first yield at once
        // Two steps reach 0.2 s, short of the 0.25 s wait. The third reaches 0.3 s, and the
        // routine resumes there, on a frame and not at the exact moment.
        for (int i = 0; i < 2; i++) scene.Step(0.1f);
        Assert.Single(log);
        scene.Step(0.1f);
        Assert.Equal(2, log.Count);
        // This is an absolute time, so it holds only if Time.time starts from zero for this scene.
        Assert.Equal(0.3f, log[1], 4);
        scene.Step(0.1f);
        Assert.Equal(3, log.Count);
        Assert.True(routine.isDone);
    }

    private static IEnumerator Waiter(Routine other, List<string> log)
    {
        // Yielding a routine waits until that routine is done, whether it ran out or was stopped.
        yield return other;
        log.Add("after");
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void RoutineWaitsForAnotherAndStopsFromOutsideOrOnDeactivation()
    {
        var scene = new Scene();
        var host = scene.CreateNode("h").AddComponent<Host>();
        var forever = host.StartRoutine(Forever());
        var log = new List<string>();
        var waiter = host.StartRoutine(Waiter(forever, log));
        scene.Step(0.1f);
        Assert.Empty(log);
        // Forever cannot end by itself, so only this stop can release the waiter, which goes on in
        // the next step.
        host.StopRoutine(forever);
        scene.Step(0.1f);
        Assert.Equal(["after"], log);

        var again = host.StartRoutine(Forever());
        // Deactivating the node ends its routines for good, which is the only way again can be
        // done here.
        host.node.SetActive(false);
        Assert.True(again.isDone);
        Assert.True(waiter.isDone);
    }

    [Fact]
    public void AFinishedRoutineOfTheSameComponentIsStartedAgainInPlaceAndRunsAsANewOne()
    {
        var scene = new Scene();
        var host = scene.CreateNode("h").AddComponent<Host>();
        var other = scene.CreateNode("o").AddComponent<Host>();
        var first = host.StartRoutine(Forever());

        // Still running: a new routine, the running one untouched.
        var second = host.StartRoutine(Forever(), first);
        Assert.NotSame(first, second);
        Assert.False(first.isDone);
        host.StopRoutine(second);

        // Finished, but another component's: a new routine too.
        host.StopRoutine(first);
        Assert.NotSame(first, other.StartRoutine(Forever(), first));

        // Finished and its own: the same object, waiting afresh.
        var log = new List<float>();
        var again = host.StartRoutine(Ticker(log, 0.25f), first);
        Assert.Same(first, again);
        Assert.False(again.isDone);
        // Six steps are 0.6 s: the wait ends at the third and the last entry comes at the fourth.
        // A reused routine that kept old state would miss this count.
        for (int i = 0; i < 6; i++) scene.Step(0.1f);
        Assert.Equal(3, log.Count);
        Assert.True(again.isDone);
    }

    [Fact]
    public void CameraMapsScreenPixelsToWorldUnits()
    {
        var scene = new Scene();
        Screen.SetSize(1280, 720);
        var cam = scene.CreateNode("cam").AddComponent<Camera>();
        // The size is half the visible height, so 720 units fill 720 pixels and one unit is one
        // pixel. With the camera at (640, 360), the middle of the screen, pixel (0, 0) falls on
        // world (0, 0).
        cam.orthographicSize = 360;
        cam.node.localPosition = new Vector3(640, 360, 0);
        Assert.Same(cam, Camera.main);
        Assert.Equal(new Vector3(0, 0, 0), cam.ScreenToWorldPoint(Vector3.Zero));
        Assert.Equal(new Vector3(100, 50, 0), cam.WorldToScreenPoint(new Vector3(100, 50, 0)));
    }
}
