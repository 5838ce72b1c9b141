/*
 * Holds the integer ids that tie bindings, action states and map flags together. InputPlayer keys
 * its values and buttons by action id and its map flags by controller and category, so two actions
 * sharing a number would share one state. As compile-time constants, the values are copied into
 * each assembly that uses them, which must be rebuilt when a number changes.
 */
namespace Korvella.Platform;

/// <summary>The fixed identifiers of the input configuration: actions, map categories, players and layouts.</summary>
public static class InputConsts
{
    /// <summary>
    /// InputPlayer updates actions in ascending id order, so within a frame MoveUp (0) raises its
    /// events before GuiAccept (22).
    /// </summary>
    public static class Action
    {
        public const int MoveUp = 0;
        public const int MoveDown = 1;
        public const int MoveLeft = 2;
        public const int MoveRight = 3;
        public const int MoveSpace = 4;
        public const int SpeedUp = 5;
        public const int SpeedDown = 6;
        public const int SaveGame = 7;
        public const int LoadGame = 8;
        public const int MenuOpen = 9;
        public const int ZoomIn = 10;
        public const int ZoomOut = 11;
        public const int PanX = 16;
        public const int PanY = 17;
        public const int GuiUp = 18;
        public const int GuiDown = 19;
        public const int GuiLeft = 20;
        public const int GuiRight = 21;
        public const int GuiAccept = 22;
        public const int GuiBack = 23;
        public const int GuiExit = 24;
        public const int GuiPageUp = 25;
        public const int GuiPageDown = 26;
        public const int GuiFirst = 27;
        public const int GuiLast = 28;
        public const int GuiNextControl = 29;
        public const int GuiPreviousControl = 30;
    }

    /// <summary>
    /// Rebinding looks for a source to swap only among actions of the same category.
    /// </summary>
    public static class Category
    {
        public const int Default = 0;
        public const int CategoryGame = 3;
        public const int CategoryGUI = 4;
    }

    public static class Player
    {
        public const int Player0 = 0;
        /// <summary>
        /// InputMapping.GetPlayer returns null for this id, as it answers only to Player0.
        /// </summary>
        public const int System = 9999999;
    }

    public static class Layout
    {
        public static class Joystick { public const int Default = 0; }
        public static class Keyboard { public const int Default = 0; }
        public static class Mouse { public const int Default = 0; }
        public static class CustomController { public const int Default = 0; }
    }
}
