/*
 * Holds the fixed prose of the help and chip pages and joins the help texts with their pictures.
 * Create puts the rule pages first, then the keyboard page and the gamepad page, whose texts it
 * composes from the bindings passed in. Those are plain strings in the result, so a later change
 * of bindings shows only after another call.
 */
namespace Korvella;

/// <summary>Our words for the help pages and the chip page.</summary>
public static class HelpContent
{
    /// <summary>The pages on the rules; the pages on keys and buttons follow them, written from the bindings.</summary>
    public static readonly string[] HelpTexts =
    [
        "Roduru eats his way through the base. Collect the Devovives the counter asks for, and the exit opens: step into it to solve the level.",
        "Vozor fall as soon as nothing holds them, and they roll off round things. Push a Vozor sideways when the cell behind it is free, and never wait below one.",
        "Zevi Razus and Zorivevad roam the corridors; one touch ends the level. Bugs hide in the base and spark now and then: eat that base only while they sleep.",
        "Orange disks fall and explode where they land. Yellow disks can be pushed anywhere and go off when a terminal is used. Red disks are picked up and laid with fire: then run.",
        "Ports let Roduru pass in the direction of their arrows only. Some special ports change gravity or freeze the enemies while he goes through.",
        "Hardware walls stand firm, even in explosions. RAM chips hold Vozor and Devovives, but they roll off a chip's edge when the cell beside it is free.",
    ];

    /// <summary>
    /// The level count is typed into the prose and does not follow Settings.
    /// </summary>
    public const string ChipText =
        "Inside every level sits a tired old chip. Its circuits are a maze of base, walls and ports, and its memory is full of Devovives that must not be lost.\n\n" +
        "Roduru is the chip's last repair program. Guide him through all 111 levels, collect what is left of the memory, and keep the Vozor from crushing him.\n\n" +
        "The faster he reaches the exit, the higher your score.";

    public static HelpObject Create(InterfaceSpriteSet art, KeyBindings bindings)
    {
        // Pictures and texts are paired by position alone, so art.HelpPictures must hold as many
        // pictures as HelpTexts has entries, in the same order. With one picture too few, the
        // keyboard layout would land on the last rule text and Zip would drop the gamepad text
        // without an error.
        var pictures = art.HelpPictures.Concat([art[InterfaceArt.KeyboardLayout], art[InterfaceArt.GamepadLayout]]).ToArray();
        string[] texts = [.. HelpTexts, ControlsDescription.KeyboardHelp(bindings), ControlsDescription.GamepadHelp(bindings)];
        return new HelpObject(pictures.Zip(texts, (picture, text) => new HelpObject.HelpInfo(picture, text)).ToArray());
    }
}
