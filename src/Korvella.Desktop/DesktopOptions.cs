using System.Globalization;
using System.Reflection;
using System.Text;

namespace Korvella.Desktop;

/// <summary>
/// The program's options: where to keep files and whether to use the game
/// services, and for automation how many frames to run, a screenshot to write and keys to hold.
/// </summary>
public sealed record DesktopOptions(string? DataDirectory, int? Frames, string? ScreenshotPath, KeyScript? Keys = null,
    string? SyncDirectory = null, bool GameServices = true, bool ShowHelp = false, bool ShowVersion = false,
    string? WatchFile = null, bool Edit = false, string? EditFile = null, string? ImportSetFile = null)
{
    /// <summary>
    /// One option: its name, the value it takes (null for a flag), what it does, and how it reads the value;
    /// a reader throws <see cref="FormatException"/> with the message for the player when the value is wrong.
    /// With ValueOptional the value may be left out: the next argument is taken unless it is an option.
    /// </summary>
    private sealed record Option(string Name, string? Value, string Help, Func<DesktopOptions, string, DesktopOptions> Read, bool ValueOptional = false);

    // One table: the parser and the help text both read it.
    private static readonly Option[] Options =
    [
        new("--data-dir", "DIR", "keep settings and saves in DIR instead of the user's data folder",
            (o, v) => o with { DataDirectory = v }),
        new("--sync-dir", "DIR", "keep the saved games in DIR instead of the sync folder in the data folder",
            (o, v) => o with { SyncDirectory = v }),
        new("--game-services", "on|off", "play with or without the game services (on by default)",
            (o, v) => o with { GameServices = ReadOnOff(v) }),
        new("--frames", "N", "run N frames, then exit, printing when the first frame was drawn",
            (o, v) => o with { Frames = ReadFrames(v) }),
        new("--screenshot", "FILE.png", "write the last frame to FILE.png before exiting (with --frames)",
            (o, v) => o with { ScreenshotPath = ReadPngPath(v) }),
        new("--keys", "KEY@FROM-TO,...", "hold keys by script, counting updates from 0 (Right@10-26,F5@60)",
            (o, v) => o with { Keys = KeyScript.Parse(v, out var error) ?? throw new FormatException(error) }),
        new("--watch", "FILE", "verify the replay FILE and watch it straight away",
            (o, v) => o with { WatchFile = v }),
        new("--edit", "[FILE]", "open the level editor, on the level source FILE (made when missing) or on your own level set",
            (o, v) => o with { Edit = true, EditFile = v.Length == 0 ? null : v }, ValueOptional: true),
        new("--import-set", "FILE", "import the level set FILE (raw level records) as a set of your own named after the file, then exit",
            (o, v) => o with { ImportSetFile = v }),
        new("--help", null, "print these options and exit", (o, _) => o with { ShowHelp = true }),
        new("--version", null, "print the version and exit", (o, _) => o with { ShowVersion = true }),
    ];

    /// <summary>The game's version, set once for every assembly in Directory.Build.props.</summary>
    public static string Version { get; } =
        typeof(DesktopOptions).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The usage line and one line per option.</summary>
    public static string Help { get; } = WriteHelp();

    /// <summary>Reads the options; null with a message for anything it does not understand.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopOptions(null, null, null);
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            var option = Array.Find(Options, o => o.Name == args[i]);
            bool hasValue = option != null && option.Value != null && i + 1 < args.Count
                && !(option.ValueOptional && args[i + 1].StartsWith("--", StringComparison.Ordinal));
            if (option == null || (option.Value != null && !hasValue && !option.ValueOptional))
            {
                error = $"unknown or incomplete option '{args[i]}'";
                return null;
            }
            try
            {
                options = option.Read(options, hasValue ? args[++i] : "");
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        return options;
    }

    private static bool ReadOnOff(string value) => value switch
    {
        "on" => true,
        "off" => false,
        _ => throw new FormatException($"--game-services is 'on' or 'off', not '{value}'"),
    };

    private static int ReadFrames(string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1
            ? n
            : throw new FormatException($"--frames needs a whole number of at least 1, not '{value}'");

    private static string ReadPngPath(string value) =>
        value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
            ? value
            : throw new FormatException($"--screenshot writes a PNG file; '{value}' does not end in .png");

    private static string WriteHelp()
    {
        var text = new StringBuilder("usage: Korvella [OPTION]...\n\nOptions:\n");
        var names = Options.Select(o => o.Value == null ? o.Name : $"{o.Name} {o.Value}").ToArray();
        int width = names.Max(n => n.Length) + 2;
        for (int i = 0; i < Options.Length; i++)
            text.Append("  ").Append(names[i].PadRight(width)).Append(Options[i].Help).Append('\n');
        return text.ToString();
    }
}
