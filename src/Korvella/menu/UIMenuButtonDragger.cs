namespace Korvella;

/// <summary>
/// The picture of the in-game menu button in the layout editor. It can be
/// dragged like the arrows, but its place is not stored: it only shows the
/// player where the menu button will be while the arrows are arranged.
/// </summary>
public sealed class UIMenuButtonDragger : UIDraggedPicture
{
}
