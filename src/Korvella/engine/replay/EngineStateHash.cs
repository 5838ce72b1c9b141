using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Korvella;

/// <summary>
/// A fingerprint of the rules' state: the snapshot without its sprite frames.
/// Frames are left out because loading gives Devovives random start pictures,
/// so two plays of the same level differ there and nowhere else.
/// </summary>
public static class EngineStateHash
{
    public static ulong Of(VarnomixEngine engine)
    {
        var snapshot = engine.SaveState();
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(snapshot, 0, VarnomixEngine.SAVE_OFFSET_FRONT_FRAMES);
        sha.AppendData(snapshot, VarnomixEngine.SAVE_OFFSET_MOVEMENT, snapshot.Length - VarnomixEngine.SAVE_OFFSET_MOVEMENT);
        return BinaryPrimitives.ReadUInt64LittleEndian(sha.GetHashAndReset());
    }
}
