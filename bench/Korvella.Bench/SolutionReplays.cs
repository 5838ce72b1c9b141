using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Korvella.Platform;

namespace Korvella.Bench;

/// <summary>
/// The recorded solutions of every level, played through one engine: the engine's cost per
/// call against the floor timed between its calls, and a fingerprint of everything the
/// engine holds and draws, to prove that a change of how it computes left what it does alone.
/// </summary>
internal static class SolutionReplays
{
    private const int FingerprintEvery = 5;

    public static (byte[] LevelSet, Replay[] Replays) Load()
    {
        if (!EngineDataFile.GetData(out var levelSet))
            throw new InvalidOperationException("The program carries no level set.");
        string folder = SolutionsFolder();
        var replays = new List<Replay>();
        for (int number = 1; number <= VarnomixEngine.VX_MAX_LEVELS; number++)
        {
            var bytes = File.ReadAllBytes(Path.Combine(folder, $"{number:D3}.kvrp"));
            if (!Replay.TryDecode(bytes, out var replay, out string error))
                throw new InvalidDataException($"Solution {number}: {error}");
            replays.Add(replay!);
        }
        return (levelSet, replays.ToArray());
    }

    /// <summary>Plays every solution at fast speed, each call followed by a floor on the same board.</summary>
    public static void Measure(VarnomixEngine engine, byte[] levelSet, Replay[] replays, out Samples calls, out Samples floors)
    {
        int total = replays.Sum(r => r.tickCount);
        calls = new Samples(total);
        floors = new Samples(total);
        foreach (var replay in replays)
        {
            Start(engine, levelSet, replay);
            var state = VXRunState.RUN_STATE_NORMAL;
            while (state == VXRunState.RUN_STATE_NORMAL && engine._timeCounter < replay.tickCount)
            {
                var key = ReplayRunner.ToControlKey(replay.KeyAt(engine._timeCounter));
                long t0 = Stopwatch.GetTimestamp();
                state = engine.Run(key, fastSpeed: true);
                calls.Add(Stopwatch.GetTimestamp() - t0);
                floors.Add(Floor.Time(engine));
            }
            if (state != VXRunState.RUN_STATE_SOLVED)
                throw new InvalidOperationException($"Solution {replay.levelIndex + 1} did not solve its level.");
        }
    }

    /// <summary>
    /// Prints, for each level, the rules' state hash at the end of its solution and a hash of
    /// the whole engine (snapshot, every sprite shown, every node's place) over its play at
    /// fast speed and at normal speed with a snapshot restored halfway; then one line for all.
    /// </summary>
    public static void PrintFingerprints(VarnomixEngine engine, byte[] levelSet, Replay[] replays)
    {
        var randomField = typeof(VarnomixEngine).GetField("_random", BindingFlags.Instance | BindingFlags.NonPublic)!;
        ulong all = Fnv.Offset;
        foreach (var replay in replays)
        {
            // Devovives' start pictures come from the presentation's generator: fix it.
            randomField.SetValue(engine, new Random(replay.levelIndex));
            var result = ReplayRunner.Play(engine, levelSet, replay);
            ulong fast = PlayFingerprinted(engine, levelSet, replay, fastSpeed: true);
            ulong normal = PlayFingerprinted(engine, levelSet, replay, fastSpeed: false);
            Console.WriteLine($"level {replay.levelIndex + 1,3}: {result.runState} at tick {result.endTick}, " +
                $"state {result.stateHash:X16}, fast {fast:X16}, normal {normal:X16}");
            all = Fnv.Add(Fnv.Add(Fnv.Add(all, result.stateHash), fast), normal);
        }
        Console.WriteLine($"all levels: {all:X16}");
    }

    private static ulong PlayFingerprinted(VarnomixEngine engine, byte[] levelSet, Replay replay, bool fastSpeed)
    {
        Start(engine, levelSet, replay);
        ulong h = Fnv.Offset;
        int half = replay.tickCount / 2;
        bool restored = false;
        for (int call = 0; engine._timeCounter < replay.tickCount; call++)
        {
            if (!restored && engine._timeCounter == half && !engine._isOddFrame)
            {
                // a detour of a hundred calls, then back to the snapshot
                var snapshot = engine.SaveState();
                for (int i = 0; i < 100; i++)
                    engine.Run(VXControlKey.CONTROL_KEY_LEFT, fastSpeed);
                if (!engine.LoadState(snapshot))
                    throw new InvalidOperationException("The engine refused its own snapshot.");
                restored = true;
                h = Add(h, engine);
            }
            var key = ReplayRunner.ToControlKey(replay.KeyAt(engine._timeCounter));
            var state = engine.Run(key, fastSpeed);
            if (call % FingerprintEvery == 0)
                h = Add(h, engine);
            if (state != VXRunState.RUN_STATE_NORMAL)
                break;
        }
        return Add(h, engine);
    }

    private static ulong Add(ulong h, VarnomixEngine engine)
    {
        h = Fnv.Add(h, engine.SaveState());
        h = AddNodes(h, engine.engineNode);
        return h;
    }

    private static ulong AddNodes(ulong h, SceneNode node)
    {
        var p = node.localPosition;
        var s = node.localScale;
        h = Fnv.Add(h, node.activeSelf ? 1UL : 0UL);
        h = Fnv.Add(h, MemoryMarshal.AsBytes<float>([p.X, p.Y, p.Z, s.X, s.Y, s.Z]));
        var renderer = node.GetComponent<SpriteRenderer>();
        if (renderer != null)
        {
            h = Fnv.Add(h, (ulong)(uint)renderer.sortingOrder);
            h = Fnv.Add(h, MemoryMarshal.AsBytes((renderer.sprite?.Name ?? "-").AsSpan()));
            var c = renderer.color;
            h = Fnv.Add(h, MemoryMarshal.AsBytes<float>([c.R, c.G, c.B, c.A]));
        }
        foreach (var child in node.children)
            h = AddNodes(h, child);
        return h;
    }

    private static void Start(VarnomixEngine engine, byte[] levelSet, Replay replay)
    {
        var data = levelSet;
        if (!engine.LoadLevelData(ref data, replay.levelIndex))
            throw new InvalidOperationException($"The level set holds no level {replay.levelIndex + 1}.");
        engine.SetLevelRandomSeed(replay.initialRandomSeed);
    }

    private static string SolutionsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", "solutions");
            if (Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException("No content/solutions folder above the program.");
    }

    /// <summary>FNV-1a over 64-bit words: stable across runs, unlike <see cref="HashCode"/>.</summary>
    private static class Fnv
    {
        public const ulong Offset = 0xCBF29CE484222325UL;
        private const ulong Prime = 0x100000001B3UL;

        public static ulong Add(ulong h, ulong value) => (h ^ value) * Prime;

        public static ulong Add(ulong h, ReadOnlySpan<byte> bytes)
        {
            var words = MemoryMarshal.Cast<byte, ulong>(bytes);
            foreach (ulong w in words)
                h = (h ^ w) * Prime;
            for (int i = words.Length * 8; i < bytes.Length; i++)
                h = (h ^ bytes[i]) * Prime;
            return Add(h, (ulong)bytes.Length);
        }
    }
}
