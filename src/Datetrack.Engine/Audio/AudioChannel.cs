using Datetrack.Engine.Loading;

namespace Datetrack.Engine.Audio;

/// <summary>One voice the device plays: a clip at a time, looping or not, at a volume.</summary>
public sealed class AudioChannel
{
    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume { get; set; } = 1f;
}
