using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// Short synthesised stand-ins for the sound bank's clips, used for any clip a scene leaves unset,
/// so every source has something real to play and stop. Made once per name and shared.
/// </summary>
public static class PlaceholderSounds
{
    public const int SampleRate = 22050;
    private static readonly Dictionary<string, SoundClip> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The stand-in for a clip field of the sound bank, by the field's name.</summary>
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
        var rnd = new Random(StableHash(name));
        switch (name)
        {
            case "fireClip": return Shot(rnd, 0.45f, 9f, 900f);
            case "sniperClip": return Shot(rnd, 0.7f, 6f, 600f);
            case "soldierfireClip": return Shot(rnd, 0.25f, 14f, 1500f);
            case "crashClip": return Shot(rnd, 0.8f, 4f, 300f);
            case "ZombieAttackClip": return Growl(rnd, 0.8f, 70f);
            case "eatingClip": return Crunch(rnd, 0.6f);
            case "soldierdeathClip": return Sweep(0.6f, 420f, 140f, 0.6f);
            case "playerdeathClip": return Sweep(1.2f, 260f, 60f, 0.7f);
            case "ShowClip": return Clicks(rnd, 0.3f, 0.0f, 0.12f);
            case "reloadClip": return Clicks(rnd, 0.6f, 0.0f, 0.3f, 0.45f);
            case "buttonClick": return Clicks(rnd, 0.06f, 0.0f);
            case "trotClip": return Thumps(rnd, 0.4f, 0.13f);
            case "runClip": return Thumps(rnd, 0.8f, 0.2f);
            case "lookAroundClip": return Breath(rnd, 0.5f);
            case "singleWheenClip": return Sweep(0.5f, 600f, 1400f, 0.35f);
            case "goClip": return Tones(0.45f, 440f, 660f);
            case "ReadyClip": return Tones(0.5f, 523f, 784f);
            case "bgMusic": return Music();
            default: return Tones(0.2f, 440f, 440f);
        }
    }

    private static int StableHash(string s)
    {
        int h = 17;
        foreach (char c in s) h = h * 31 + c;
        return h;
    }

    private static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    // A noise burst through a falling low-pass: shots, cracks, crashes.
    private static float[] Shot(Random rnd, float seconds, float decay, float body)
    {
        var s = Buffer(seconds);
        float lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Exp(-decay * t);
            float noise = (float)(rnd.NextDouble() * 2 - 1);
            float cut = 0.05f + 0.9f * MathF.Exp(-20 * t);
            lp += (noise - lp) * cut;
            float thump = MathF.Sin(2 * MathF.PI * body * t * MathF.Exp(-8 * t)) * MathF.Exp(-25 * t);
            s[i] = Math.Clamp((lp * 0.8f + thump * 0.6f) * env, -1, 1);
        }
        return s;
    }

    private static float[] Growl(Random rnd, float seconds, float pitch)
    {
        var s = Buffer(seconds);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1, t * 20) * MathF.Exp(-2.5f * t);
            float f = pitch * (1 + 0.15f * MathF.Sin(2 * MathF.PI * 7 * t));
            phase += f / SampleRate;
            float saw = 2 * (phase - MathF.Floor(phase)) - 1;
            float rough = (float)(rnd.NextDouble() * 2 - 1) * 0.3f;
            s[i] = (saw * 0.5f + rough) * env;
        }
        return s;
    }

    private static float[] Crunch(Random rnd, float seconds)
    {
        var s = Buffer(seconds);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float pulse = t * 8 % 1;
            float env = MathF.Exp(-12 * pulse);
            s[i] = (float)(rnd.NextDouble() * 2 - 1) * env * 0.6f;
        }
        return s;
    }

    private static float[] Sweep(float seconds, float from, float to, float level)
    {
        var s = Buffer(seconds);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float k = i / (float)s.Length;
            float f = from + (to - from) * k;
            phase += f / SampleRate;
            float env = MathF.Min(1, k * 30) * (1 - k);
            s[i] = MathF.Sin((float)(2 * Math.PI * phase)) * env * level;
        }
        return s;
    }

    private static float[] Clicks(Random rnd, float seconds, params float[] at)
    {
        var s = Buffer(seconds);
        foreach (float start in at)
        {
            int i0 = (int)(start * SampleRate);
            for (int i = i0; i < s.Length && i < i0 + SampleRate / 25; i++)
            {
                float t = (i - i0) / (float)SampleRate;
                float tone = MathF.Sin(2 * MathF.PI * 2200 * t) * 0.5f + (float)(rnd.NextDouble() * 2 - 1) * 0.5f;
                s[i] += tone * MathF.Exp(-120 * t) * 0.8f;
            }
        }
        return s;
    }

    private static float[] Thumps(Random rnd, float seconds, float every)
    {
        var s = Buffer(seconds);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float local = t % every;
            float env = MathF.Exp(-30 * local);
            float body = MathF.Sin(2 * MathF.PI * 90 * local);
            s[i] = (body * 0.7f + (float)(rnd.NextDouble() * 2 - 1) * 0.2f) * env;
        }
        return s;
    }

    private static float[] Breath(Random rnd, float seconds)
    {
        var s = Buffer(seconds);
        float lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float k = i / (float)s.Length;
            lp += ((float)(rnd.NextDouble() * 2 - 1) - lp) * 0.08f;
            s[i] = lp * MathF.Sin(MathF.PI * k) * 0.8f;
        }
        return s;
    }

    private static float[] Tones(float seconds, float first, float second)
    {
        var s = Buffer(seconds);
        int half = s.Length / 2;
        for (int i = 0; i < s.Length; i++)
        {
            float f = i < half ? first : second;
            float local = (i < half ? i : i - half) / (float)SampleRate;
            float env = MathF.Min(1, local * 200) * MathF.Exp(-6 * local);
            s[i] = MathF.Sin(2 * MathF.PI * f * local) * env * 0.5f;
        }
        return s;
    }

    // A calm eight-second loop over four chords; it ends where it began, so the loop is seamless.
    private static float[] Music()
    {
        const float seconds = 8f;
        var s = Buffer(seconds);
        float[][] chords =
        {
            new[] { 110f, 164.8f, 220f, 261.6f },
            new[] { 87.3f, 130.8f, 174.6f, 220f },
            new[] { 98f, 146.8f, 196f, 246.9f },
            new[] { 82.4f, 123.5f, 164.8f, 207.7f },
        };
        float bar = seconds / chords.Length;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            int c = Math.Min(chords.Length - 1, (int)(t / bar));
            float inBar = t - c * bar;
            float swell = MathF.Sin(MathF.PI * inBar / bar);
            float v = 0;
            foreach (float f in chords[c]) v += MathF.Sin(2 * MathF.PI * f * t);
            // a soft plucked note every half second
            float step = inBar % 0.5f;
            float pluck = MathF.Sin(2 * MathF.PI * chords[c][(int)(inBar / 0.5f) % 4] * 2 * t) * MathF.Exp(-6 * step);
            s[i] = (v * 0.06f * swell + pluck * 0.12f);
        }
        return s;
    }
}
