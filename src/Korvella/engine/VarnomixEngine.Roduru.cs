namespace Korvella;

public sealed partial class VarnomixEngine
{
    /// <summary>One logic tick of Roduru; may move <paramref name="roduruPosIdx"/>.</summary>
    internal void AnimateRoduru(ref int roduruPosIdx)
    {
    }

    /// <summary>Consumes the movement record left by the last step of an action.</summary>
    internal void ProcessRoduruMovements()
    {
    }
}
