namespace Korvella;

/// <summary>The pages of the main menu; the manager finds pages by these values.</summary>
public enum MenuPageType
{
    None = 0,
    Main = 1,
    Levels = 2,
    Sfx = 3,
    Vfx = 4,
    Controls = 5,
    Gamepad = 6,
    Keyboard = 7,
    Help = 8,
    Chip = 10,
    Import = 12,
    Bindings = 11,
}
