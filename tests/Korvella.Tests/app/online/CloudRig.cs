using System.Text.Json;
using System.Text.RegularExpressions;
using Korvella.Platform;

namespace Korvella.Tests.App;

/// <summary>
/// One game installation: its own data directory and the real stand-in service
/// on a sync folder that other rigs may share. Service calls are logged; their
/// results arrive only as frames run, as in the game.
/// </summary>
public sealed class CloudRig : IDisposable
{
    private readonly GameManagerHarness _harness = new();
    private readonly bool _ownsSyncFolder;

    public CloudRig(string? syncFolder = null)
    {
        _ownsSyncFolder = syncFolder == null;
        this.syncFolder = syncFolder ?? Directory.CreateTempSubdirectory("korvella-sync-").FullName;
    }

    public string syncFolder { get; }
    public string dataDirectory => _harness.dir.path;
    public List<string> log { get; } = [];
    /// <summary>What the game wrote to the platform log.</summary>
    public List<string> platformLog => _harness.dir.log;
    public GameServicesStandIn standIn { get; private set; } = null!;
    public GameManager manager { get; private set; } = null!;

    public string CloudFile => Path.Combine(syncFolder, "gamesync.dat");
    public string OldCloudFile => Path.Combine(syncFolder, "GAME_SYNC_1.dat");

    /// <summary>Starts this installation's game (the automatic sign-in is asked for, not yet answered).</summary>
    public GameManager Start(bool enabled = true)
    {
        Application.SetDataDirectory(_harness.dir.path);
        GameManager.gameServicesSource = dir =>
        {
            if (!enabled)
                return new LoggingGameServices(new OfflineGameServices(), log);
            standIn = GameServicesStandIn.Attach(_harness.dir.scene, dir, syncFolder);
            return new LoggingGameServices(standIn, log);
        };
        manager = _harness.Start();
        return manager;
    }

    /// <summary>Ends this installation's run, saving its settings, so that another may start.</summary>
    public void Quit()
    {
        _harness.dir.scene.SendApplicationQuit();
        GameManager.ResetForTests();
        Application.ResetForTests();
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            _harness.dir.scene.Step(1f / 60f);
    }

    /// <summary>Runs frames until the synchronisation (and the old-file look-up after it) is over.</summary>
    public void Settle()
    {
        Frames(1);
        for (int i = 0; i < 20 && (manager.isSyncingCloud || standIn?.pendingResults > 0); i++)
            Frames(1);
        Assert.False(manager.isSyncingCloud);
    }

    public void WriteCloud(params (int level, float time)[] times) => File.WriteAllBytes(CloudFile, CloudJson(false, times));

    public static byte[] CloudJson(bool migrated, params (int level, float time)[] times)
    {
        var levels = new float[111];
        foreach (var (level, time) in times)
            levels[level] = time;
        return JsonSerializer.SerializeToUtf8Bytes(new { levels, guids = Array.Empty<uint>(), saves = 0, migrated });
    }

    public float[] ReadCloudLevels()
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(CloudFile));
        return document.RootElement.GetProperty("levels").EnumerateArray().Select(e => e.GetSingle()).ToArray();
    }

    /// <summary>The progress record as it stands in the settings file on disk.</summary>
    public float[] StoredLevels()
    {
        var match = Regex.Match(_harness.dir.ReadSettingsText(), @"<key>PREFS_LEVELS_DATA</key>\s*<data>([^<]*)</data>");
        Assert.True(match.Success);
        var bytes = Convert.FromBase64String(Regex.Replace(match.Groups[1].Value, @"\s", ""));
        return Enumerable.Range(0, bytes.Length / 4).Select(i => BitConverter.ToSingle(bytes, i * 4)).ToArray();
    }

    /// <summary>Completes a level in the given time through the game's own path.</summary>
    public void Complete(int level, float time)
    {
        manager.currentLevelIndex = level;
        manager.AdvanceToNextLevel(time);
    }

    public void Dispose()
    {
        _harness.Dispose();
        GameManager.gameServicesSource = null;
        if (_ownsSyncFolder)
            Directory.Delete(syncFolder, recursive: true);
    }
}

/// <summary>Passes every call on and writes down what was asked, by name, in order.</summary>
public sealed class LoggingGameServices(IGameServices inner, List<string> log) : IGameServices
{
    public bool isAvailable => inner.isAvailable;

    public void SignIn(bool interactive, Action<bool> onResult)
    {
        log.Add(interactive ? "sign in interactive" : "sign in");
        inner.SignIn(interactive, onResult);
    }

    public void ReportScore(string leaderboardId, long score) { log.Add("score"); inner.ReportScore(leaderboardId, score); }
    public void UnlockAchievement(string achievementId) { log.Add("unlock"); inner.UnlockAchievement(achievementId); }
    public void IncrementAchievement(string achievementId, int steps) { log.Add("increment"); inner.IncrementAchievement(achievementId, steps); }
    public void ShowLeaderboard(string leaderboardId) { log.Add("show leaderboard"); inner.ShowLeaderboard(leaderboardId); }
    public void ShowAchievements() { log.Add("show achievements"); inner.ShowAchievements(); }

    public void ShowSavedGames(string title, int maxEntries, bool allowCreate, bool allowDelete)
    {
        log.Add("show saved games");
        inner.ShowSavedGames(title, maxEntries, allowCreate, allowDelete);
    }

    public void OpenSavedGame(string name, Action<bool, SavedGame?> onOpened) { log.Add("open " + name); inner.OpenSavedGame(name, onOpened); }
    public void ReadSavedGame(SavedGame game, Action<bool, byte[]> onRead) { log.Add("read " + game.name); inner.ReadSavedGame(game, onRead); }

    public void CommitSavedGame(SavedGame game, byte[] bytes, Action<bool> onCommitted)
    {
        log.Add("commit " + game.name);
        inner.CommitSavedGame(game, bytes, onCommitted);
    }
}
