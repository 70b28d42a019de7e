namespace Datetrack.Engine.Audio;

/// <summary>Plays clips on channels under one master volume.</summary>
public interface IAudioDevice
{
    float MasterVolume { get; set; }

    void Play(AudioChannel channel);

    void Stop(AudioChannel channel);

    bool IsPlaying(AudioChannel channel);

    /// <summary>Feeds streamed music; called once a frame.</summary>
    void Update();
}
