/*
 * Pins down the frame in which each step of a routine runs. The iterators write their name and
 * Time.frameCount to a shared log, so one comparison checks both the order and the frame.
 * StartRoutine runs a routine to its first yield at once, and later steps come from Scene.Step.
 */
using System.Collections;

namespace Korvella.Platform.Tests.Core;

public class RoutineTimingTests
{
    private sealed class Starter : Component
    {
        public Func<IEnumerator>? startInUpdate;
        protected internal override void Update()
        {
            if (startInUpdate != null)
                StartRoutine(startInUpdate());
            // Cleared so that the routine starts in one update and not again in each later one.
            startInUpdate = null;
        }
    }

    private static IEnumerator Steps(List<string> log, string name, int count)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add($"{name}{i}@{Time.frameCount}");
            yield return null;
        }
        log.Add($"{name}end@{Time.frameCount}");
    }

    private static IEnumerator Outer(List<string> log, IEnumerator inner)
    {
        log.Add($"outer@{Time.frameCount}");
        yield return inner;
        log.Add($"outer after@{Time.frameCount}");
    }

    [Fact]
    public void RoutineStartedInAnUpdateTakesItsNextStepNextFrame()
    {
        var scene = new Scene();
        var starter = scene.CreateNode("s").AddComponent<Starter>();
        var log = new List<string>();
        // An empty step first, so that the start falls in frame 2.
        scene.Step(0.1f);
        starter.startInUpdate = () => Steps(log, "a", 2);
        scene.Step(0.1f);
        scene.Step(0.1f);
        scene.Step(0.1f);
        // a1 must not appear at frame 2: a routine started during Update is not stepped again in
        // that same frame.
        Assert.Equal(["a0@2", "a1@3", "aend@4"], log);
    }

    [Fact]
    public void WaitingRoutineGoesOnInTheFrameItsInnerRoutineEnds()
    {
        var scene = new Scene();
        var host = scene.CreateNode("s").AddComponent<Starter>();
        var log = new List<string>();
        host.StartRoutine(Outer(log, Steps(log, "in", 2)));
        scene.Step(0.1f);
        scene.Step(0.1f);
        // The inner routine ends in frame 2 and the outer one goes on in frame 2 as well, not in
        // frame 3.
        Assert.Equal(["outer@0", "in0@0", "in1@1", "inend@2", "outer after@2"], log);
    }

    [Fact]
    public void WaitingForAnInnerRoutineWithoutStepsCostsNoFrame()
    {
        var scene = new Scene();
        var host = scene.CreateNode("s").AddComponent<Starter>();
        var log = new List<string>();
        // With a count of 0 the inner routine finishes without yielding, so the outer one runs to
        // its end inside StartRoutine.
        var routine = host.StartRoutine(Outer(log, Steps(log, "in", 0)));
        Assert.Equal(["outer@0", "inend@0", "outer after@0"], log);
        Assert.True(routine.isDone);
    }
}
