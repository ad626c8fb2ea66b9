using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// The looping music bed: six bars in A minor at 90 beats a minute (16 s), a soft pad, a bass, a
/// plucked arpeggio and a quiet pulse. What rings past the end is folded into the start, so the
/// loop is seamless.
/// </summary>
internal static class MusicBed
{
    private const float Beat = 60f / 90f;
    private const int Bars = 6;
    private const float Length = Bars * 4 * Beat;

    // Chords as semitones above A2 (110 Hz): Am, F, C, G, Am, E.
    private static readonly int[][] Chords =
    {
        new[] { 0, 3, 7 }, new[] { -4, 0, 3 }, new[] { 3, 7, 10 }, new[] { -2, 2, 5 }, new[] { 0, 3, 7 }, new[] { -5, -1, 2 },
    };

    private static float Hz(int semis) => 110f * MathF.Pow(2, semis / 12f);

    public static float[] Render()
    {
        var s = new Synth(90);
        int loop = (int)(Length * Synth.Rate);
        var b = new float[loop + (int)(3.5f * Synth.Rate)];
        for (int bar = 0; bar < Bars; bar++)
        {
            float t0 = bar * 4 * Beat;
            var chord = Chords[bar];
            foreach (var n in chord)
                Synth.Tone(b, t0, 4 * Beat + 1.2f, Hz(n + 12), Hz(n + 12), 0.07f, 0.9f, 2.2f, 0.3f, 0.1f);
            // bass on beats one and three
            Synth.Tone(b, t0, 1.4f, Hz(chord[0] - 12), Hz(chord[0] - 12), 0.22f, 0.02f, 0.5f, 0.5f, 0.2f);
            Synth.Tone(b, t0 + 2 * Beat, 1.2f, Hz(chord[0] - 12), Hz(chord[0] - 12), 0.16f, 0.02f, 0.4f, 0.5f, 0.2f);
            // arpeggio in eighths, climbing then falling
            for (int k = 0; k < 8; k++)
            {
                int idx = k < 4 ? k % 3 : ((7 - k) % 3 + 3) % 3;
                int oct = k == 3 || k == 4 ? 36 : 24;
                Synth.Tone(b, t0 + k * Beat / 2, 0.5f, Hz(chord[idx] + oct), Hz(chord[idx] + oct), 0.05f, 0.004f, 0.16f, 0.15f);
            }
            // a low pulse on each beat, a shaker between
            for (int k = 0; k < 4; k++)
            {
                Synth.Tone(b, t0 + k * Beat, 0.25f, 70, 48, k == 0 ? 0.22f : 0.12f, 0.003f, 0.08f);
                s.NoiseBurst(b, t0 + (k + 0.5f) * Beat, 0.01f, 0.03f, 0.035f, 8000, 4000);
            }
        }
        // fold the tail over the start for a seamless loop
        var outp = new float[loop];
        Array.Copy(b, outp, loop);
        for (int i = loop; i < b.Length; i++) outp[i - loop] += b[i];
        return Synth.Normalize(outp, 0.7f, fadeEnds: false);
    }
}
