using PearlLagoon.Engine.Backend;

namespace PearlLagoon.Engine.Resources;

/// <summary>A decoded sound living in the audio backend, ready to play.</summary>
public sealed class AudioClip
{
    public AudioClip(string path, SoundHandle sound, float length)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
        Name = ResourcePath.NameOf(path);
        Sound = sound;
        Length = length;
    }

    /// <summary>The resource path it was loaded from, without extension.</summary>
    public string Path { get; }

    /// <summary>The file name without extension, e.g. "music".</summary>
    public string Name { get; }

    public SoundHandle Sound { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }
}
