using Datetrack.Engine.Loading;

namespace Datetrack.Engine.Components;

/// <summary>An audio channel on an object: one clip at a time, with looping and a volume.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;

    public bool loop;

    public float volume = 1f;

    public bool IsPlaying => World.Audio.IsPlaying(this);

    /// <summary>Starts the clip from the beginning, replacing whatever this channel played.</summary>
    public void Play() => World.Audio.Play(this);

    public void Stop() => World.Audio.Stop(this);
}
