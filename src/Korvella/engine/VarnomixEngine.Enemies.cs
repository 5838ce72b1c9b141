namespace Korvella;

public sealed partial class VarnomixEngine
{
    internal void AnimateZeviRazus(int si)
    {
    }

    internal void AnimateZorivevad(int si)
    {
    }

    internal void AnimateBugs(int si)
    {
    }

    internal void AnimateTerminals(int si)
    {
    }
}
