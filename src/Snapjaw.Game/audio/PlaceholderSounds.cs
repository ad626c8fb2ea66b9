using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// Short synthesised stand-ins for the sound bank's clips, used for any clip a scene leaves unset,
/// so every source has something real to play and stop. Made once per name and shared.
/// </summary>
public static class PlaceholderSounds
{
    public const int SampleRate = Synth.Rate;
    private static readonly Dictionary<string, SoundClip> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The stand-in for a clip of the bank, by its name in <see cref="BankClips"/>.</summary>
    public static SoundClip For(string name)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(name, out var clip))
            {
                clip = new SoundClip(name, Make(name), SampleRate);
                Cache[name] = clip;
            }
            return clip;
        }
    }

    private static float[] Make(string name)
    {
        // Seeded by name so every run sounds the same.
        var s = new Synth(StableHash(name));
        return name switch
        {
            BankClips.Fire => Burst(s, 0.45f, 0.09f, 2200, 110),
            BankClips.Sniper => Burst(s, 0.7f, 0.15f, 1200, 80),
            BankClips.SoldierFire => Burst(s, 0.25f, 0.05f, 4000, 160),
            BankClips.Crash => Burst(s, 0.8f, 0.25f, 600, 55),
            BankClips.ZombieAttack => Glide(0.8f, 70, 55, 0.25f, 0.5f),
            BankClips.Eating => Taps(s, 0.6f, 0.125f, 3000),
            BankClips.SoldierDeath => Glide(0.6f, 420, 140, 0.2f, 0),
            BankClips.PlayerDeath => Glide(1.2f, 260, 60, 0.4f, 0),
            BankClips.Show => Taps(s, 0.3f, 0.12f, 4000),
            BankClips.Reload => Taps(s, 0.6f, 0.15f, 4000),
            BankClips.ButtonClick => Taps(s, 0.06f, 1, 6000),
            BankClips.Trot => Taps(s, 0.4f, 0.13f, 1500),
            BankClips.Run => Taps(s, 0.8f, 0.2f, 1200),
            BankClips.LookAround => Burst(s, 0.5f, 0.2f, 900, 0),
            BankClips.SingleWheen => Glide(0.5f, 600, 1400, 0.15f, 0),
            BankClips.Go => Pair(0.45f, 440, 660),
            BankClips.Ready => Pair(0.5f, 523, 784),
            BankClips.Music => Pad(),
            _ => Pair(0.2f, 440, 440),
        };
    }

    private static uint StableHash(string s)
    {
        uint h = 17;
        foreach (char c in s) h = h * 31 + c;
        return h;
    }

    // A low-passed noise burst over a thump: shots, cracks, crashes, a hiss.
    private static float[] Burst(Synth s, float seconds, float decay, float cutoff, float thumpHz)
    {
        var b = Synth.Buffer(seconds);
        s.NoiseBurst(b, 0, 0.001f, decay, 0.8f, cutoff);
        if (thumpHz > 0) Synth.Tone(b, 0, seconds * 0.5f, thumpHz, thumpHz * 0.4f, 0.6f, 0.002f, decay * 0.5f);
        return Synth.Normalize(b, 0.8f);
    }

    // A tone sliding in pitch: growls, groans, a ricochet.
    private static float[] Glide(float seconds, float from, float to, float decay, float harmonic)
    {
        var b = Synth.Buffer(seconds);
        Synth.Tone(b, 0, seconds, from, to, 0.6f, 0.02f, decay, harmonic, harmonic * 0.5f);
        return Synth.Normalize(b, 0.7f);
    }

    // Short clicks at a steady pace: mechanisms, steps, chewing.
    private static float[] Taps(Synth s, float seconds, float every, float cutoff)
    {
        var b = Synth.Buffer(seconds);
        for (float t = 0; t < seconds; t += every) s.NoiseBurst(b, t, 0.0005f, 0.01f, 0.8f, cutoff, 200);
        return Synth.Normalize(b, 0.7f);
    }

    // Two notes one after the other: calls and cues.
    private static float[] Pair(float seconds, float first, float second)
    {
        var b = Synth.Buffer(seconds);
        Synth.Tone(b, 0, seconds / 2, first, first, 0.5f, 0.005f, 0.15f);
        Synth.Tone(b, seconds / 2, seconds / 2, second, second, 0.5f, 0.005f, 0.15f);
        return Synth.Normalize(b, 0.5f);
    }

    // A calm loop of four chords, two seconds each.
    private static float[] Pad()
    {
        float[][] chords =
        {
            new[] { 110f, 164.8f, 220f }, new[] { 87.3f, 130.8f, 174.6f },
            new[] { 98f, 146.8f, 196f }, new[] { 82.4f, 123.5f, 164.8f },
        };
        var b = Synth.Buffer(8);
        for (int c = 0; c < chords.Length; c++)
            foreach (float f in chords[c]) Synth.Tone(b, c * 2, 2, f, f, 0.2f, 0.4f, 1.5f);
        return Synth.Normalize(b, 0.4f, fadeEnds: false);
    }
}
