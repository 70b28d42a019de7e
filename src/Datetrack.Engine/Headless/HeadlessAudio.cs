using Datetrack.Engine.Components;
using Datetrack.Engine.Loading;

namespace Datetrack.Engine.Headless;

/// <summary>Silent audio that remembers every clip started, on which channel, at which master volume.</summary>
public sealed class HeadlessAudio : IAudioDevice
{
    private readonly Dictionary<AudioSource, AudioClip?> playing = [];

    public bool IsAvailable => true;

    public float MasterVolume { get; set; } = 1f;

    public List<PlayedClip> Played { get; } = [];

    public void Play(AudioSource channel)
    {
        playing[channel] = channel.clip;
        Played.Add(new PlayedClip(channel.clip?.Name ?? "", channel, channel.loop, MasterVolume));
    }

    public void Stop(AudioSource channel) => playing.Remove(channel);

    public bool IsPlaying(AudioSource channel) => playing.ContainsKey(channel);

    /// <summary>The clip a channel holds now (the last started).</summary>
    public AudioClip? NowPlaying(AudioSource channel) => playing.GetValueOrDefault(channel);

    public void Update()
    {
    }
}

public sealed record PlayedClip(string Clip, AudioSource Channel, bool Loop, float MasterVolume);
