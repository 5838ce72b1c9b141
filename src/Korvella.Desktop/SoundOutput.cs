using Korvella.Platform;
using Microsoft.Xna.Framework.Audio;
using AudioEngine = Korvella.Platform.AudioEngine;

namespace Korvella.Desktop;

/// <summary>
/// Streams the platform's mix to MonoGame's audio. When no audio device can
/// be opened the game runs silently: clips still advance with frame time, so
/// music follows the same course, and one line goes to the log.
/// </summary>
internal sealed class SoundOutput : IDisposable
{
    private const int FramesPerBuffer = 1024;
    private const int BuffersAhead = 3;

    private readonly DynamicSoundEffectInstance? _instance;
    private readonly short[] _mix = new short[FramesPerBuffer * AudioEngine.Channels];
    private readonly byte[] _bytes = new byte[FramesPerBuffer * AudioEngine.Channels * sizeof(short)];

    private SoundOutput(DynamicSoundEffectInstance? instance) => _instance = instance;

    public bool isSilent => _instance == null;

    public static SoundOutput Open()
    {
        try
        {
            var instance = new DynamicSoundEffectInstance(AudioEngine.SampleRate, AudioChannels.Stereo);
            instance.Play();
            return new SoundOutput(instance);
        }
        catch (Exception e)
        {
            // Any failure to open sound is survivable: the game is playable without it.
            Log.Info("No audio device could be opened; running without sound (" + e.GetType().Name + ": " + e.Message + ")");
            return new SoundOutput(null);
        }
    }

    /// <summary>Keeps a few buffers queued on the device, or advances the clips by the frame when silent.</summary>
    public void Pump(float frameSeconds)
    {
        if (_instance == null)
        {
            AudioEngine.Advance(frameSeconds);
            return;
        }
        while (_instance.PendingBufferCount < BuffersAhead)
        {
            AudioEngine.Mix(_mix);
            Buffer.BlockCopy(_mix, 0, _bytes, 0, _bytes.Length);
            _instance.SubmitBuffer(_bytes);
        }
    }

    public void Dispose() => _instance?.Dispose();
}
