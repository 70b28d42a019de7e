using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Engine.Loading;

namespace Datetrack.UI;

/// <summary>The game's audio: looping music on one channel, effects one at a time on the other.</summary>
public sealed class SoundList : Behaviour
{
    public AudioClip? backgroundMusic;

    public AudioClip? buttonClick;

    public AudioClip? sendCard;

    public AudioClip? gameover;

    /// <summary>A right placement, played once the send sound has had its moment.</summary>
    public AudioClip? rightCard;

    public AudioSource? streamingSource;

    public AudioSource? sfxSource;

    public override void Awake()
    {
        World.SetService(this);
        streamingSource = Owner.AddComponent(new AudioSource());
        sfxSource = Owner.AddComponent(new AudioSource());
        streamingSource.volume = 0.4f;
        sfxSource.volume = 1.0f;
    }

    public void SetMasterVolume(float vol) => World.Audio.MasterVolume = vol;

    public void PlayStreaming(AudioClip? clip)
    {
        streamingSource!.clip = clip;
        streamingSource.loop = true;
        streamingSource.Play();
    }

    public void Play(AudioClip? clip)
    {
        sfxSource!.clip = clip;
        sfxSource.loop = false;
        sfxSource.Play();
    }

    public override void OnDestroy() => World.RemoveService<SoundList>();
}
