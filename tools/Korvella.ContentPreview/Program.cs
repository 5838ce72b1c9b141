using System.Diagnostics;
using Korvella;
using Korvella.ContentPreview;

// Writes contact sheets of every generated picture and WAV files of every sound into a folder.
var dir = args.Length > 0 ? args[0] : "content-preview";
Directory.CreateDirectory(dir);

var watch = Stopwatch.StartNew();
var cells = CellSprites.Build();
Console.WriteLine($"cell sprites: {watch.Elapsed.TotalMilliseconds:F0} ms, {cells.Frames.Values.Sum(f => f.Length)} frames on {cells.Pages.Count} pages");
CellSheets.Write(cells, dir);
Console.WriteLine($"written to {Path.GetFullPath(dir)}");
