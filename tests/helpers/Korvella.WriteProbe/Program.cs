using Korvella;
using Korvella.Platform;

// Writes the settings file, the progress record and a save file in an endless
// loop until it is killed. Each round's content is uniform, so a reader can
// tell a complete file from a torn one. Usage: Korvella.WriteProbe <data directory>
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Korvella.WriteProbe <data directory>");
    return 2;
}

Application.SetDataDirectory(args[0]);
_ = new Scene();
var manager = GameManager.instance!;
// Rounds carry on from the last stored one, so the progress times keep improving across runs.
int firstRound = PrefsManager.GetInt(ProbeFormat.RoundKey) + 1;
for (int round = firstRound; ; round++)
{
    byte value = (byte)round;
    manager.SaveStateToDisk(Payload(value, ProbeFormat.SaveFileSize));
    PrefsManager.SetInt(ProbeFormat.RoundKey, round);
    PrefsManager.SetData(ProbeFormat.BlobKey, Payload(value, ProbeFormat.BlobSize));
    manager.AdvanceToNextLevel(100000f - round);
    PrefsManager.Save();
    if (round == firstRound)
        Console.WriteLine("ready");
}

static byte[] Payload(byte value, int size)
{
    var bytes = new byte[size];
    Array.Fill(bytes, value);
    return bytes;
}

/// <summary>What the probe writes, shared with the test that reads it back.</summary>
public static class ProbeFormat
{
    public const string RoundKey = "PROBE_ROUND";
    public const string BlobKey = "PROBE_BLOB";
    public const int BlobSize = 256 * 1024;
    public const int SaveFileSize = 134625;
}
