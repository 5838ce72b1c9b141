namespace Korvella;

public sealed partial class VarnomixEngine
{
    internal void AnimateVozor(int si)
    {
    }

    internal void AnimateDevovives(int si)
    {
    }

    internal void AnimateOrangeDisks(int si)
    {
    }
}
