/*
 * Converts solution scripts between text and Move records. Parse splits the lines into tokens and
 * ParseToken decides the kind of each; Format writes the moves back from their stored Text, so "U"
 * and "U1" stay as written though both mean a count of 1. Unknown tokens throw a FormatException.
 */
using System.Globalization;

namespace Korvella.Levels;

/// <summary>One move of a solution script (content/solutions/README.md).</summary>
public sealed record Move(char Kind, char Direction, int Count, string Text);

/// <summary>Reads solution scripts: whitespace-separated tokens, ';' starts a comment line.</summary>
public static class MoveScript
{
    public static IReadOnlyList<Move> Parse(string text)
    {
        var moves = new List<Move>();
        foreach (string rawLine in text.Split('\n'))
        {
            string line = rawLine.Trim();
            // Only a whole line can be a comment; a ';' after a move becomes part of a token,
            // which is then rejected.
            if (line.StartsWith(';'))
                continue;
            foreach (string token in line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
                moves.Add(ParseToken(token));
        }
        return moves;
    }

    /// <summary>The text of a script: a comment naming the level, then the moves in lines of about 100 characters.</summary>
    public static string Format(LevelSource level, IReadOnlyList<Move> moves)
    {
        var text = new System.Text.StringBuilder($"; {level.File}, {level.Name}: the moves that solve it (content/solutions/README.md)\n");
        int lineLength = 0;
        foreach (Move move in moves)
        {
            string token = move.Text;
            // The joining space is not counted here, so a line can reach 101 characters. A token
            // is never split.
            if (lineLength > 0 && lineLength + token.Length > 100)
            {
                text.Append('\n');
                lineLength = 0;
            }
            if (lineLength > 0)
            {
                text.Append(' ');
                lineLength++;
            }
            text.Append(token);
            lineLength += token.Length;
        }
        return text.Append('\n').ToString();
    }

    private static Move ParseToken(string t)
    {
        char first = t[0];
        // Letters are case-sensitive. "R12" gives kind 'm', direction R and count 12, and a bare
        // "R" gives 1.
        if ("ULDR".Contains(first))
            return new Move('m', first, t.Length == 1 ? 1 : Number(t, 1), t);
        if ((first == 's' || first == 't') && t.Length == 2 && "ULDR".Contains(t[1]))
            return new Move(first, t[1], 1, t);
        if (first == 'w' && t.Length > 1)
            return new Move('w', ' ', Number(t, 1), t);
        // Moves without a direction carry a space in its place.
        if (t is "F" or "W" or "!")
            return new Move(first, ' ', 1, t);
        throw new FormatException($"'{t}' is no move");
    }

    private static int Number(string t, int from) =>
        int.TryParse(t.AsSpan(from), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : throw new FormatException($"'{t}' needs a positive count");
}
