namespace Korvella.Platform;

/// <summary>
/// Holds the sound of at most a few clips made on demand: the ones wanted last, and any still sounding.
/// Long music is kept this way, so that only what plays or is about to play takes memory.
/// </summary>
public sealed class AudioClipShelf
{
    private readonly int _capacity;
    private readonly List<AudioClip> _held = [];

    public AudioClipShelf(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _capacity = capacity;
    }

    /// <summary>Clips whose sound is held or being made now.</summary>
    public int heldCount => _held.Count;

    /// <summary>Puts a clip last in line to be let go, and lets go the longest unwanted ones beyond the capacity.</summary>
    internal void Keep(AudioClip clip)
    {
        _held.Remove(clip);
        _held.Add(clip);
        for (int i = 0; _held.Count > _capacity && i < _held.Count - 1;)
        {
            if (_held[i].soundingVoices > 0)
            {
                i++;
                continue;
            }
            _held[i].LetGo();
            _held.RemoveAt(i);
        }
    }
}
