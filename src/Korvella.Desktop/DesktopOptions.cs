using System.Globalization;

namespace Korvella.Desktop;

/// <summary>The program's options, all for automation: where to keep files, how many frames to run, a screenshot to write, and keys to hold.</summary>
public sealed record DesktopOptions(string? DataDirectory, int? Frames, string? ScreenshotPath, KeyScript? Keys = null)
{
    public const string Usage = "usage: Korvella.Desktop [--data-dir DIR] [--frames N] [--screenshot FILE.png] [--keys KEY@FROM-TO,...]";

    /// <summary>Reads the options; null with a message for anything it does not understand.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        string? dataDirectory = null, screenshot = null;
        int? frames = null;
        KeyScript? keys = null;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string option = args[i];
            if (i + 1 >= args.Count || option is not ("--data-dir" or "--frames" or "--screenshot" or "--keys"))
            {
                error = $"unknown or incomplete option '{option}'";
                return null;
            }
            string value = args[++i];
            switch (option)
            {
                case "--data-dir":
                    dataDirectory = value;
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{value}'";
                        return null;
                    }
                    frames = n;
                    break;
                case "--keys":
                    keys = KeyScript.Parse(value, out error);
                    if (keys == null)
                        return null;
                    break;
                default:
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot writes a PNG file; '{value}' does not end in .png";
                        return null;
                    }
                    screenshot = value;
                    break;
            }
        }
        return new DesktopOptions(dataDirectory, frames, screenshot, keys);
    }
}
