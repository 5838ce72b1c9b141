/*
 * Turns the command line into an immutable record, starting from defaults and replacing one
 * property for each option and value pair. Parse stops at the first problem and returns null with
 * a message, so a caller never gets half-read options. When an option is repeated, the last value
 * wins.
 */
using System.Globalization;

namespace Korvella.Desktop;

/// <summary>
/// The program's options: where to keep files and whether to use the game
/// services, and for automation how many frames to run, a screenshot to write and keys to hold.
/// </summary>
public sealed record DesktopOptions(string? DataDirectory, int? Frames, string? ScreenshotPath, KeyScript? Keys = null,
    string? SyncDirectory = null, bool GameServices = true)
{
    public const string Usage = "usage: Korvella.Desktop [--data-dir DIR] [--sync-dir DIR] [--game-services on|off] [--frames N] [--screenshot FILE.png] [--keys KEY@FROM-TO,...]";

    /// <summary>
    /// A name listed here without a case of its own in Parse falls into the default branch and is
    /// read as a screenshot path.
    /// </summary>
    private static readonly string[] Known = ["--data-dir", "--sync-dir", "--game-services", "--frames", "--screenshot", "--keys"];

    /// <summary>Reads the options; null with a message for anything it does not understand.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopOptions(null, null, null);
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string option = args[i];
            // Every option needs a value, so a known name at the very end is refused just like an
            // unknown one.
            if (i + 1 >= args.Count || !Known.Contains(option))
            {
                error = $"unknown or incomplete option '{option}'";
                return null;
            }
            // Takes the next argument whatever it looks like: in "--data-dir --frames 5" the
            // directory becomes "--frames", and "5" is then refused as an unknown option.
            string value = args[++i];
            switch (option)
            {
                case "--data-dir":
                    options = options with { DataDirectory = value };
                    break;
                case "--sync-dir":
                    options = options with { SyncDirectory = value };
                    break;
                case "--game-services":
                    if (value is not ("on" or "off"))
                    {
                        error = $"--game-services is 'on' or 'off', not '{value}'";
                        return null;
                    }
                    options = options with { GameServices = value == "on" };
                    break;
                case "--frames":
                    // NumberStyles.None allows digits only, so "+5", "-1" and " 5" fail, as does a
                    // number too large for an int; the second test refuses 0.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{value}'";
                        return null;
                    }
                    options = options with { Frames = n };
                    break;
                case "--keys":
                    // KeyScript.Parse fills in the error itself, so a null result is passed on
                    // without another message.
                    var keys = KeyScript.Parse(value, out error);
                    if (keys == null)
                        return null;
                    options = options with { Keys = keys };
                    break;
                // Only --screenshot gets here, since the check above has refused names outside
                // Known.
                default:
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot writes a PNG file; '{value}' does not end in .png";
                        return null;
                    }
                    options = options with { ScreenshotPath = value };
                    break;
            }
        }
        return options;
    }
}
