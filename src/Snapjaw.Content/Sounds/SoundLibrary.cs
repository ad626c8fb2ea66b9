using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// Every sound of the game, synthesised once per process and shared by all worlds: one for each
/// clip of the sound bank's table (<see cref="BankClips"/>), plus the briefing's typing click and the mission-end sting. Peaks are
/// set against the bank's volumes so that what a player hears stays balanced and never clips.
/// </summary>
public static class SoundLibrary
{
    public const string TypingClick = "typingClick";
    public const string MissionEnd = "missionEnd";
    public const string WaterLap = "waterLap";
    public const string Outboard = "outboardClip";
    /// <summary>The impacts of a shot: on water, on the ground and in a crocodile.</summary>
    public const string HitWater = "hitWater";
    public const string HitGround = "hitGround";
    public const string HitCrocodile = "hitCrocodile";
    /// <summary>The trigger pulled while the rifle is not ready: a dry, metallic click.</summary>
    public const string DryFire = "dryFire";
    /// <summary>A big crocodile's long, low call as it starts for the player.</summary>
    public const string Bellow = "bellow";

    /// <summary>Each clip's maker and the loudest sample it is scaled to.</summary>
    private static readonly (string Name, Func<float[]> Make)[] Makers =
    {
        (BankClips.Fire, Shot),
        (BankClips.ZombieAttack, Bite),
        (BankClips.SoldierDeath, CrocodileDeath),
        (BankClips.PlayerDeath, PlayerDeath),
        (BankClips.Music, MusicBed.Render),
        (BankClips.SoldierFire, SoldierBurst),
        (BankClips.Show, Raise),
        (BankClips.Reload, Reload),
        (BankClips.LookAround, Hiss),
        (BankClips.Eating, Crunch),
        (BankClips.ButtonClick, Click),
        (BankClips.Trot, Trot),
        (BankClips.Sniper, SniperFar),
        (BankClips.Run, Footsteps),
        (BankClips.SingleWheen, Ricochet),
        (BankClips.Crash, BriefingHit),
        (BankClips.Go, GoCall),
        (BankClips.Ready, ReadyCall),
        (TypingClick, TypeClick),
        (MissionEnd, Sting),
        (WaterLap, Lapping),
        (Outboard, Motor),
        (HitWater, WaterImpact),
        (HitGround, GroundImpact),
        (HitCrocodile, FleshImpact),
        (DryFire, DryClick),
        (Bellow, BellowCall),
    };

    /// <summary>
    /// One thread runs Build while others that ask wait for it. If a maker throws, Lazy keeps the
    /// exception and every later access throws it again, so there is no second try.
    /// </summary>
    private static readonly Lazy<Dictionary<string, SoundClip>> All = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Reads only the table, so listing the names does not set off the synthesis.
    /// </summary>
    public static IEnumerable<string> Names { get { foreach (var m in Makers) yield return m.Name; } }

    /// <summary>
    /// The first call waits until all clips are made, even though it wants one. Names are matched
    /// by exact case, and an unknown one throws with the name as its message.
    /// </summary>
    public static SoundClip Get(string name) => All.Value.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException(name);

    /// <summary>Makes every clip now (otherwise they are made on first use).</summary>
    public static void Warm() => _ = All.Value;

    /// <summary>
    /// Each world receives the same SoundClip objects, so a clip must not be altered on behalf of
    /// one world. The first call also pays for the synthesis.
    /// </summary>
    public static void RegisterAll(World world)
    {
        foreach (var kv in All.Value) world.Sounds.Register(kv.Key, kv.Value);
    }

    private static Dictionary<string, SoundClip> Build()
    {
        var samples = new float[Makers.Length][];
        Parallel.For(0, Makers.Length, i => samples[i] = SoundCache.Get(Makers[i].Name, Makers[i].Make));
        var d = new Dictionary<string, SoundClip>(StringComparer.Ordinal);
        for (int i = 0; i < Makers.Length; i++) d[Makers[i].Name] = new SoundClip(Makers[i].Name, samples[i], Synth.Rate);
        return d;
    }

    // ---- the impacts ----

    private static float[] WaterImpact()
    {
        // The three layers start at 0, 0.012 and 0.05 s, close enough to be heard as one splash.
        var s = new Synth(41);
        var b = Synth.Buffer(0.7f);
        s.NoiseBurst(b, 0, 0.001f, 0.02f, 0.8f, 5000, 600);       // the slap on the surface
        Synth.Tone(b, 0.012f, 0.12f, 900, 260, 0.35f, 0.002f, 0.04f); // the plop's falling note
        s.NoiseBurst(b, 0.05f, 0.03f, 0.12f, 0.4f, 2500, 400);    // the spray falling back
        return Synth.Normalize(b, 0.7f);
    }

    private static float[] GroundImpact()
    {
        // The thud and the dirt start together and the grit follows 0.06 s later, at under half
        // the dirt's gain.
        var s = new Synth(42);
        var b = Synth.Buffer(0.6f);
        Synth.Tone(b, 0, 0.12f, 140, 60, 0.7f, 0.001f, 0.03f);    // the thud
        s.NoiseBurst(b, 0, 0.001f, 0.03f, 0.6f, 1800);            // dirt thrown up
        s.NoiseBurst(b, 0.06f, 0.02f, 0.08f, 0.25f, 3500, 800);   // grit pattering down
        return Synth.Normalize(b, 0.7f);
    }

    private static float[] FleshImpact()
    {
        var s = new Synth(43);
        var b = Synth.Buffer(0.6f);
        Synth.Tone(b, 0, 0.16f, 95, 55, 0.9f, 0.001f, 0.05f);     // a heavy, wet smack
        s.NoiseBurst(b, 0, 0.0008f, 0.015f, 0.7f, 2600, 200);
        s.NoiseBurst(b, 0.02f, 0.01f, 0.09f, 0.3f, 900);          // the body taking it
        // Saturation alters the peak, so it has to come before Normalize; the other way round the
        // clip would miss its 0.75.
        Synth.Saturate(b, 1.3f);
        return Synth.Normalize(b, 0.75f);
    }

    // ---- the rifle ----

    private static float[] Shot()
    {
        // The noise layers grow duller and longer as the shot goes on: the cutoff falls from 9000
        // through 2200 and 500 to 300, while the start moves from 0 to 0.25 s.
        var s = new Synth(11);
        var b = Synth.Buffer(1.1f);
        s.NoiseBurst(b, 0, 0.0005f, 0.012f, 1.0f, 9000);          // the crack
        s.NoiseBurst(b, 0.002f, 0.002f, 0.06f, 0.8f, 2200);       // the blast
        Synth.Tone(b, 0, 0.35f, 110, 38, 0.9f, 0.002f, 0.09f);    // the thump in the chest
        s.NoiseBurst(b, 0.03f, 0.03f, 0.22f, 0.35f, 500);         // the roll over the water
        s.NoiseBurst(b, 0.25f, 0.08f, 0.25f, 0.12f, 300);         // a far echo
        Synth.Saturate(b, 1.6f);
        return Synth.Normalize(b, 0.9f);
    }

    private static float[] SniperFar()
    {
        // The bank plays this one at five times volume: keep its own peak low.
        var s = new Synth(12);
        var b = Synth.Buffer(1.4f);
        s.NoiseBurst(b, 0, 0.003f, 0.05f, 0.7f, 1800);
        s.NoiseBurst(b, 0.02f, 0.05f, 0.4f, 0.4f, 400);
        s.NoiseBurst(b, 0.45f, 0.1f, 0.35f, 0.15f, 250);
        // Five times 0.18 is 0.9, the same peak as the near shot. Anything above 0.2 would pass
        // full scale at that volume.
        return Synth.Normalize(b, 0.18f);
    }

    private static float[] SoldierBurst()
    {
        var s = new Synth(13);
        var b = Synth.Buffer(0.7f);
        for (int k = 0; k < 3; k++)
        {
            // The three shots start at 0, 0.11 and 0.22 s, and the single long burst after the
            // loop ties them together.
            float t = k * 0.11f;
            s.NoiseBurst(b, t, 0.0008f, 0.02f, 0.9f, 5000);
            Synth.Tone(b, t, 0.12f, 160, 60, 0.5f, 0.001f, 0.04f);
        }
        s.NoiseBurst(b, 0.05f, 0.05f, 0.2f, 0.2f, 600);
        return Synth.Normalize(b, 0.85f);
    }

    private static float[] Reload()
    {
        // Bank volume is 0.3, so the clip itself runs near full scale.
        var s = new Synth(14);
        // The steps are placed by absolute time, so moving one does not shift the rest; the last
        // clack, at 1.3 s, needs room to ring before the buffer ends at 1.6 s.
        var b = Synth.Buffer(1.6f);
        Clack(s, b, 0.05f, 0.7f, 3500);                           // bolt up
        s.NoiseBurst(b, 0.12f, 0.08f, 0.08f, 0.25f, 2500, 800);   // bolt back (slide)
        Clack(s, b, 0.3f, 0.9f, 4200);                            // bolt stop
        Clack(s, b, 0.62f, 0.5f, 2000);                           // magazine out
        s.NoiseBurst(b, 0.72f, 0.02f, 0.12f, 0.15f, 1500, 400);
        Clack(s, b, 1.0f, 1.0f, 2600);                            // magazine in
        s.NoiseBurst(b, 1.18f, 0.06f, 0.06f, 0.25f, 2500, 800);   // bolt forward
        Clack(s, b, 1.3f, 1.0f, 5000);                            // bolt home
        return Synth.Normalize(b, 0.9f);
    }

    /// <summary>
    /// A short noise click with a brief tone under it, for metal on metal. The one cutoff sets both
    /// brightness and pitch: 3500 gives a tone falling from 1575 to 1400 Hz, and a gain of 0.7
    /// gives that tone 0.245.
    /// </summary>
    private static void Clack(Synth s, float[] b, float t, float gain, float cutoff)
    {
        s.NoiseBurst(b, t, 0.0005f, 0.008f, gain, cutoff, 300);
        Synth.Tone(b, t, 0.06f, cutoff * 0.45f, cutoff * 0.4f, gain * 0.35f, 0.0005f, 0.012f);
    }

    private static float[] Raise()
    {
        var s = new Synth(15);
        var b = Synth.Buffer(0.6f);
        s.NoiseBurst(b, 0, 0.08f, 0.1f, 0.25f, 1800, 500);        // cloth
        // The clack waits until 0.32 s, when the cloth noise that started at 0 has mostly passed.
        Clack(s, b, 0.32f, 0.8f, 3800);                           // the stock meets the shoulder
        return Synth.Normalize(b, 0.6f);
    }

    // ---- the crocodiles ----

    private static float[] Bite()
    {
        var s = new Synth(21);
        var b = Synth.Buffer(1.0f);
        // A rough growl: a low tone whose loudness is shaken by noise.
        int n = (int)(0.6f * Synth.Rate);
        // Phase is summed in cycles, sample by sample, because the pitch keeps moving; working out
        // the sine from t times the current pitch would bend the note wrongly. A double keeps the
        // small steps accurate.
        double ph = 0;
        float rough = 0;
        for (int i = 0; i < n; i++)
        {
            float t = Synth.T(i);
            // The pitch wavers by up to 25 Hz around a base that sinks 20 Hz a second: 70 Hz at
            // the start, about 39 Hz at 0.6 s.
            float f = 70 + 25 * MathF.Sin(t * 9) - t * 20;
            ph += f / Synth.Rate;
            // Moves 2 percent of the way to a new noise value on each sample, which smooths hiss
            // into a slow, uneven shake. That value then drives the loudness around 0.6.
            rough += 0.02f * (s.Noise() - rough);
            float p = (float)(ph * Math.Tau);
            float v = (MathF.Sin(p) + 0.6f * MathF.Sin(2 * p + 0.3f) + 0.35f * MathF.Sin(3 * p)) * (0.6f + 4 * rough);
            b[i] += v * 0.5f * Synth.Env(t, 0.06f, 0.35f);
        }
        s.NoiseBurst(b, 0.0f, 0.1f, 0.25f, 0.25f, 900);           // breath
        s.NoiseBurst(b, 0.5f, 0.0005f, 0.015f, 1.0f, 6000, 200);  // the jaws slam
        Synth.Tone(b, 0.5f, 0.2f, 140, 60, 0.8f, 0.001f, 0.05f);
        Synth.Saturate(b, 1.5f);
        return Synth.Normalize(b, 0.85f);
    }

    private static float[] BellowCall()
    {
        var s = new Synth(25);
        var b = Synth.Buffer(1.6f);
        // a deep rumble that swells and sinks, roughened by slow noise, with a breath under it
        int n = (int)(1.4f * Synth.Rate);
        double ph = 0;
        float rough = 0;
        for (int i = 0; i < n; i++)
        {
            float t = Synth.T(i);
            float f = 46 + 10 * MathF.Sin(t * 2.2f) + 6 * MathF.Sin(t * 23);
            ph += f / Synth.Rate;
            rough += 0.004f * (s.Noise() - rough);
            float p = (float)(ph * Math.Tau);
            float v = (MathF.Sin(p) + 0.7f * MathF.Sin(2 * p + 0.4f) + 0.45f * MathF.Sin(3 * p + 1.1f) + 0.2f * MathF.Sin(5 * p)) * (0.7f + 6 * rough);
            b[i] += v * 0.5f * Synth.Env(t, 0.25f, 0.6f);
        }
        s.NoiseBurst(b, 0.05f, 0.3f, 0.9f, 0.2f, 700);
        Synth.Saturate(b, 1.4f);
        return Synth.Normalize(b, 0.85f);
    }

    private static float[] CrocodileDeath()
    {
        var s = new Synth(22);
        var b = Synth.Buffer(1.3f);
        // Each splash is weaker and duller than the one before: k = 0 has gain 0.7 and cutoff
        // 1500, k = 3 has 0.34 and 900 and starts at 0.42 s.
        for (int k = 0; k < 4; k++) s.NoiseBurst(b, k * 0.14f, 0.01f, 0.12f, 0.7f - k * 0.12f, 1500 - k * 200, 120); // thrashing
        s.NoiseBurst(b, 0.0f, 0.02f, 0.35f, 0.5f, 700);           // the big splash
        Synth.Tone(b, 0.05f, 0.9f, 95, 45, 0.45f, 0.08f, 0.35f, 0.5f, 0.3f); // a last groan
        return Synth.Normalize(b, 0.85f);
    }

    private static float[] Hiss()
    {
        var s = new Synth(23);
        var b = Synth.Buffer(0.9f);
        // The noise carries the hiss, with a quiet 60 to 50 Hz tone beneath it to suggest a large
        // body.
        s.NoiseBurst(b, 0, 0.15f, 0.3f, 0.6f, 5000, 1500);
        Synth.Tone(b, 0.05f, 0.5f, 60, 50, 0.3f, 0.1f, 0.2f, 0.5f);
        return Synth.Normalize(b, 0.7f);
    }

    private static float[] Crunch()
    {
        var s = new Synth(24);
        var b = Synth.Buffer(1.0f);
        for (int k = 0; k < 5; k++)
        {
            // Each of the five crunches is a pair: a dull burst, then a brighter, weaker one 0.02
            // s later. The last pair starts at 0.72 s.
            s.NoiseBurst(b, k * 0.18f, 0.003f, 0.05f, 0.9f, 3000, 300);
            s.NoiseBurst(b, k * 0.18f + 0.02f, 0.003f, 0.03f, 0.5f, 6000, 1000);
        }
        return Synth.Normalize(b, 0.75f);
    }

    // ---- the player ----

    private static float[] PlayerDeath()
    {
        var s = new Synth(31);
        var b = Synth.Buffer(2.2f);
        s.NoiseBurst(b, 0, 0.002f, 0.12f, 0.9f, 900);             // the hit
        Synth.Tone(b, 0, 0.6f, 80, 35, 0.9f, 0.002f, 0.25f);
        for (int k = 0; k < 3; k++)                               // a slowing heartbeat
        {
            // The k inside the bracket widens the gaps: the beats start at 0.55, 1.12 and 1.93 s.
            // Their gain drops from 0.7 to 0.52 and 0.34, and each has a softer second thump 0.16
            // s later.
            float t = 0.55f + k * (0.45f + k * 0.12f);
            float g = 0.7f - k * 0.18f;
            Synth.Tone(b, t, 0.12f, 60, 45, g, 0.005f, 0.04f);
            Synth.Tone(b, t + 0.16f, 0.12f, 55, 42, g * 0.7f, 0.005f, 0.04f);
        }
        Synth.Tone(b, 0.2f, 2.0f, 110, 98, 0.15f, 0.4f, 0.8f, 0.4f); // a dark drone
        return Synth.Normalize(b, 0.85f);
    }

    private static float[] Footsteps()
    {
        var s = new Synth(32);
        var b = Synth.Buffer(1.2f);
        for (int k = 0; k < 4; k++)
        {
            // Steps fall every 0.3 s and the buffer is four of them long, so the pace stays even
            // if the clip is repeated.
            float t = 0.02f + k * 0.3f;
            Synth.Tone(b, t, 0.1f, 90, 55, 0.6f, 0.002f, 0.03f);
            s.NoiseBurst(b, t, 0.004f, 0.06f, 0.5f, 2500, 400);   // gravel and grass
        }
        return Synth.Normalize(b, 0.7f);
    }

    private static float[] Trot()
    {
        var s = new Synth(33);
        var b = Synth.Buffer(0.8f);
        for (int k = 0; k < 4; k++)
        {
            // Odd beats come 0.04 s late, which gives starts of 0, 0.24, 0.4 and 0.64 s: a long
            // and a short gap in turn, and the 0.8 s buffer keeps that pattern over a repeat.
            float t = k * 0.2f + (k % 2) * 0.04f;
            Synth.Tone(b, t, 0.08f, 300, 180, 0.5f, 0.001f, 0.02f);
            s.NoiseBurst(b, t, 0.001f, 0.02f, 0.5f, 4000, 600);
        }
        return Synth.Normalize(b, 0.8f);
    }

    private static float[] Ricochet()
    {
        var s = new Synth(34);
        var b = Synth.Buffer(0.8f);
        s.NoiseBurst(b, 0, 0.0005f, 0.01f, 0.8f, 7000);
        // The long slide from 2400 down to 700 Hz is the whine; the noise burst before it is only
        // the strike.
        Synth.Tone(b, 0.005f, 0.7f, 2400, 700, 0.45f, 0.005f, 0.25f, 0.2f, 0, 0.01f);
        return Synth.Normalize(b, 0.7f);
    }

    // ---- calls and the interface ----

    private static float[] GoCall()
    {
        // A radio "go": squelch, two rising chirps.
        var s = new Synth(41);
        var b = Synth.Buffer(0.7f);
        s.NoiseBurst(b, 0, 0.005f, 0.04f, 0.25f, 5000, 1500);
        // The second chirp starts and ends higher than the first and lasts longer, and squelch
        // noise closes the call as it opened it.
        Synth.Tone(b, 0.06f, 0.16f, 620, 880, 0.45f, 0.01f, 0.12f, 0.25f);
        Synth.Tone(b, 0.26f, 0.26f, 700, 1050, 0.5f, 0.01f, 0.2f, 0.25f);
        s.NoiseBurst(b, 0.55f, 0.005f, 0.03f, 0.2f, 5000, 1500);
        return Synth.Normalize(b, 0.6f);
    }

    private static float[] ReadyCall()
    {
        var s = new Synth(42);
        var b = Synth.Buffer(0.9f);
        s.NoiseBurst(b, 0, 0.005f, 0.04f, 0.2f, 5000, 1500);
        // The notes are C, E and G, a rising major chord. They start 0.17 s apart and the first
        // two last 0.18 s, so each just overlaps the next; the last is held longest.
        Synth.Tone(b, 0.05f, 0.18f, 523, 523, 0.4f, 0.01f, 0.2f, 0.3f);
        Synth.Tone(b, 0.22f, 0.18f, 659, 659, 0.4f, 0.01f, 0.2f, 0.3f);
        Synth.Tone(b, 0.39f, 0.45f, 784, 784, 0.45f, 0.01f, 0.3f, 0.3f);
        return Synth.Normalize(b, 0.55f);
    }

    private static float[] BriefingHit()
    {
        var s = new Synth(43);
        var b = Synth.Buffer(2.0f);
        Synth.Tone(b, 0, 1.6f, 55, 40, 0.9f, 0.005f, 0.6f, 0.4f);
        s.NoiseBurst(b, 0, 0.003f, 0.3f, 0.5f, 1200);
        // This tone and the next stand a fifth apart, two octaves and more above the 55 Hz boom,
        // and drift by a hertz or two so that the ring does not sound fixed.
        Synth.Tone(b, 0.02f, 1.8f, 220, 218, 0.12f, 0.05f, 0.8f, 0.3f, 0.2f);
        Synth.Tone(b, 0.02f, 1.8f, 330, 329, 0.08f, 0.05f, 0.8f, 0.3f);
        return Synth.Normalize(b, 0.75f);
    }

    private static float[] Click()
    {
        var s = new Synth(44);
        // The whole click fits in 0.07 s, so quick presses hardly overlap.
        var b = Synth.Buffer(0.07f);
        s.NoiseBurst(b, 0, 0.0005f, 0.006f, 0.6f, 6000, 500);
        Synth.Tone(b, 0, 0.05f, 1800, 1500, 0.5f, 0.0005f, 0.012f);
        return Synth.Normalize(b, 0.5f);
    }

    private static float[] DryClick()
    {
        var s = new Synth(46);
        var b = Synth.Buffer(0.09f);
        // the sear's snap, then the hammer landing on nothing
        s.NoiseBurst(b, 0, 0.0004f, 0.005f, 0.7f, 5000, 900);
        Synth.Tone(b, 0, 0.02f, 3100, 2900, 0.25f, 0.0004f, 0.004f);
        s.NoiseBurst(b, 0.035f, 0.0005f, 0.012f, 0.5f, 2500, 300);
        Synth.Tone(b, 0.035f, 0.05f, 900, 760, 0.35f, 0.0005f, 0.015f);
        return Synth.Normalize(b, 0.45f);
    }

    private static float[] TypeClick()
    {
        var s = new Synth(45);
        var b = Synth.Buffer(0.05f);
        s.NoiseBurst(b, 0, 0.0003f, 0.004f, 0.8f, 7000, 1200);
        Synth.Tone(b, 0, 0.03f, 2600, 2400, 0.3f, 0.0003f, 0.006f);
        // The peak is lower than the button click's 0.5, since typing repeats this sound many
        // times in a row.
        return Synth.Normalize(b, 0.35f);
    }

    private static float[] Sting()
    {
        var s = new Synth(46);
        var b = Synth.Buffer(2.6f);
        s.NoiseBurst(b, 0, 0.5f, 0.4f, 0.15f, 3000, 800);         // a swelling roll
        // G, B, D and G again, a G major chord in Hz. It enters at 0.45 s, as the roll swells,
        // with a 49 Hz G two octaves below its lowest note.
        float[] chord = { 196, 247, 294, 392 };
        foreach (var f in chord) Synth.Tone(b, 0.45f, 2.1f, f, f, 0.22f, 0.05f, 0.9f, 0.5f, 0.25f, 0.004f);
        Synth.Tone(b, 0.45f, 1.2f, 49, 49, 0.5f, 0.01f, 0.5f, 0.4f);
        return Synth.Normalize(b, 0.7f);
    }

    /// <summary>A small outboard motor: a buzzing low tone that throbs, with the water's hiss under it.</summary>
    private static float[] Motor()
    {
        var s = new Synth(48);
        var b = Synth.Buffer(1.2f);
        double ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = Synth.T(i);
            // The pitch drifts between 55 and 61 Hz, so phase is added up per sample to keep the
            // wave unbroken.
            ph += (58 + 3 * MathF.Sin(t * 5)) / Synth.Rate;
            float p = (float)(ph * Math.Tau);
            float v = MathF.Sin(p) + 0.5f * MathF.Sin(2 * p) + 0.33f * MathF.Sin(3 * p) + 0.25f * MathF.Sin(4 * p);
            // This assigns and does not add, so it must run before the noise burst, which it would
            // otherwise wipe out. The throb swings loudness between 0.4 and 1.0 at 12.5 times a
            // second, which makes 15 whole throbs in 1.2 s.
            b[i] = v * (0.7f + 0.3f * MathF.Sin(t * MathF.Tau * 12.5f)) * 0.35f;
        }
        s.NoiseBurst(b, 0, 0.2f, 0.6f, 0.25f, 1800, 300);
        return Synth.Normalize(b, 0.6f);
    }

    private static float[] Lapping()
    {
        var s = new Synth(47);
        var b = Synth.Buffer(3f);
        // The k % 3 term delays some waves so that the lapping is not mechanical: they start at 0,
        // 0.55, 1.1, 1.5, 2.05 and 2.6 s.
        for (int k = 0; k < 6; k++) s.NoiseBurst(b, k * 0.5f + 0.05f * (k % 3), 0.12f, 0.18f, 0.4f, 500, 80);
        return Synth.Normalize(b, 0.4f);
    }
}
