using System.Collections;

namespace Korvella.Platform;

/// <summary>
/// A timed routine: an iterator resumed by the frame loop. Yield null to wait
/// for the next frame, a <see cref="WaitForSeconds"/> to wait for frame time,
/// or another <see cref="Routine"/> or iterator to wait until it has finished.
/// </summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        this.body = body;
    }

    internal Component owner { get; }
    internal IEnumerator body { get; private set; }
    internal double resumeAt;
    internal Routine? waitingFor;

    /// <summary>The frame in which the routine last ran a step; it runs at most one step per frame.</summary>
    internal int advancedFrame = -1;

    public bool isDone { get; internal set; }

    /// <summary>Takes a finished routine up again with a new body, as a fresh one would start.</summary>
    internal Routine Restart(IEnumerator newBody)
    {
        body = newBody;
        resumeAt = 0;
        waitingFor = null;
        advancedFrame = -1;
        isDone = false;
        return this;
    }
}

/// <summary>Makes a routine wait for the given seconds of frame time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Resumes the routines of a scene once per frame, after the updates.</summary>
public sealed class RoutineRunner
{
    private readonly Scene _scene;
    private readonly List<Routine> _active = [];
    private readonly List<Routine> _pass = [];

    internal RoutineRunner(Scene scene) => _scene = scene;

    public int count => _active.Count;

    internal Routine Start(Component owner, IEnumerator body, Routine? finished = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.isActiveAndEnabled)
            throw new InvalidOperationException($"A routine cannot start on inactive '{owner.name}'.");
        var routine = finished is { isDone: true } && finished.owner == owner ? finished.Restart(body) : new Routine(owner, body);
        _active.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        if (routine.isDone)
            return;
        routine.isDone = true;
        _active.Remove(routine);
    }

    internal void StopAll(Component owner)
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            if (_active[i].owner != owner)
                continue;
            _active[i].isDone = true;
            _active.RemoveAt(i);
        }
    }

    internal void ResumeAll()
    {
        // Routines started during this pass wait for the next frame, as they already ran to their first yield.
        _pass.Clear();
        _pass.AddRange(_active);
        foreach (var routine in _pass)
        {
            // Started in this frame's updates, or resumed early when what it waited for finished.
            if (routine.isDone || routine.advancedFrame == Time.frameCount)
                continue;
            if (routine.waitingFor is { isDone: false })
                continue;
            if (_scene.timeSinceStart < routine.resumeAt)
                continue;
            Advance(routine);
        }
    }

    private void Advance(Routine routine)
    {
        routine.advancedFrame = Time.frameCount;
        while (true)
        {
            routine.waitingFor = null;
            routine.resumeAt = 0;
            if (!routine.body.MoveNext())
            {
                Stop(routine);
                ResumeWaitersOf(routine);
                return;
            }
            switch (routine.body.Current)
            {
                case WaitForSeconds wait:
                    routine.resumeAt = _scene.timeSinceStart + wait.seconds;
                    break;
                case Routine other:
                    routine.waitingFor = other;
                    break;
                case IEnumerator nested:
                    routine.waitingFor = Start(routine.owner, nested);
                    break;
            }
            // Waiting for something already finished does not cost a frame.
            if (routine.isDone || routine.waitingFor is not { isDone: true })
                return;
        }
    }

    /// <summary>A routine that waited for one that has just finished goes on in the same frame.</summary>
    private void ResumeWaitersOf(Routine finished)
    {
        foreach (var waiter in _active.ToArray())
            if (waiter.waitingFor == finished && !waiter.isDone)
                Advance(waiter);
    }
}
