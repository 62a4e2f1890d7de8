namespace Wrexo.Platform.Audio;

/// <summary>What the mixer needs of a sound device. Voice ids are the output's own; -1 means the sound did not start.</summary>
public interface IAudioOutput
{
    /// <summary>False when there is no device: every call still works and nothing is heard.</summary>
    bool available { get; }
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    bool IsPlaying(int voice);
    void SetPaused(bool paused);
    /// <summary>Called once per frame with the real time that passed.</summary>
    void Update(float realDt);
}
