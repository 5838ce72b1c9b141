namespace Korvella;

public sealed partial class VarnomixEngine
{
    /// <summary>Step of the current action's animation, 0–7; −1 before the first step of a red-disk walk to the right.</summary>
    internal int _seqPos;
    /// <summary>Steps of an action's animation; set whenever a step is drawn from the start.</summary>
    internal int _dx1SequenceLength;
    /// <summary>Waiting ticks before an animation starts: a push's eight, a red-disk drop's hold.</summary>
    internal int _movingSequencePhase;
    /// <summary>1 when gravity pulled Roduru in the current tick; kept for snapshots only.</summary>
    internal int _gravityScratched;

    /// <summary>One logic tick of Roduru; may move <paramref name="roduruPosIdx"/>.</summary>
    internal void AnimateRoduru(ref int roduruPosIdx)
    {
    }

    /// <summary>Consumes the movement record left by the last step of an action.</summary>
    internal void ProcessRoduruMovements()
    {
    }
}
