using System.Runtime.InteropServices;
using Raylib_cs;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>
/// Mirrors the engine's sound sources onto raylib: one-shots as sound aliases of one loaded sound
/// per clip, loops as music streams (raylib sounds cannot loop). The engine's source keeps the
/// clock; here a voice only starts when the source's play count moves, stops when the source stops,
/// and follows its volume and mute.
/// </summary>
internal sealed unsafe class AudioOut : IDisposable
{
    private sealed class ClipData
    {
        public Sound Sound;          // one-shots play aliases of this; made for a clip's first one-shot
        public bool HasSound;
        public byte[]? Wav;          // pinned: music streams read it for as long as they live
    }

    private sealed class Voice
    {
        public SoundClip Clip = null!;
        public bool Loop;
        public Sound Alias;
        public Music Music;
        public int PlayCount;
        public bool Playing;
        public float Volume = -1;
        public float Pan = float.NaN;
        public int Seen;
    }

    private readonly Dictionary<int, ClipData> _clips = new();
    private readonly Dictionary<SoundSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundSource> _gone = new();
    private int _stamp;

    public bool Enabled { get; }
    private bool _probe;
    private static double _sumSquares;
    private static long _frames;
    private static float _peak;

    public AudioOut(bool mute, DebugLog log, bool probe = false)
    {
        if (mute) return;
        QuietAlsa();
        using (RaylibLog.Quiet()) Raylib.InitAudioDevice(); // our own line below says it
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warn("Sound: no audio device could be opened; the game runs silent");
            return;
        }
        Enabled = true;
        if (probe)
        {
            _probe = true;
            Raylib.AttachAudioMixedProcessor(&Probe);
        }
    }

    /// <summary>
    /// ALSA prints a dozen lines of its own when there is no card; our one line says it. The handler
    /// takes ALSA's fixed arguments and ignores the variadic rest, which the C calling convention allows.
    /// </summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { SndLibErrorSetHandler(&IgnoreAlsaError); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SndLibErrorSetHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void IgnoreAlsaError(byte* file, int line, byte* function, int err, byte* fmt) { }

    /// <summary>Sees every mixed frame the device plays (stereo float); the benchmark uses it to show sound really comes out.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void Probe(void* buffer, uint frames)
    {
        var s = (float*)buffer;
        for (uint i = 0; i < frames * 2; i++)
        {
            float v = s[i];
            _sumSquares += v * v;
            float a = MathF.Abs(v);
            if (a > _peak) _peak = a;
        }
        _frames += frames;
    }

    /// <summary>RMS and peak of everything mixed so far (0 when the probe is off).</summary>
    public (double Rms, float Peak, long Frames) Level => _frames == 0 ? (0, 0, 0) : (Math.Sqrt(_sumSquares / (_frames * 2)), _peak, _frames);

    /// <param name="master">Scales every voice: the game's own sound switch (0 while the player has sound off).</param>
    public void Update(World world, float master = 1f)
    {
        if (!Enabled) return;
        _stamp++;
        var sources = world.SoundSources;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            _voices.TryGetValue(s, out var v);
            if (v != null) v.Seen = _stamp;
            if (s.Clip == null || s.Clip.Samples.Length == 0)
            {
                if (v != null) StopVoice(v);
                continue;
            }
            if (v != null && (v.Clip != s.Clip || v.Loop != s.Loop))
            {
                FreeVoice(v);
                _voices.Remove(s);
                v = null;
            }
            if (v == null)
            {
                if (!s.IsPlaying) continue;
                v = MakeVoice(s.Clip, s.Loop);
                if (v == null) continue;
                v.Seen = _stamp;
                v.PlayCount = s.PlayCount - 1; // start it below
                _voices[s] = v;
            }
            float vol = s.MixedVolume(world.Settings) * master;
            if (vol != v.Volume)
            {
                v.Volume = vol;
                if (v.Loop) Raylib.SetMusicVolume(v.Music, vol); else Raylib.SetSoundVolume(v.Alias, vol);
            }
            float pan = Math.Clamp(s.Pan, -1f, 1f);
            if (pan != v.Pan)
            {
                v.Pan = pan;
                // raylib's pan runs from 1 (left) through 0.5 (the middle) to 0 (right)
                float raylibPan = 0.5f - 0.5f * pan;
                if (v.Loop) Raylib.SetMusicPan(v.Music, raylibPan); else Raylib.SetSoundPan(v.Alias, raylibPan);
            }
            if (s.IsPlaying && s.PlayCount != v.PlayCount)
            {
                v.PlayCount = s.PlayCount;
                if (v.Loop)
                {
                    Raylib.StopMusicStream(v.Music);
                    // start where the engine's clock is (normally the beginning)
                    if (s.PlaybackTime > 0.05f) Raylib.SeekMusicStream(v.Music, s.PlaybackTime % Math.Max(0.001f, s.Clip.Length));
                    Raylib.PlayMusicStream(v.Music);
                }
                else
                {
                    Raylib.StopSound(v.Alias);
                    Raylib.PlaySound(v.Alias);
                }
                v.Playing = true;
            }
            else if (!s.IsPlaying && v.Playing) StopVoice(v);
            if (v.Loop && v.Playing) Raylib.UpdateMusicStream(v.Music);
        }
        // sources that went away (destroyed objects, a new scene)
        _gone.Clear();
        foreach (var kv in _voices) if (kv.Value.Seen != _stamp) _gone.Add(kv.Key);
        foreach (var s in _gone)
        {
            FreeVoice(_voices[s]);
            _voices.Remove(s);
        }
    }

    private Voice? MakeVoice(SoundClip clip, bool loop)
    {
        var data = ClipFor(clip);
        var v = new Voice { Clip = clip, Loop = loop };
        if (loop)
        {
            data.Wav ??= WavFile.Encode(clip.Samples, clip.SampleRate, pinned: true);
            fixed (byte* p = data.Wav)
            {
                sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
                v.Music = Raylib.LoadMusicStreamFromMemory(type, p, data.Wav.Length);
            }
            if (!Raylib.IsMusicValid(v.Music)) return null;
            v.Music.Looping = true;
        }
        else
        {
            // a looping clip plays from its stream alone: the mixer's copy (in the device's rate and
            // channels, several times the clip's own size) is made only for a clip played once
            if (!data.HasSound) LoadSound(clip, data);
            if (!Raylib.IsSoundValid(data.Sound)) return null;
            v.Alias = Raylib.LoadSoundAlias(data.Sound);
        }
        return v;
    }

    private ClipData ClipFor(SoundClip clip)
    {
        if (!_clips.TryGetValue(clip.Id, out var d)) _clips[clip.Id] = d = new ClipData();
        return d;
    }

    private static void LoadSound(SoundClip clip, ClipData d)
    {
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * 32767f);
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            d.Sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        d.HasSound = true;
    }

    private static void StopVoice(Voice v)
    {
        if (!v.Playing) return;
        if (v.Loop) Raylib.StopMusicStream(v.Music); else Raylib.StopSound(v.Alias);
        v.Playing = false;
    }

    private static void FreeVoice(Voice v)
    {
        StopVoice(v);
        if (v.Loop) Raylib.UnloadMusicStream(v.Music); else Raylib.UnloadSoundAlias(v.Alias);
    }

    public void Dispose()
    {
        if (!Enabled) return;
        foreach (var v in _voices.Values) FreeVoice(v);
        _voices.Clear();
        foreach (var d in _clips.Values) if (d.HasSound) Raylib.UnloadSound(d.Sound);
        _clips.Clear();
        if (_probe) Raylib.DetachAudioMixedProcessor(&Probe);
        Raylib.CloseAudioDevice();
    }
}

/// <summary>16-bit mono PCM in a WAV file image.</summary>
public static class WavFile
{
    public static byte[] Encode(float[] samples, int rate, bool pinned = false)
    {
        int dataBytes = samples.Length * 2;
        var b = pinned ? GC.AllocateArray<byte>(44 + dataBytes, pinned: true) : new byte[44 + dataBytes];
        void Ascii(int at, string s) { for (int i = 0; i < 4; i++) b[at + i] = (byte)s[i]; }
        void U32(int at, uint v) { b[at] = (byte)v; b[at + 1] = (byte)(v >> 8); b[at + 2] = (byte)(v >> 16); b[at + 3] = (byte)(v >> 24); }
        void U16(int at, ushort v) { b[at] = (byte)v; b[at + 1] = (byte)(v >> 8); }
        Ascii(0, "RIFF"); U32(4, (uint)(36 + dataBytes)); Ascii(8, "WAVE");
        Ascii(12, "fmt "); U32(16, 16); U16(20, 1); U16(22, 1); U32(24, (uint)rate); U32(28, (uint)(rate * 2)); U16(32, 2); U16(34, 16);
        Ascii(36, "data"); U32(40, (uint)dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            short s = (short)(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            b[44 + i * 2] = (byte)s;
            b[45 + i * 2] = (byte)(s >> 8);
        }
        return b;
    }
}
