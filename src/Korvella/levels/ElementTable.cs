/*
 * Translates between the byte codes in a level's cells, the characters of the text form and
 * readable names. The parser goes from character to code through TryGetCode; the text writer and
 * the rule checks go from code to entry through Get. Both directions rest on one list, and the
 * range tests rely on related codes being numbered consecutively.
 */
namespace Korvella;

/// <summary>One element code of a level record, its source character and its name.</summary>
public sealed record ElementKind(byte Code, char Symbol, string Name);

/// <summary>The source character of every element code 0–40 of a level record.</summary>
public static class ElementTable
{
    public const byte Space = 0, Duzo = 1, Base = 2, Roduru = 3, Devovive = 4, Ram = 5, HardwareWall = 6,
        Exit = 7, OrangeDisk = 8, PortRight = 9, PortDown = 10, PortLeft = 11, PortUp = 12,
        SpecialPortRight = 13, SpecialPortDown = 14, SpecialPortLeft = 15, SpecialPortUp = 16,
        ZeviRazu = 17, YellowDisk = 18, Terminal = 19, RedDisk = 20, PortVertical = 21,
        PortHorizontal = 22, PortCross = 23, Zorivev = 24, Bug = 25, RamLeft = 26, RamRight = 27,
        Hw0 = 28, Hw9 = 37, RamTop = 38, RamBottom = 39, InvisibleWall = 40;

    /// <summary>
    /// Get indexes this list by code, so the entry for code n must stand at position n.
    /// LevelRecordReader takes its count, 41, as the first invalid code.
    /// </summary>
    public static readonly IReadOnlyList<ElementKind> All =
    [
        new(0, ' ', "empty"),
        new(1, 'o', "Duzo"),
        new(2, '.', "base"),
        new(3, '@', "Roduru"),
        new(4, '*', "Devovive"),
        new(5, '=', "RAM chip"),
        new(6, '#', "hardware wall"),
        new(7, 'E', "exit"),
        new(8, 'O', "orange disk"),
        new(9, '>', "port right"),
        new(10, 'v', "port down"),
        new(11, '<', "port left"),
        new(12, '^', "port up"),
        new(13, '}', "special port right"),
        new(14, 'V', "special port down"),
        new(15, '{', "special port left"),
        new(16, 'A', "special port up"),
        new(17, 'Z', "Zevi Razu"),
        new(18, 'Y', "yellow disk"),
        new(19, 'T', "terminal"),
        new(20, 'R', "red disk"),
        new(21, '|', "port vertical"),
        new(22, '-', "port horizontal"),
        new(23, '+', "port cross"),
        new(24, 'X', "Zorivev"),
        new(25, 'b', "bug"),
        new(26, '[', "RAM chip left"),
        new(27, ']', "RAM chip right"),
        new(28, '0', "hardware wall 0"),
        new(29, '1', "hardware wall 1"),
        new(30, '2', "hardware wall 2"),
        new(31, '3', "hardware wall 3"),
        new(32, '4', "hardware wall 4"),
        new(33, '5', "hardware wall 5"),
        new(34, '6', "hardware wall 6"),
        new(35, '7', "hardware wall 7"),
        new(36, '8', "hardware wall 8"),
        new(37, '9', "hardware wall 9"),
        new(38, 'n', "RAM chip top"),
        new(39, 'u', "RAM chip bottom"),
        new(40, '%', "invisible wall"),
    ];

    /// <summary>
    /// Must stay below All, because static fields are initialised in textual order. ToDictionary
    /// throws on a repeated symbol, so two elements cannot share a character.
    /// </summary>
    private static readonly Dictionary<char, ElementKind> bySymbol = All.ToDictionary(e => e.Symbol);

    /// <summary>
    /// On failure the code is 0, which is also Space, so the caller must test the result.
    /// </summary>
    public static bool TryGetCode(char symbol, out byte code)
    {
        bool found = bySymbol.TryGetValue(symbol, out ElementKind? kind);
        code = found ? kind!.Code : (byte)0;
        return found;
    }

    /// <summary>
    /// Throws for a code above 40, so cells must be validated first.
    /// </summary>
    public static ElementKind Get(byte code) => All[code];

    /// <summary>Walls the engine treats as hardware: they survive every explosion.</summary>
    public static bool IsHardwareWall(byte code) => code == HardwareWall || (code >= Hw0 && code <= Hw9);

    /// <summary>
    /// Codes 13 to 16 run in the order of the plain ports 9 to 12, which lets OpenWalk turn 14 into
    /// 10 by subtraction.
    /// </summary>
    public static bool IsSpecialPort(byte code) => code >= SpecialPortRight && code <= SpecialPortUp;
}
