using System.Globalization;
using Korvella.Platform;

namespace Korvella.Desktop;

/// <summary>
/// Keys held by script, for playing the game without a keyboard (under Xvfb):
/// "Right@10-26,F5@60" holds Right from frame 10 up to, not including, frame 26
/// and F5 for frame 60 alone. Frames count the host's updates from 0; key names
/// are those of <see cref="Key"/>, in any case. "Pad" and a
/// <see cref="GamepadButton"/> name ("PadA", "PadDPadDown") holds a button of a
/// scripted gamepad instead.
/// </summary>
public sealed class KeyScript
{
    private const string PadPrefix = "Pad";

    private readonly (Key Key, int From, int To)[] _holds;
    private readonly (GamepadButton Button, int From, int To)[] _padHolds;

    private KeyScript((Key, int, int)[] holds, (GamepadButton, int, int)[] padHolds)
    {
        _holds = holds;
        _padHolds = padHolds;
    }

    public IReadOnlyList<(Key Key, int From, int To)> holds => _holds;

    public IReadOnlyList<(GamepadButton Button, int From, int To)> padHolds => _padHolds;

    private readonly List<Key> _held = [];

    /// <summary>The keys held at a frame, in a list reused by the next call so that a scripted run makes no garbage of its own.</summary>
    public IReadOnlyList<Key> HeldAt(int frame)
    {
        _held.Clear();
        foreach (var h in _holds)
            if (frame >= h.From && frame < h.To)
                _held.Add(h.Key);
        return _held;
    }

    public IEnumerable<GamepadButton> PadButtonsHeldAt(int frame) => _padHolds.Where(h => frame >= h.From && frame < h.To).Select(h => h.Button);

    /// <summary>The script, or null with a message when a part is not "KEY@FRAME" or "KEY@FROM-TO" with FROM &lt; TO.</summary>
    public static KeyScript? Parse(string text, out string? error)
    {
        var holds = new List<(Key, int, int)>();
        var padHolds = new List<(GamepadButton, int, int)>();
        foreach (string part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            string[] keyAndFrames = part.Split('@');
            if (keyAndFrames.Length == 2 && TryParseFrames(keyAndFrames[1], out int from, out int to))
            {
                if (TryParseName(keyAndFrames[0], out Key key))
                {
                    holds.Add((key, from, to));
                    continue;
                }
                if (keyAndFrames[0].StartsWith(PadPrefix, StringComparison.OrdinalIgnoreCase) && TryParseName(keyAndFrames[0][PadPrefix.Length..], out GamepadButton button))
                {
                    padHolds.Add((button, from, to));
                    continue;
                }
            }
            error = $"--keys takes KEY@FRAME or KEY@FROM-TO parts separated by commas, not '{part}'";
            return null;
        }
        error = null;
        return new KeyScript(holds.ToArray(), padHolds.ToArray());
    }

    private static bool TryParseName<T>(string name, out T value) where T : struct, Enum =>
        Enum.TryParse(name, ignoreCase: true, out value) && Enum.IsDefined(value) && !int.TryParse(name, out _) && !name.Equals("None", StringComparison.OrdinalIgnoreCase);

    private static bool TryParseFrames(string text, out int from, out int to)
    {
        string[] ends = text.Split('-');
        to = 0;
        if (!int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out from))
            return false;
        if (ends.Length == 1)
        {
            to = from + 1;
            return true;
        }
        return ends.Length == 2 && int.TryParse(ends[1], NumberStyles.None, CultureInfo.InvariantCulture, out to) && from < to;
    }
}
