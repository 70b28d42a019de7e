using Datetrack.Engine.Audio;
using Datetrack.Engine.Loading;

namespace Datetrack.Engine.Components;

/// <summary>An audio channel on an object: one clip at a time, with looping and a volume.</summary>
public sealed class AudioSource : Component
{
    private readonly AudioChannel channel = new();

    public AudioClip? clip;

    public bool loop;

    public float volume = 1f;

    /// <summary>The device's view of this source: what it plays, looping or not, at what volume.</summary>
    public AudioChannel Channel => channel;

    public bool IsPlaying => World.Audio.IsPlaying(channel);

    /// <summary>Starts the clip from the beginning, replacing whatever this channel played.</summary>
    public void Play()
    {
        channel.Clip = clip;
        channel.Loop = loop;
        channel.Volume = volume;
        World.Audio.Play(channel);
    }

    public void Stop() => World.Audio.Stop(channel);
}
