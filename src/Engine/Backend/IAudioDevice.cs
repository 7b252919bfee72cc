namespace PearlLagoon.Engine.Backend;

/// <summary>Plays decoded sounds. Without an audio device every call is accepted and nothing is heard.</summary>
public interface IAudioDevice
{
    /// <summary>False when no audio device could be opened; the game then runs silent.</summary>
    bool IsAvailable { get; }

    /// <summary>Decodes a sound file's bytes; <paramref name="extension"/> is ".wav" or ".ogg". An invalid handle when they cannot be decoded.</summary>
    SoundHandle CreateSound(byte[] fileData, string extension);

    void DestroySound(SoundHandle sound);

    void Play(SoundHandle sound, float volume, bool loop);

    void Stop(SoundHandle sound);

    void SetVolume(SoundHandle sound, float volume);

    bool IsPlaying(SoundHandle sound);

    /// <summary>Length of the sound in seconds.</summary>
    float Length(SoundHandle sound);

    /// <summary>Holds every playing sound where it is (true), or lets them carry on from there (false).</summary>
    void SetSuspended(bool suspended);

    /// <summary>Keeps streams and loops going; called once a frame.</summary>
    void Update();
}
