using Datetrack.Engine.Audio;
using Datetrack.Engine.Loading;

namespace Datetrack.Engine.Headless;

/// <summary>Silent audio that remembers every clip started, on which channel, at which master volume.</summary>
public sealed class HeadlessAudio : IAudioDevice
{
    private readonly Dictionary<AudioChannel, AudioClip?> playing = [];

    public float MasterVolume { get; set; } = 1f;

    public List<PlayedClip> Played { get; } = [];

    public void Play(AudioChannel channel)
    {
        playing[channel] = channel.Clip;
        Played.Add(new PlayedClip(channel.Clip?.Name ?? "", channel, channel.Loop, MasterVolume));
    }

    public void Stop(AudioChannel channel) => playing.Remove(channel);

    public bool IsPlaying(AudioChannel channel) => playing.ContainsKey(channel);

    /// <summary>The clip a channel holds now (the last started).</summary>
    public AudioClip? NowPlaying(AudioChannel channel) => playing.GetValueOrDefault(channel);

    public void Update()
    {
    }
}
