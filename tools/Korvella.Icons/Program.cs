using Korvella.Icons;

// Draws the game's icon and writes the icon files the builds carry; they are committed, so run this after changing the art.
var folder = args.Length > 0 ? args[0] : IconFiles.ShippingFolder;
foreach (var name in IconFiles.Write(folder))
    Console.WriteLine(Path.Combine(folder, name));
