using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Korvella;

/// <summary>
/// A fingerprint of the rules' state: the snapshot without what only the
/// presentation or the scene decides. Sprite frames are left out because loading
/// gives Devovives random start pictures; Roduru's last sprite position, the shake,
/// the arrows and the clock because they follow the view and the scene's frame
/// times. So a play recorded in the game and its replay by the runner agree.
/// </summary>
public static class EngineStateHash
{
    public static ulong Of(VarnomixEngine engine)
    {
        var snapshot = engine.SaveState();
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(snapshot, 0, VarnomixEngine.SAVE_OFFSET_FRONT_FRAMES);
        sha.AppendData(snapshot, VarnomixEngine.SAVE_OFFSET_MOVEMENT, VarnomixEngine.SAVE_OFFSET_VIEW - VarnomixEngine.SAVE_OFFSET_MOVEMENT);
        return BinaryPrimitives.ReadUInt64LittleEndian(sha.GetHashAndReset());
    }
}
