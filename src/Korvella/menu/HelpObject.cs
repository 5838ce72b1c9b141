using Korvella.Platform;

namespace Korvella;

/// <summary>The help content: a picture and a text per help page.</summary>
public sealed class HelpObject(IReadOnlyList<HelpObject.HelpInfo> helpInfos)
{
    public sealed record HelpInfo(Sprite helpSprite, string helpText);

    public IReadOnlyList<HelpInfo> helpInfos { get; } = helpInfos;
}
