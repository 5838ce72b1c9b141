using System.Text.Json;

namespace Korvella;

/// <summary>An achievement as the player has it: steps reached and when it was unlocked.</summary>
public sealed record AchievementState(AchievementInfo info, int steps, DateTime? unlockedUtc)
{
    /// <summary>
    /// The date decides, not the steps: a one-go achievement has 0 steps both before and after it
    /// is unlocked.
    /// </summary>
    public bool isUnlocked => unlockedUtc != null;
}

/// <summary>One line of the leaderboard.</summary>
public sealed record LeaderboardEntry(long score, DateTime postedUtc);

/// <summary>
/// The player's achievements and the leaderboard of total scores, kept in one
/// JSON file of the data directory. A file that does not read back is treated
/// as a fresh start; the file is rewritten whole, through a temporary file.
/// </summary>
public sealed class GameServicesRecord(string filePath)
{
    public const int LEADERBOARD_SIZE = 10;
    private const int MAX_FILE_SIZE = 64 * 1024;

    private readonly Dictionary<string, (int steps, DateTime? unlocked)> _achievements = [];
    private readonly List<LeaderboardEntry> _scores = [];

    /// <summary>Changed since the last <see cref="TrySave"/>.</summary>
    public bool isDirty { get; private set; }

    public IReadOnlyList<AchievementState> achievements => GameServicesCatalog.achievements
        .Select(a => _achievements.TryGetValue(a.id, out var s) ? new AchievementState(a, s.steps, s.unlocked) : new AchievementState(a, 0, null))
        .ToList();

    /// <summary>Best first.</summary>
    public IReadOnlyList<LeaderboardEntry> leaderboard => _scores;

    public void Unlock(string id, DateTime now)
    {
        if (GameServicesCatalog.Find(id) is not { } info || IsUnlocked(id))
            return;
        _achievements[id] = (info.totalSteps, now);
        isDirty = true;
    }

    /// <summary>Adds steps to an incremental achievement and unlocks it when they reach its total.</summary>
    public void Increment(string id, int steps, DateTime now)
    {
        if (GameServicesCatalog.Find(id) is not { isIncremental: true } info || steps <= 0 || IsUnlocked(id))
            return;
        int reached = (int)Math.Min((long)_achievements.GetValueOrDefault(id).steps + steps, info.totalSteps);
        _achievements[id] = (reached, reached >= info.totalSteps ? now : null);
        isDirty = true;
    }

    /// <summary>Keeps the best distinct totals; nothing completed (0) and a repeat of a kept total change nothing.</summary>
    public void Post(long score, DateTime now)
    {
        if (score <= 0 || _scores.Any(s => s.score == score))
            return;
        if (_scores.Count >= LEADERBOARD_SIZE && score <= _scores[^1].score)
            return;
        _scores.Add(new LeaderboardEntry(score, now));
        _scores.Sort((a, b) => b.score.CompareTo(a.score));
        if (_scores.Count > LEADERBOARD_SIZE)
            _scores.RemoveAt(_scores.Count - 1);
        isDirty = true;
    }

    /// <summary>Reads the file; false (and an empty record) when it is missing, too large or damaged.</summary>
    public bool TryLoad()
    {
        try
        {
            if (BoundedFile.Read(filePath, MAX_FILE_SIZE, out var bytes) == FileReadStatus.Read)
                return TryRead(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return Refuse();
    }

    /// <summary>Takes the record from a file's bytes; false (and an empty record) when they do not read back. Never throws.</summary>
    internal bool TryRead(byte[] bytes)
    {
        _achievements.Clear();
        _scores.Clear();
        isDirty = false;
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            ReadAchievements(document.RootElement);
            ReadScores(document.RootElement);
            return true;
        }
        catch (JsonException)
        {
            return Refuse();
        }
        catch (Exception e)
        {
            RefusedInput.Report(Path.GetFileName(filePath), e);
            return Refuse();
        }
    }

    private bool Refuse()
    {
        _achievements.Clear();
        _scores.Clear();
        isDirty = false;
        return false;
    }

    public bool TrySave()
    {
        try
        {
            AtomicFile.WriteAllBytes(filePath, Serialize());
            isDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool IsUnlocked(string id) => _achievements.TryGetValue(id, out var s) && s.unlocked != null;

    private void ReadAchievements(JsonElement root)
    {
        if (!root.TryGetProperty("achievements", out var list) || list.ValueKind != JsonValueKind.Object)
            return;
        foreach (var item in list.EnumerateObject())
        {
            if (GameServicesCatalog.Find(item.Name) is not { } info || item.Value.ValueKind != JsonValueKind.Object)
                continue;
            int steps = item.Value.TryGetProperty("steps", out var s) && s.TryGetInt32(out int n) ? Math.Clamp(n, 0, info.totalSteps) : 0;
            DateTime? unlocked = item.Value.TryGetProperty("unlocked", out var u) && u.TryGetDateTime(out var when) ? when.ToUniversalTime() : null;
            _achievements[info.id] = (steps, unlocked);
        }
    }

    private void ReadScores(JsonElement root)
    {
        if (!root.TryGetProperty("scores", out var list) || list.ValueKind != JsonValueKind.Array)
            return;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("score", out var s) && s.TryGetInt64(out long score)
                && item.TryGetProperty("posted", out var p) && p.TryGetDateTime(out var posted))
                Post(score, posted.ToUniversalTime());
        }
        isDirty = false;
    }

    private byte[] Serialize()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartObject("achievements");
            foreach (var (id, state) in _achievements)
            {
                json.WriteStartObject(id);
                json.WriteNumber("steps", state.steps);
                if (state.unlocked is { } when)
                    json.WriteString("unlocked", when);
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteStartArray("scores");
            foreach (var entry in _scores)
            {
                json.WriteStartObject();
                json.WriteNumber("score", entry.score);
                json.WriteString("posted", entry.postedUtc);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return stream.ToArray();
    }
}
