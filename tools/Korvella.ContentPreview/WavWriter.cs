/*
 * Writes the 44-byte header field by field, then the samples in array order; BinaryWriter supplies
 * the little-endian order that WAVE needs.
 */
using System.Text;
using Korvella.Platform;

namespace Korvella.ContentPreview;

/// <summary>Writes a clip as a 16-bit PCM RIFF/WAVE file.</summary>
public static class WavWriter
{
    public static void Write(string path, AudioClip clip)
    {
        using var w = new BinaryWriter(File.Create(path));
        int dataBytes = clip.Samples.Length * 2;
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Counts the file without its first 8 bytes: 44 - 8 = 36, plus the samples.
        w.Write(36 + dataBytes);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.Channels);
        w.Write(clip.SampleRate);
        // Bytes per second, then bytes per sample frame.
        w.Write(clip.SampleRate * clip.Channels * 2);
        w.Write((short)(clip.Channels * 2));
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(dataBytes);
        foreach (short s in clip.Samples)
            w.Write(s);
    }
}
