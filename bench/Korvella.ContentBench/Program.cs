using System.Diagnostics;
using Korvella;

// What generating the art and sound costs at start-up: the first build in a fresh process (with the
// JIT compiling the painters) and the median of warm rebuilds, with the memory each result holds.
const int Runs = 7;

#if DEBUG
const string Build = "Debug build: run with -c Release for real figures";
#else
const string Build = "Release build";
#endif
Console.WriteLine($"Korvella content benchmark, .NET {Environment.Version}, {Build}, {Environment.ProcessorCount} cores");

Measure("cell sprites", () => CellSprites.Build(), set => set.Pages.Sum(p => p.Pixels.Length * 4L));
Measure("interface art", () => InterfaceArt.Build(), set => set.Pages.Sum(p => p.Pixels.Length * 4L));
Measure("sound effects", () => SoundEffects.BuildAll(), clips => clips.Sum(c => c.Samples.Length * 2L));
Measure("music, one track", () => MusicTracks.Build("track1"), clip => clip.Samples.Length * 2L);
Measure("music, all tracks", AllTracksInParallel, clips => clips.Sum(c => c.Samples.Length * 2L));

// The host renders the three tracks side by side in the background.
static Korvella.Platform.AudioClip[] AllTracksInParallel()
{
    var clips = new Korvella.Platform.AudioClip[MusicTracks.Names.Count];
    Parallel.For(0, clips.Length, i => clips[i] = MusicTracks.Build(MusicTracks.Names[i]));
    return clips;
}

static void Measure<T>(string what, Func<T> build, Func<T, long> bytes)
{
    var watch = Stopwatch.StartNew();
    var result = build();
    double first = watch.Elapsed.TotalMilliseconds;
    var warm = new double[Runs];
    for (int i = 0; i < Runs; i++)
    {
        watch.Restart();
        build();
        warm[i] = watch.Elapsed.TotalMilliseconds;
    }
    Array.Sort(warm);
    Console.WriteLine($"{what,-18} first {first,7:F0} ms, warm median {warm[Runs / 2],7:F0} ms, holds {bytes(result) / 1048576.0,6:F1} MiB");
}
