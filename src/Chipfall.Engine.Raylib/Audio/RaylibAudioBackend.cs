/*
 * Plays clips through Raylib along two paths that share one table of voice numbers. One-shot
 * voices claim a slot in their clip's ClipSounds, while looping voices each own a LoopStream that
 * Update must keep feeding. The control methods look the number up and act on whichever kind it
 * names; an unknown number, or one whose slot has passed to a newer voice, is ignored. Open comes
 * first, as it alone creates the backend, and Dispose releases the sounds before the device.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Chipfall.Engine.Audio;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Raylib.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Chipfall.Engine.Raylib.Audio;

/// <summary>
/// Sound through Raylib's audio device. Each clip becomes one Sound; the voices of a clip play on
/// aliases of it (shared samples, own volume, pitch and position), at most
/// <see cref="MaxVoicesPerClip"/> at once, the oldest giving way. Looping voices stream the clip
/// as Music, which wraps without a gap.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const string NoDeviceMessage = "Audio: no sound device found; the game runs silent.";
    public const int MaxVoicesPerClip = 8;

    private readonly Dictionary<AudioClip, ClipSounds> _clips = new();
    /// <summary>
    /// Maps voice numbers to what they play on. An entry can outlive its hold on a slot, so
    /// one-shot entries are checked with Owns before the slot is touched.
    /// </summary>
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<LoopStream> _loops = new();
    /// <summary>
    /// Starts at 1 because 0 is taken: PlayVoice returns it when nothing plays, and an owner of 0
    /// marks a slot that no voice holds.
    /// </summary>
    private int _nextVoice = 1;
    private bool _disposed;

    private RaylibAudioBackend()
    {
    }

    public bool isAudible => !_disposed;

    /// <summary>Opens the sound device. Without one, logs <see cref="NoDeviceMessage"/> once and
    /// returns a silent backend.</summary>
    public static IAudioBackend Open()
    {
        // Raylib and the system's sound libraries report a missing device at length; one line is enough.
        SetTraceLogLevel(TraceLogLevel.None);
        // Only the device probe runs muted; standard error is back before the warning below is
        // logged.
        using (NativeStderrMute.Begin())
            InitAudioDevice();
        SetTraceLogLevel(RaylibWindowHost.RaylibLogLevel);
        if (IsAudioDeviceReady())
            return new RaylibAudioBackend();
        Log.Warning(NoDeviceMessage);
        return new NullAudioBackend();
    }

    public void CreateClip(AudioClip clip)
    {
        if (_disposed || _clips.ContainsKey(clip))
            return;
        // Raylib copies the samples while loading the sound, so this buffer is needed only for the
        // call and is freed even if loading throws.
        var pcm = ToPcm16(clip);
        try
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = 1,
                Data = pcm,
            };
            _clips[clip] = new ClipSounds(LoadSoundFromWave(wave));
        }
        finally
        {
            NativeMemory.Free(pcm);
        }
    }

    public int PlayVoice(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_disposed)
            return 0;
        var id = _nextVoice++;
        if (loop)
        {
            // A loop builds its own stream from the clip's data and never touches _clips, so two
            // loops of one clip run independently and the cap on voices does not apply to them.
            var stream = new LoopStream(clip);
            SetMusicVolume(stream.music, volume);
            SetMusicPitch(stream.music, pitch);
            PlayMusicStream(stream.music);
            _loops.Add(stream);
            _voices[id] = new Voice(null, -1, stream);
            return id;
        }
        if (!_clips.TryGetValue(clip, out var sounds))
        {
            // A clip not prepared beforehand is loaded at its first play, which puts the
            // conversion cost on that call.
            CreateClip(clip);
            sounds = _clips[clip];
        }
        var slot = sounds.Claim(id);
        var sound = sounds.aliases[slot];
        // Volume and pitch are set on every play because a reused alias still carries the values
        // of its previous voice.
        SetSoundVolume(sound, volume);
        SetSoundPitch(sound, pitch);
        PlaySound(sound);
        _voices[id] = new Voice(sounds, slot, null);
        return id;
    }

    public void StopVoice(int voice)
    {
        if (!_voices.Remove(voice, out var entry))
            return;
        if (entry.loop != null)
        {
            // The stream leaves the list before it is freed, otherwise Update would go on feeding
            // released memory.
            _loops.Remove(entry.loop);
            entry.loop.Dispose();
        }
        else if (entry.Owns(voice))
        {
            StopSound(entry.sounds!.aliases[entry.slot]);
            // Clearing the owner releases the voice's claim; Claim itself picks slots by whether
            // they are playing, not by this value.
            entry.sounds.owners[entry.slot] = 0;
        }
    }

    public void PauseVoice(int voice)
    {
        if (!_voices.TryGetValue(voice, out var entry))
            return;
        if (entry.loop != null)
            PauseMusicStream(entry.loop.music);
        else if (entry.Owns(voice))
            PauseSound(entry.sounds!.aliases[entry.slot]);
    }

    public void ResumeVoice(int voice)
    {
        if (!_voices.TryGetValue(voice, out var entry))
            return;
        if (entry.loop != null)
            ResumeMusicStream(entry.loop.music);
        else if (entry.Owns(voice))
            ResumeSound(entry.sounds!.aliases[entry.slot]);
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var entry))
            return;
        if (entry.loop != null)
            SetMusicVolume(entry.loop.music, volume);
        else if (entry.Owns(voice))
            SetSoundVolume(entry.sounds!.aliases[entry.slot], volume);
    }

    public void SetVoicePitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var entry))
            return;
        if (entry.loop != null)
            SetMusicPitch(entry.loop.music, pitch);
        else if (entry.Owns(voice))
            SetSoundPitch(entry.sounds!.aliases[entry.slot], pitch);
    }

    /// <summary>
    /// Refills the buffers of the looping streams and has to be called regularly, or the loops run
    /// dry. One-shot sounds are fully in memory and need no feeding.
    /// </summary>
    public void Update()
    {
        for (var i = 0; i < _loops.Count; i++)
            UpdateMusicStream(_loops[i].music);
    }

    /// <summary>Frees every sound and closes the device.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        // Set first, so a repeated Dispose returns at once and later calls to CreateClip or
        // PlayVoice do nothing.
        _disposed = true;
        foreach (var loop in _loops)
            loop.Dispose();
        _loops.Clear();
        foreach (var sounds in _clips.Values)
            sounds.Dispose();
        _clips.Clear();
        _voices.Clear();
        CloseAudioDevice();
    }

    /// <summary>
    /// Converts samples to 16-bit in unmanaged memory that the caller must free. Values are clamped
    /// first because anything beyond ±1 would not fit a short: 2.0 becomes 32767, -1.0 becomes
    /// -32767 and 0.5 becomes 16384. An empty clip still gets room for one sample.
    /// </summary>
    private static short* ToPcm16(AudioClip clip)
    {
        var data = clip.data;
        var pcm = (short*)NativeMemory.Alloc((nuint)Math.Max(1, data.Length), sizeof(short));
        for (var i = 0; i < data.Length; i++)
            pcm[i] = (short)MathF.Round(Math.Clamp(data[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    /// <summary>
    /// Holds either a clip's sounds with a slot, or a loop with slot -1; for a loop Owns is false
    /// before the slot is ever used as an index.
    /// </summary>
    private readonly record struct Voice(ClipSounds? sounds, int slot, LoopStream? loop)
    {
        /// <summary>An alias slot passes to a newer voice when all are busy; the older one then
        /// no longer controls it.</summary>
        public bool Owns(int voice) => sounds != null && sounds.owners[slot] == voice;
    }

    /// <summary>One clip's sound and the aliases its voices play on.</summary>
    private sealed class ClipSounds : IDisposable
    {
        private readonly Sound _sound;
        /// <summary>
        /// These three lists run in parallel, one entry per slot, and must grow together.
        /// </summary>
        public readonly List<Sound> aliases = new();
        public readonly List<int> owners = new();
        /// <summary>
        /// Play ordinals taken from _plays rather than clock times; a smaller number means an
        /// earlier start.
        /// </summary>
        public readonly List<long> startedAt = new();
        private long _plays;

        public ClipSounds(Sound sound) => _sound = sound;

        /// <summary>A free alias, a new one while under the cap, or else the longest playing.</summary>
        public int Claim(int voice)
        {
            var slot = -1;
            for (var i = 0; i < aliases.Count; i++)
            {
                if (!IsSoundPlaying(aliases[i]))
                {
                    slot = i;
                    break;
                }
            }
            if (slot < 0 && aliases.Count < MaxVoicesPerClip)
            {
                aliases.Add(LoadSoundAlias(_sound));
                owners.Add(0);
                startedAt.Add(0);
                slot = aliases.Count - 1;
            }
            if (slot < 0)
            {
                // Every slot is busy, so the lowest ordinal gives way: with starts 9, 3 and 5 slot
                // 1 is chosen. Its former voice fails Owns from then on.
                slot = 0;
                for (var i = 1; i < aliases.Count; i++)
                {
                    if (startedAt[i] < startedAt[slot])
                        slot = i;
                }
                StopSound(aliases[slot]);
            }
            owners[slot] = voice;
            startedAt[slot] = ++_plays;
            return slot;
        }

        public void Dispose()
        {
            // Aliases go before the sound because they play its samples, which UnloadSound frees.
            foreach (var alias in aliases)
            {
                StopSound(alias);
                UnloadSoundAlias(alias);
            }
            aliases.Clear();
            UnloadSound(_sound);
        }
    }

    /// <summary>A looping voice: the clip as an in-memory WAV file streamed by Raylib's music
    /// player, which keeps reading the memory for as long as it plays.</summary>
    private sealed class LoopStream : IDisposable
    {
        /// <summary>
        /// Unmanaged, so the garbage collector cannot move it while Raylib reads it; owned here and
        /// freed only after the music is unloaded.
        /// </summary>
        private readonly byte* _file;
        public readonly Music music;

        public LoopStream(AudioClip clip)
        {
            var data = clip.data;
            var dataBytes = data.Length * 2;
            // A 44-byte header followed by two bytes per sample: 1,000 samples make 2,000 data
            // bytes and a 2,044-byte file.
            var size = 44 + dataBytes;
            _file = (byte*)NativeMemory.Alloc((nuint)size);
            var span = new Span<byte>(_file, size);
            WriteWavHeader(span, clip.frequency, dataBytes);
            var pcm = new Span<short>(_file + 44, data.Length);
            for (var i = 0; i < data.Length; i++)
                pcm[i] = (short)MathF.Round(Math.Clamp(data[i], -1f, 1f) * short.MaxValue);
            // Raylib chooses the decoder by this extension and expects a C string, hence the
            // closing zero.
            var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            music = LoadMusicStreamFromMemory(type, _file, size);
            music.Looping = true;
        }

        public void Dispose()
        {
            StopMusicStream(music);
            UnloadMusicStream(music);
            NativeMemory.Free(_file);
        }

        /// <summary>
        /// Writes the 44 bytes in front of the samples. The sizes must match the data that follows,
        /// since the decoder relies on them to find where it ends.
        /// </summary>
        private static void WriteWavHeader(Span<byte> header, int sampleRate, int dataBytes)
        {
            "RIFF"u8.CopyTo(header);
            // The RIFF size leaves out its own first 8 bytes: 2,000 data bytes give 2,036 for a
            // 2,044-byte file.
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
            "WAVEfmt "u8.CopyTo(header[8..]);
            BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
            BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1); // PCM
            BinaryPrimitives.WriteInt16LittleEndian(header[22..], 1); // mono
            BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
            // Bytes per second, at two bytes per mono sample: 44,100 Hz gives 88,200.
            BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * 2);
            BinaryPrimitives.WriteInt16LittleEndian(header[32..], 2);
            BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
            "data"u8.CopyTo(header[36..]);
            BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        }
    }
}
