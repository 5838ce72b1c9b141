using System.Diagnostics;
using Korvella;

var sw = Stopwatch.StartNew();
var sprites = CellSprites.Build();
Console.WriteLine($"sprites {sw.ElapsedMilliseconds} ms ({sprites.Pages.Count} pages)");
sw.Restart();
SoundEffects.BuildAll();
Console.WriteLine($"effects {sw.ElapsedMilliseconds} ms");
foreach (var name in MusicTracks.Names)
{
    sw.Restart();
    var clip = MusicTracks.Build(name);
    Console.WriteLine($"{name} {sw.ElapsedMilliseconds} ms ({clip.Length:0.0} s)");
}
