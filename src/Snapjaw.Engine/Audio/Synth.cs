namespace Snapjaw.Engine;

/// <summary>Small building blocks for synthesised sound: buffers, noise, tones, envelopes, filters.</summary>
public sealed class Synth
{
    /// <summary>Samples a second of every buffer.</summary>
    public const int Rate = 22050;
    private uint _state;

    /// <summary>A synthesiser whose noise is seeded, so every run sounds the same.</summary>
    public Synth(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>White noise in −1..1 (xorshift, so every run sounds the same).</summary>
    public float Noise()
    {
        _state ^= _state << 13; _state ^= _state >> 17; _state ^= _state << 5;
        return (_state & 0xFFFFFF) / (float)0x800000 - 1f;
    }

    /// <summary>A silent buffer of that many seconds (at least one sample).</summary>
    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>The time in seconds of sample <paramref name="i"/>.</summary>
    public static float T(int i) => i / (float)Rate;

    /// <summary>Attack-decay envelope: rises linearly for <paramref name="attack"/> s, then decays exponentially.</summary>
    public static float Env(float t, float attack, float decay)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / Math.Max(1e-4f, decay));
    }

    /// <summary>Adds a noise burst at <paramref name="start"/>, low-passed to about <paramref name="cutoff"/> Hz.</summary>
    public void NoiseBurst(float[] buf, float start, float attack, float decay, float gain, float cutoff, float highPass = 0)
    {
        float lp = 0, hp = 0;
        float a = OnePole(cutoff), h = highPass > 0 ? OnePole(highPass) : 0;
        int s0 = (int)(start * Rate);
        int len = (int)((attack + decay * 7) * Rate);
        int attackN = Math.Max(1, (int)(attack * Rate));
        float decayK = MathF.Exp(-1f / (Math.Max(1e-4f, decay) * Rate));
        float env = 0;
        for (int i = 0; i < len && s0 + i < buf.Length; i++)
        {
            env = i < attackN ? i / (float)attackN : (i == attackN ? 1 : env * decayK);
            lp += a * (Noise() - lp);
            float v = lp;
            if (highPass > 0) { hp += h * (v - hp); v -= hp; }
            if (s0 + i < 0) continue;
            buf[s0 + i] += v * gain * env;
        }
    }

    /// <summary>Adds a tone whose frequency glides from f0 to f1, with harmonics and an envelope.</summary>
    public static void Tone(float[] buf, float start, float length, float f0, float f1, float gain, float attack, float decay,
        float harmonic2 = 0, float harmonic3 = 0, float vibrato = 0)
    {
        int s0 = (int)(start * Rate);
        int n = Math.Min((int)(length * Rate), buf.Length - s0);
        if (n <= 0) return;
        int attackN = Math.Max(1, (int)(attack * Rate));
        float decayK = MathF.Exp(-1f / (Math.Max(1e-4f, decay) * Rate));
        int fadeN = (int)(Rate * 0.01f);
        float env = 0;
        bool steady = f0 == f1 && vibrato == 0;
        // A steady tone turns a phasor instead of calling sin for every sample.
        double w = Math.Tau * f0 / Rate;
        double cr = Math.Cos(w), sr = Math.Sin(w), c = 1, s = 0;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            int at = s0 + i;
            float sp;
            if (steady)
            {
                double nc = c * cr - s * sr;
                s = s * cr + c * sr;
                c = nc;
                if ((i & 1023) == 0) { double m = 1 / Math.Sqrt(c * c + s * s); c *= m; s *= m; }
                sp = (float)s;
            }
            else
            {
                float k = n <= 1 ? 0 : i / (float)(n - 1);
                float f = f0 + (f1 - f0) * k;
                if (vibrato > 0) f *= 1 + vibrato * MathF.Sin(i / (float)Rate * MathF.Tau * 5.5f);
                phase += f / Rate;
                sp = MathF.Sin((float)(phase * Math.Tau));
            }
            env = i < attackN ? i / (float)attackN : env * decayK;
            if (i == attackN) env = 1;
            if (at < 0) continue;
            float cp = steady ? (float)c : MathF.Sqrt(MathF.Max(0, 1 - sp * sp));
            float v = sp + harmonic2 * 2 * sp * cp + harmonic3 * sp * (3 - 4 * sp * sp);
            float fadeOut = n - i < fadeN ? (n - i) / (float)fadeN : 1;
            buf[at] += v * gain * env * fadeOut;
        }
    }

    /// <summary>One-pole low-pass coefficient for a cutoff in Hz.</summary>
    public static float OnePole(float cutoff) => 1 - MathF.Exp(-MathF.Tau * Math.Max(1, cutoff) / Rate);

    /// <summary>One-pole low-pass filter over the buffer, in place.</summary>
    public static void LowPass(float[] buf, float cutoff)
    {
        float a = OnePole(cutoff), y = 0;
        for (int i = 0; i < buf.Length; i++) { y += a * (buf[i] - y); buf[i] = y; }
    }

    /// <summary>Soft saturation, for weight without hard clipping.</summary>
    public static void Saturate(float[] buf, float drive)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * drive) / norm;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>; fades the very ends to avoid clicks.</summary>
    public static float[] Normalize(float[] buf, float peak, bool fadeEnds = true)
    {
        float max = 0;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        float k = max > 1e-6f ? peak / max : 0;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        if (fadeEnds)
        {
            int f = Math.Min(buf.Length / 4, 64);
            for (int i = 0; i < f; i++) { float g = i / (float)f; buf[i] *= g; buf[^(i + 1)] *= g; }
        }
        return buf;
    }

    /// <summary>The loudest sample's size.</summary>
    public static float Peak(float[] buf)
    {
        float max = 0;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        return max;
    }

    /// <summary>The root mean square of the samples.</summary>
    public static float Rms(float[] buf)
    {
        double s = 0;
        foreach (var v in buf) s += v * v;
        return (float)Math.Sqrt(s / Math.Max(1, buf.Length));
    }
}
