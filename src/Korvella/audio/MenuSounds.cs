namespace Korvella;

/// <summary>The names of the menus' own quiet sounds, played through the effects group.</summary>
public static class MenuSounds
{
    /// <summary>The focus moved to another control.</summary>
    public const string Move = "menu_move";

    /// <summary>A control was chosen with Accept.</summary>
    public const string Choose = "menu_choose";
}
