using System.Runtime.InteropServices;
using CritterMedic.Engine;
using CritterMedic.Engine.Audio;
using CritterMedic.Game.Content;
using Raylib_cs;

namespace CritterMedic.Desktop.Audio;

/// <summary>
/// Turns the engine's audio state into sound through raylib's audio device. Every clip is synthesised on a
/// worker thread at start; until a clip is ready its sources stay silent. Each playing audio source gets a
/// stream of its own (seamless loops, restarts noticed through the play count); one-shots play from a small
/// pool of copies so they can overlap. Without a sound device the game runs silent and says so once.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    private const int OneShotCopies = 4;
    private readonly Dictionary<AudioClip, Clip> _clips = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly List<AudioSource> _gone = new();
    private readonly bool _ready;
    private Task<List<(AudioClip Clip, byte[] Wav)>>? _making;
    private float _master = -1f;
    private int _stamp;

    private sealed class Clip
    {
        public required byte* Data;
        public required int Size;
        public Sound[] Copies = Array.Empty<Sound>();
        public int Next;
    }

    private sealed class Voice
    {
        public Music Stream;
        public bool HasStream;
        public AudioClip? Clip;
        public int PlayCount = -1;
        public bool Playing;
        public int Stamp;
        public float Pan;
    }

    public AudioOutput()
    {
        QuietAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        _ready = (bool)Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!_ready)
        {
            Log.Write("audio: no sound device found, the game runs silent");
            return;
        }
        // Frames can be slow under a software renderer: give streams room so music does not stutter.
        Raylib.SetAudioStreamBufferSizeDefault(8192);
        _making = Task.Run(MakeAll);
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetAlsaErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void IgnoreAlsaMessage(nint file, int line, nint function, int err, nint format) { }

    /// <summary>
    /// On a machine without a sound card ALSA prints dozens of lines while the device is probed; the game says
    /// it once in its own words instead.
    /// </summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetAlsaErrorHandler(&IgnoreAlsaMessage);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: nothing will print either.
        }
    }

    /// <summary>True when sound is heard.</summary>
    public bool IsReady => _ready;

    private static List<(AudioClip, byte[])> MakeAll()
    {
        var list = new List<(AudioClip, byte[])>();
        foreach (var clip in Sounds.All)
        {
            var samples = Synth.Make(clip);
            if (samples != null) list.Add((clip, WavFile.Encode(samples, Synth.SampleRate)));
        }
        return list;
    }

    private void TakeFinishedClips()
    {
        if (_making is not { IsCompleted: true } task) return;
        _making = null;
        if (task.IsFaulted)
        {
            Log.Warning("making the sounds failed: " + task.Exception?.GetBaseException().Message);
            return;
        }
        var ext = ".wav"u8;
        foreach (var (made, wav) in task.Result)
        {
            // Streams read straight from this memory for the whole run, so it lives outside the managed heap.
            var data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.AsSpan().CopyTo(new Span<byte>(data, wav.Length));
            var clip = new Clip { Data = data, Size = wav.Length };
            fixed (byte* e = ext)
            {
                var wave = Raylib.LoadWaveFromMemory((sbyte*)e, data, wav.Length);
                if ((bool)Raylib.IsWaveValid(wave))
                {
                    var first = Raylib.LoadSoundFromWave(wave);
                    Raylib.UnloadWave(wave);
                    if ((bool)Raylib.IsSoundValid(first))
                    {
                        clip.Copies = new Sound[OneShotCopies];
                        clip.Copies[0] = first;
                        for (var i = 1; i < OneShotCopies; i++) clip.Copies[i] = Raylib.LoadSoundAlias(first);
                    }
                }
            }
            _clips[made] = clip;
        }
    }

    /// <summary>Brings the sound in line with this frame's audio state.</summary>
    public void Update(GameLoop loop)
    {
        var audio = loop.Audio;
        if (!_ready)
        {
            audio.ClearOneShots();
            return;
        }
        TakeFinishedClips();
        if (MathF.Abs(audio.MasterVolume - _master) > 1e-4f)
        {
            _master = audio.MasterVolume;
            Raylib.SetMasterVolume(Math.Clamp(_master, 0f, 1f));
        }

        _stamp++;
        var sources = audio.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.IsDestroyed) continue;
            if (!_voices.TryGetValue(s, out var v))
            {
                v = new Voice();
                _voices[s] = v;
            }
            v.Stamp = _stamp;
            UpdateVoice(s, v, audio.VolumeOf(s), audio.PanOf(s));
        }
        // Sources that left (destroyed, or another scene): silence and free their streams.
        _gone.Clear();
        foreach (var (s, v) in _voices)
            if (v.Stamp != _stamp) _gone.Add(s);
        foreach (var s in _gone)
        {
            Release(_voices[s]);
            _voices.Remove(s);
        }

        var shots = audio.PendingOneShots;
        for (var i = 0; i < shots.Count; i++)
        {
            var (clip, volume) = shots[i];
            if (!_clips.TryGetValue(clip, out var c) || c.Copies.Length == 0) continue;
            var sound = c.Copies[c.Next];
            c.Next = (c.Next + 1) % c.Copies.Length;
            Raylib.SetSoundVolume(sound, Math.Clamp(audio.VolumeOfOneShot(clip, volume), 0f, 1f));
            Raylib.PlaySound(sound);
        }
        audio.ClearOneShots();
    }

    private void UpdateVoice(AudioSource s, Voice v, float volume, float pan)
    {
        if (s.Clip is not { } clip || !s.IsPlaying || !s.GameObject.ActiveInHierarchy)
        {
            if (v.Playing && v.HasStream) Raylib.StopMusicStream(v.Stream);
            v.Playing = false;
            v.PlayCount = s.PlayCount;
            return;
        }
        if (v.Clip != clip)
        {
            Release(v);
            if (!_clips.TryGetValue(clip, out var c)) return; // not made yet
            var ext = ".wav"u8;
            fixed (byte* e = ext) v.Stream = Raylib.LoadMusicStreamFromMemory((sbyte*)e, c.Data, c.Size);
            if (!(bool)Raylib.IsMusicValid(v.Stream)) return;
            v.HasStream = true;
            v.Clip = clip;
            v.PlayCount = -1;
        }
        if (!v.HasStream) return;
        v.Stream.Looping = s.Loop;
        if (!v.Playing || v.PlayCount != s.PlayCount)
        {
            Raylib.StopMusicStream(v.Stream);
            Raylib.PlayMusicStream(v.Stream);
            // A source that started before its clip was ready joins at its current place.
            if (v.PlayCount == -1 && s.PlaybackTime > 0.1f && s.PlaybackTime < clip.Length - 0.1f) Raylib.SeekMusicStream(v.Stream, s.PlaybackTime);
            v.Playing = true;
            v.PlayCount = s.PlayCount;
        }
        Raylib.SetMusicVolume(v.Stream, Math.Clamp(volume, 0f, 1f));
        if (MathF.Abs(pan - v.Pan) > 1e-3f)
        {
            v.Pan = pan;
            Raylib.SetMusicPan(v.Stream, RaylibPan(pan));
        }
        Raylib.UpdateMusicStream(v.Stream);
    }

    /// <summary>
    /// Raylib's pan of a stream: 0.5 is the middle, and the measure of the left ear's share (1 all left), the
    /// other way round from the game's -1 left to 1 right.
    /// </summary>
    public static float RaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    private static void Release(Voice v)
    {
        if (v.HasStream)
        {
            Raylib.StopMusicStream(v.Stream);
            Raylib.UnloadMusicStream(v.Stream);
        }
        v.HasStream = false;
        v.Playing = false;
        v.Clip = null;
        // A new stream starts in the middle.
        v.Pan = 0f;
    }

    public void Dispose()
    {
        if (!_ready) return;
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var c in _clips.Values)
        {
            for (var i = c.Copies.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(c.Copies[i]);
            if (c.Copies.Length > 0) Raylib.UnloadSound(c.Copies[0]);
            NativeMemory.Free(c.Data);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
