namespace Korvella.Platform;

/// <summary>A mixer with named, exposed parameters in decibels; its groups take their attenuation from them.</summary>
public sealed class AudioMixer(string name)
{
    /// <summary>At or below this a group is silent.</summary>
    public const float SilenceDecibels = -80f;

    private readonly Dictionary<string, float> _parameters = [];

    public string name { get; } = name;

    /// <summary>Adds an output group whose volume follows the exposed parameter of that name (0 dB at first).</summary>
    public AudioMixerGroup AddGroup(string groupName, string volumeParameter)
    {
        var group = new AudioMixerGroup(this, groupName, volumeParameter);
        _parameters.TryAdd(volumeParameter, 0f);
        return group;
    }

    /// <summary>Sets an exposed parameter; false when the mixer has none of that name.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!_parameters.ContainsKey(parameter))
            return false;
        _parameters[parameter] = value;
        return true;
    }

    public bool GetFloat(string parameter, out float value) => _parameters.TryGetValue(parameter, out value);

    internal float Gain(string parameter) =>
        GetFloat(parameter, out float db) ? (db <= SilenceDecibels ? 0f : MathF.Pow(10f, db / 20f)) : 1f;
}

/// <summary>An output group of a mixer: sources routed to it are scaled by its volume parameter.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, string volumeParameter)
    {
        audioMixer = mixer;
        this.name = name;
        this.volumeParameter = volumeParameter;
    }

    public AudioMixer audioMixer { get; }
    public string name { get; }
    public string volumeParameter { get; }

    /// <summary>The linear gain the group applies now.</summary>
    public float gain => audioMixer.Gain(volumeParameter);
}
