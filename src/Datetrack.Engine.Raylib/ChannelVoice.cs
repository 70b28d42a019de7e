using Datetrack.Engine.Audio;
using Datetrack.Engine.Loading;
using Raylib_cs;

namespace Datetrack.Engine.Raylib;

/// <summary>What one audio channel plays: a music stream, or its own alias of a loaded sound.</summary>
internal sealed class ChannelVoice(AudioChannel channel)
{
    public AudioChannel Channel { get; } = channel;

    public AudioClip? Clip { get; set; }

    public MusicStream? Music { get; set; }

    /// <summary>This channel's alias of the clip's sound, so channels never cut each other off.</summary>
    public Sound Alias { get; set; }

    public AudioClip? AliasClip { get; set; }

    public bool Started { get; set; }

    public bool Loop { get; set; }

    public float Volume { get; set; } = -1f;
}
