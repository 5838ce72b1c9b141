/*
 * Builds the cell sprites, interface art, sound effects and music in turn, prints how long each
 * took, and writes them to the folder for review. Existing files of the same name are overwritten.
 */
using System.Diagnostics;
using Korvella;
using Korvella.ContentPreview;

// Writes contact sheets of every generated picture and WAV files of every sound into a folder.
var dir = args.Length > 0 ? args[0] : "content-preview";
Directory.CreateDirectory(dir);

var watch = Stopwatch.StartNew();
var cells = CellSprites.Build();
Console.WriteLine($"cell sprites, first build: {watch.Elapsed.TotalMilliseconds:F0} ms");
watch.Restart();
// The second build leaves out first-run costs such as JIT compilation, and its result is the one
// drawn.
cells = CellSprites.Build();
Console.WriteLine($"cell sprites: {watch.Elapsed.TotalMilliseconds:F0} ms, {cells.Frames.Values.Sum(f => f.Length)} frames on {cells.Pages.Count} pages");
CellSheets.Write(cells, dir);

watch.Restart();
var ui = InterfaceArt.Build();
Console.WriteLine($"interface art: {watch.Elapsed.TotalMilliseconds:F0} ms, {ui.Sprites.Count} pictures on {ui.Pages.Count} pages");
InterfaceSheet.Write(ui, dir);

foreach (var name in SoundEffects.Names)
{
    watch.Restart();
    var clip = SoundEffects.Build(name);
    Console.WriteLine($"{name}: {watch.Elapsed.TotalMilliseconds:F0} ms, {clip.Length:F2} s");
    WavWriter.Write(Path.Combine(dir, name + ".wav"), clip);
}
// Music shares the folder with the effects, so a name used in both lists would keep only the music
// file.
foreach (var name in MusicTracks.Names)
{
    watch.Restart();
    var clip = MusicTracks.Build(name);
    Console.WriteLine($"{name}: {watch.Elapsed.TotalMilliseconds:F0} ms, {clip.Length:F2} s");
    WavWriter.Write(Path.Combine(dir, name + ".wav"), clip);
}
Console.WriteLine($"written to {Path.GetFullPath(dir)}");
