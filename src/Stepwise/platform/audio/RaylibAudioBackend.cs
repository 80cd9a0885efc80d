// The sound device through raylib. Each clip becomes a Sound the first time it plays, from an
// in-memory WAV; overlapping one-shots of one clip sound together through a small pool of
// aliases of that Sound. Loops are music streams read from an in-memory WAV kept in native
// memory, which raylib streams from while they play, so Update() must run every displayed
// frame. AudioSystem.OpenDevice opens it, or falls back to silence.
// Leaves out: pan, pitch, streaming from files, and decoding anything but our own WAVs.
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stepwise.Platform.Audio;

public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Plays of one clip that can sound at once: the Sound itself and its aliases.</summary>
    public const int VoicesPerClip = 4;

    private sealed class ClipSounds
    {
        public Sound Base;
        public readonly List<Sound> Slots = new(VoicesPerClip);
        public readonly int[] Owner = new int[VoicesPerClip]; // voice id holding each slot, 0 if free
        public int Next;
    }

    private sealed class Stream
    {
        public Music Music;
        public byte* Data;
    }

    private static readonly byte[] WavType = ".wav\0"u8.ToArray();

    private readonly Dictionary<AudioClip, ClipSounds> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Stream> _streams = new();
    private readonly Dictionary<int, (ClipSounds Sounds, int Slot)> _voices = new();
    private int _nextVoice;
    private bool _closed;

    private RaylibAudioBackend() { }

    /// <summary>Opens the default audio device; throws, saying why, when there is none.</summary>
    /// <remarks>Use AudioSystem.OpenDevice, which guards this against a device that never answers.</remarks>
    internal static RaylibAudioBackend Open()
    {
        // ALSA writes a page of complaints to standard error on a machine with no sound card;
        // the one line the game logs says enough.
        using (AlsaErrors.Quiet()) Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) throw new InvalidOperationException("no playback device could be opened");
        return new RaylibAudioBackend();
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (_closed) return;
        var sounds = SoundsOf(clip);
        int slot = FreeSlot(sounds);
        sounds.Owner[slot] = 0;
        PlaySlot(sounds.Slots[slot], volume);
    }

    public int Start(AudioClip clip, float volume, bool loop)
    {
        int id = ++_nextVoice;
        if (_closed) return id;
        if (loop) StartStream(id, clip, volume);
        else
        {
            var sounds = SoundsOf(clip);
            int slot = FreeSlot(sounds);
            sounds.Owner[slot] = id;
            _voices[id] = (sounds, slot);
            PlaySlot(sounds.Slots[slot], volume);
        }
        return id;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_streams.TryGetValue(voice, out var stream)) Raylib.SetMusicVolume(stream.Music, volume);
        else if (OwnedSlot(voice, out var sound)) Raylib.SetSoundVolume(sound, volume);
    }

    public void Stop(int voice)
    {
        if (_streams.Remove(voice, out var stream)) Unload(stream);
        else if (OwnedSlot(voice, out var sound)) Raylib.StopSound(sound);
        _voices.Remove(voice);
    }

    public void Update()
    {
        foreach (var stream in _streams.Values) Raylib.UpdateMusicStream(stream.Music);
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        foreach (var stream in _streams.Values) Unload(stream);
        _streams.Clear();
        foreach (var sounds in _sounds.Values)
        {
            // Aliases share the Sound's samples: unload them first.
            for (int i = 1; i < sounds.Slots.Count; i++) Raylib.UnloadSoundAlias(sounds.Slots[i]);
            Raylib.UnloadSound(sounds.Base);
        }
        _sounds.Clear();
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }

    private ClipSounds SoundsOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sounds)) return sounds;
        var wav = WavEncoder.Encode(clip);
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        sounds = new ClipSounds { Base = Raylib.LoadSoundFromWave(wave) };
        Raylib.UnloadWave(wave);
        sounds.Slots.Add(sounds.Base);
        _sounds[clip] = sounds;
        return sounds;
    }

    // A slot that is not sounding, a new alias while the pool has room, else the oldest.
    private static int FreeSlot(ClipSounds sounds)
    {
        for (int i = 0; i < sounds.Slots.Count; i++)
            if (!Raylib.IsSoundPlaying(sounds.Slots[i])) return i;
        if (sounds.Slots.Count < VoicesPerClip)
        {
            sounds.Slots.Add(Raylib.LoadSoundAlias(sounds.Base));
            return sounds.Slots.Count - 1;
        }
        int slot = sounds.Next;
        sounds.Next = (slot + 1) % VoicesPerClip;
        return slot;
    }

    private static void PlaySlot(Sound sound, float volume)
    {
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
    }

    private bool OwnedSlot(int voice, out Sound sound)
    {
        sound = default;
        if (!_voices.TryGetValue(voice, out var held) || held.Sounds.Owner[held.Slot] != voice) return false;
        sound = held.Sounds.Slots[held.Slot];
        return true;
    }

    private void StartStream(int id, AudioClip clip, float volume)
    {
        var wav = WavEncoder.Encode(clip);
        // raylib reads a WAV stream straight from this memory while it plays.
        var data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(data, wav.Length));
        Music music;
        fixed (byte* type = WavType) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, wav.Length);
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(data);
            return;
        }
        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
        _streams[id] = new Stream { Music = music, Data = data };
    }

    private static void Unload(Stream stream)
    {
        Raylib.StopMusicStream(stream.Music);
        Raylib.UnloadMusicStream(stream.Music);
        NativeMemory.Free(stream.Data);
    }
}
