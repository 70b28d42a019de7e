using Datetrack.Engine.Audio;
using Datetrack.Engine.Loading;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Datetrack.Engine.Raylib;

/// <summary>
/// Sound through raylib: streamed OGG music and WAV effects, one clip per channel at a time. Without an
/// audio device every call still keeps track of what plays, so the game runs the same, silently. The
/// device opens on a worker (reaching a sound server can take a while), beside the window.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    /// <summary>
    /// The longest the loop may go without feeding a playing stream. Raylib's own stream buffers hold
    /// two thirtieths of a second; ours hold two times <see cref="StreamBufferFrames"/>, so a still
    /// screen may sleep this long and the music still never runs dry.
    /// </summary>
    public const double StreamFeedSeconds = 0.05;

    // About 0.19 s of sound at 44.1 kHz per half of a stream's buffer.
    private const int StreamBufferFrames = 8192;
    private readonly List<ChannelVoice> voices = [];
    private readonly Dictionary<AudioChannel, ChannelVoice> voiceOf = [];
    private readonly Dictionary<AudioClip, Sound> sounds = [];
    private readonly Dictionary<AudioClip, MusicStream> streams = [];
    private readonly ILog log;
    private readonly Task<bool> opening;
    private bool? available;
    private float masterVolume = 1f;

    /// <summary>Starts opening the device; <paramref name="opened"/> runs on the worker once it is open or has failed.</summary>
    public RaylibAudio(ILog log, Action opened)
    {
        this.log = log;
        opening = Task.Factory.StartNew(
            () =>
            {
                AlsaQuiet.Apply();
                InitAudioDevice();
                bool ready = IsAudioDeviceReady();
                opened();
                return ready;
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
    }

    /// <summary>The first call that needs the device waits for it, and says once when there is none.</summary>
    private bool IsAvailable => available ??= TakeDevice();

    /// <summary>Whether a music stream plays and must be fed.</summary>
    public bool IsStreaming
    {
        get
        {
            for (var i = 0; i < voices.Count; i++)
            {
                if (voices[i].Started && voices[i].Music != null)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            if (IsAvailable)
            {
                SetMasterVolume(masterVolume);
            }
        }
    }

    public void Play(AudioChannel channel)
    {
        var voice = VoiceOf(channel);
        StopVoice(voice);
        var clip = channel.Clip;
        voice.Clip = clip;
        voice.Loop = channel.Loop;
        voice.Started = clip != null;
        voice.Volume = -1f;
        if (clip == null || !IsAvailable)
        {
            return;
        }

        if (clip.Streamed)
        {
            var music = MusicOf(clip);
            voice.Music = music;
            music.Music.Looping = channel.Loop;
            SetMusicVolume(music.Music, channel.Volume);
            PlayMusicStream(music.Music);
        }
        else
        {
            var alias = AliasFor(voice, clip);
            SetSoundVolume(alias, channel.Volume);
            PlaySound(alias);
        }

        voice.Volume = channel.Volume;
    }

    public void Stop(AudioChannel channel)
    {
        if (voiceOf.TryGetValue(channel, out var voice))
        {
            StopVoice(voice);
        }
    }

    public bool IsPlaying(AudioChannel channel)
    {
        if (!voiceOf.TryGetValue(channel, out var voice) || !voice.Started)
        {
            return false;
        }

        if (!IsAvailable)
        {
            return voice.Loop;
        }

        return voice.Music != null ? IsMusicStreamPlaying(voice.Music.Music) : voice.Loop || IsSoundPlaying(voice.Alias);
    }

    public void Update()
    {
        // Nothing plays before the device is open: frames do not wait for it.
        if ((available == null && !opening.IsCompleted) || !IsAvailable)
        {
            return;
        }

        for (var i = 0; i < voices.Count; i++)
        {
            var voice = voices[i];
            if (!voice.Started)
            {
                continue;
            }

            var volume = voice.Channel.Volume;
            var volumeChanged = volume != voice.Volume;
            voice.Volume = volume;
            if (voice.Music != null)
            {
                if (volumeChanged)
                {
                    SetMusicVolume(voice.Music.Music, volume);
                }

                UpdateMusicStream(voice.Music.Music);
                continue;
            }

            if (volumeChanged)
            {
                SetSoundVolume(voice.Alias, volume);
            }

            if (voice.Loop && !IsSoundPlaying(voice.Alias))
            {
                PlaySound(voice.Alias);
            }
        }
    }

    public void Dispose()
    {
        // A game that stops before its first frame closes the device without a word about it.
        if (!(available ?? opening.GetAwaiter().GetResult()))
        {
            return;
        }

        foreach (var voice in voices)
        {
            StopVoice(voice);
            if (voice.AliasClip != null)
            {
                UnloadSoundAlias(voice.Alias);
            }
        }

        foreach (var sound in sounds.Values)
        {
            UnloadSound(sound);
        }

        foreach (var music in streams.Values)
        {
            UnloadMusicStream(music.Music);
        }

        CloseAudioDevice();
    }

    private bool TakeDevice()
    {
        var ready = opening.GetAwaiter().GetResult();
        if (!ready)
        {
            log.Write("Audio device unavailable: the game runs silent");
        }

        return ready;
    }

    private ChannelVoice VoiceOf(AudioChannel channel)
    {
        if (voiceOf.TryGetValue(channel, out var voice))
        {
            return voice;
        }

        voice = new ChannelVoice(channel);
        voiceOf.Add(channel, voice);
        voices.Add(voice);
        return voice;
    }

    private void StopVoice(ChannelVoice voice)
    {
        voice.Started = false;
        if (!IsAvailable)
        {
            return;
        }

        if (voice.Music != null)
        {
            StopMusicStream(voice.Music.Music);
            voice.Music = null;
        }
        else if (voice.AliasClip != null)
        {
            StopSound(voice.Alias);
        }
    }

    private MusicStream MusicOf(AudioClip clip)
    {
        if (streams.TryGetValue(clip, out var loaded))
        {
            return loaded;
        }

        // The decoder keeps reading the encoded bytes while it plays: they are pinned and the clip keeps them.
        Music music;
        SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        fixed (byte* data = clip.Bytes)
        fixed (byte* type = ".ogg\0"u8)
        {
            music = LoadMusicStreamFromMemory((sbyte*)type, data, clip.Bytes.Length);
        }

        var stream = new MusicStream(music);
        streams.Add(clip, stream);
        return stream;
    }

    private Sound AliasFor(ChannelVoice voice, AudioClip clip)
    {
        if (voice.AliasClip == clip)
        {
            return voice.Alias;
        }

        if (voice.AliasClip != null)
        {
            UnloadSoundAlias(voice.Alias);
        }

        if (!sounds.TryGetValue(clip, out var sound))
        {
            Wave wave;
            fixed (byte* data = clip.Bytes)
            fixed (byte* type = ".wav\0"u8)
            {
                wave = LoadWaveFromMemory((sbyte*)type, data, clip.Bytes.Length);
            }

            sound = LoadSoundFromWave(wave);
            UnloadWave(wave);
            sounds.Add(clip, sound);
        }

        voice.Alias = LoadSoundAlias(sound);
        voice.AliasClip = clip;
        return voice.Alias;
    }
}
