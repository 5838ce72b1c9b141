using System.Diagnostics;

namespace Korvella.Tests.App;

/// <summary>Runs only on Unix: named pipes, /dev, links without special rights, renames over open files.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "Unix file semantics";
    }
}

/// <inheritdoc cref="UnixTheoryAttribute"/>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "Unix file semantics";
    }
}

/// <summary>
/// Files of the game's names that are not files of ours: devices that read
/// without end, named pipes that block whoever opens them, links to files
/// elsewhere, stale temporaries. The game refuses what it cannot read, never
/// writes through a link, and goes on.
/// </summary>
public sealed class HostileFileTests : IDisposable
{
    private readonly CloudRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private const string CloudName = "sync/gamesync.dat";

    public static TheoryData<string, string> DevicesAndPipes()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in new[] { "settings.dat", "SaveState0.sav", "game_settings.plist", "gameservices.json", CloudName })
            foreach (var kind in new[] { "/dev/zero", "/dev/urandom", "pipe" })
                data.Add(name, kind);
        return data;
    }

    [UnixTheory]
    [MemberData(nameof(DevicesAndPipes))]
    public void ADeviceOrANamedPipeUnderOneOfTheGamesNamesIsRefusedAndTheGameGoesOn(string name, string kind)
    {
        string path = name == CloudName ? _rig.CloudFile : Path.Combine(_rig.dataDirectory, name);
        if (kind == "pipe")
            MakeNamedPipe(path);
        else
            File.CreateSymbolicLink(path, kind);

        // A reader stuck on the pipe is let go after a while, so that a fault fails the test instead of hanging it.
        using var watchdog = new PipeWatchdog(kind == "pipe" ? path : null);
        var gm = _rig.Start();
        _rig.Settle();
        Assert.False(gm.LoadStateFromDisk(out _));
        _rig.Complete(0, 60f);
        Assert.True(gm.SaveStateToDisk([1, 2, 3]));
        _rig.Settle();
        Assert.Equal(60f, gm.GetLevelTime(0));
        Assert.False(gm.isSyncingCloud);
        _rig.Quit();
        Assert.False(watchdog.fired, "a reader blocked on the named pipe");

        // Every file the game writes replaced what was there. The old settings file is only
        // ever read, and a cloud file that cannot be read ends the sync before anything is written.
        bool onlyRead = name is "game_settings.plist" or CloudName;
        var planted = kind == "pipe" ? FileKind.Kind.Other : FileKind.Kind.SymbolicLink;
        Assert.Equal(onlyRead ? planted : FileKind.Kind.RegularFile, FileKind.OfName(path));
        if (!onlyRead)
            Assert.Equal(60f, _rig.ReadCloudLevels()[0]);
    }

    [UnixFact]
    public void ALinkToASettingsFileElsewhereIsReadButTheWriteReplacesTheLinkNotTheFile()
    {
        string elsewhere = Path.Combine(_rig.syncFolder, "outside.dat");
        _rig.Start();
        PrefsManager.SetInt("PREFS_PROBE", 5);
        PrefsManager.Save();
        _rig.Quit();
        string settings = Path.Combine(_rig.dataDirectory, "settings.dat");
        File.Move(settings, elsewhere);
        File.CreateSymbolicLink(settings, elsewhere);
        var before = File.ReadAllBytes(elsewhere);

        _rig.Start();
        Assert.Equal(5, PrefsManager.GetInt("PREFS_PROBE"));
        PrefsManager.SetInt("PREFS_PROBE", 6);
        PrefsManager.Save();
        Assert.Equal(FileKind.Kind.RegularFile, FileKind.OfName(settings));
        Assert.Equal(before, File.ReadAllBytes(elsewhere));
    }

    [UnixFact]
    public void StaleTemporariesAreRemovedAtStartAndALinkAmongThemIsNeverFollowed()
    {
        string victim = Path.Combine(_rig.syncFolder, "victim.txt");
        File.WriteAllText(victim, "keep");
        string[] stale =
        [
            "settings.dat.tmp", "SaveState0.sav.tmp", "SaveState12.sav.tmp", "gameservices.json.tmp",
            ".settings.dat.0123456789abcdef0123456789abcdef.tmp",
        ];
        foreach (var name in stale)
            File.CreateSymbolicLink(Path.Combine(_rig.dataDirectory, name), victim);
        File.WriteAllText(Path.Combine(_rig.dataDirectory, "notes.tmp"), "not ours");

        var gm = _rig.Start();
        Assert.All(stale, name => Assert.Equal(FileKind.Kind.Missing, FileKind.OfName(Path.Combine(_rig.dataDirectory, name))));
        Assert.True(File.Exists(Path.Combine(_rig.dataDirectory, "notes.tmp")));
        PrefsManager.SetInt("PREFS_PROBE", 1);
        PrefsManager.Save();
        Assert.True(gm.SaveStateToDisk([1]));
        Assert.Equal("keep", File.ReadAllText(victim));
        Assert.Equal(FileKind.Kind.RegularFile, FileKind.OfName(Path.Combine(_rig.dataDirectory, "settings.dat")));
    }

    [Fact]
    public void AnEnormousSettingsFileIsReadOnlyToTheLimitAndRenamedAsideWhole()
    {
        string settings = Path.Combine(_rig.dataDirectory, "settings.dat");
        const long size = 3L << 30;
        using (var file = new FileStream(settings, FileMode.Create))
            file.SetLength(size); // sparse: no disk is filled

        _rig.Start();
        Assert.Equal(0, PrefsManager.GetInt("PREFS_PROBE"));
        PrefsManager.SetInt("PREFS_PROBE", 1);
        PrefsManager.Save();
        Assert.Equal(size, new FileInfo(settings + PrefsManager.DamagedSuffix).Length);
        Assert.True(new FileInfo(settings).Length < 64 * 1024);
        _rig.Quit();
        _rig.Start();
        Assert.Equal(1, PrefsManager.GetInt("PREFS_PROBE"));
    }

    [UnixFact]
    public void APlayersLevelSetWithANamedPipeOrADeviceForAFileIsRefusedWithoutWaiting()
    {
        var store = new LevelSetStore(_rig.dataDirectory);
        string set = Path.Combine(_rig.dataDirectory, LevelSetStore.FolderName, "Pipes");
        Directory.CreateDirectory(set);
        MakeNamedPipe(Path.Combine(set, "001.txt"));
        string dropped = Path.Combine(_rig.dataDirectory, LevelSetStore.FolderName, "Dropped" + LevelSetStore.ExchangeExtension);
        File.CreateSymbolicLink(dropped, "/dev/zero");
        using var watchdog = new PipeWatchdog(Path.Combine(set, "001.txt"));

        var refused = Assert.Throws<LevelSourceException>(() => store.Load("Pipes"));
        Assert.Contains(refused.Problems, p => p.Rule == "file");
        Assert.Empty(store.ImportDroppedFiles());
        Assert.False(watchdog.fired, "a reader blocked on the named pipe");
    }

    private static void MakeNamedPipe(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// After a few seconds, opens the pipe and closes it again, once a second from
    /// then on, which ends any open or read blocked on it; opening for reading and
    /// writing never blocks itself.
    /// </summary>
    private sealed class PipeWatchdog : IDisposable
    {
        private readonly CancellationTokenSource _done = new();
        private readonly Task _task;

        public PipeWatchdog(string? pipe)
        {
            _task = pipe == null ? Task.CompletedTask : Task.Run(async () =>
            {
                var wait = TimeSpan.FromSeconds(10);
                while (true)
                {
                    try
                    {
                        await Task.Delay(wait, _done.Token);
                    }
                    catch (TaskCanceledException)
                    {
                        return;
                    }
                    fired = true;
                    wait = TimeSpan.FromSeconds(1);
                    using var unblock = new FileStream(pipe, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
                }
            });
        }

        public bool fired { get; private set; }

        public void Dispose()
        {
            _done.Cancel();
            _task.Wait();
        }
    }
}
