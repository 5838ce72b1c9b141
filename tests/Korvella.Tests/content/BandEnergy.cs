/*
 * Shares averages a clip's channels to mono, windows it in consecutive blocks of 4096 frames,
 * transforms each with Fft and adds every bin's power to its band. The result has one more entry
 * than Edges and sums to 1.
 */
using System.Numerics;
using Korvella.Platform;

namespace Korvella.Tests.content;

/// <summary>How a clip's energy splits over frequency bands, from the power spectrum of Hann-windowed blocks.</summary>
internal static class BandEnergy
{
    /// <summary>Upper edges in Hz of every band but the last, which runs to the Nyquist frequency.</summary>
    public static readonly float[] Edges = [150f, 500f, 2000f];

    /// <summary>
    /// The clip needs at least one full block with some sound in it, because the shares are divided
    /// by the total. Frames after the last full block are ignored.
    /// </summary>
    public static double[] Shares(AudioClip clip)
    {
        const int Block = 4096;
        var s = clip.Samples;
        int channels = clip.Channels;
        var energy = new double[Edges.Length + 1];
        var bins = new Complex[Block];
        int frames = s.Length / channels;
        for (int start = 0; start + Block <= frames; start += Block)
        {
            for (int i = 0; i < Block; i++)
            {
                double sum = 0;
                for (int c = 0; c < channels; c++)
                    sum += s[(start + i) * channels + c];
                double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Block - 1));
                bins[i] = new Complex(sum / channels * hann, 0);
            }
            Fft(bins);
            // Bin 0, the constant offset, is skipped, and the upper half only mirrors the lower
            // for real input.
            for (int k = 1; k < Block / 2; k++)
            {
                double hz = k * (double)clip.SampleRate / Block;
                int band = 0;
                // A frequency exactly on an edge belongs to the band above: 150 Hz counts in the
                // second.
                while (band < Edges.Length && hz >= Edges[band])
                    band++;
                energy[band] += bins[k].Magnitude * bins[k].Magnitude;
            }
        }
        double total = energy.Sum();
        return energy.Select(e => e / total).ToArray();
    }

    /// <summary>
    /// Works in place and needs a power-of-two length.
    /// </summary>
    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        // Reorders by reversed index bits; with 8 elements, 1 and 4 change places. The i < j test
        // swaps each pair once.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
                j ^= bit;
            j ^= bit;
            if (i < j)
                (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                Complex wk = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * wk;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    wk *= w;
                }
            }
        }
    }
}
