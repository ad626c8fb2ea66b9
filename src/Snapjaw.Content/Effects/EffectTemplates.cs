using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// The short-lived effects, registered as templates by name. Each impact is its own particle burst,
/// a flash of light that fades, and its own sound; an <see cref="EffectLifetime"/> fades the light
/// and removes the copy (the callers destroy their copies after a few seconds as well).
/// </summary>
public static class EffectTemplates
{
    public const string GroundHit = "BulletHitGround";
    public const string WaterHit = "water_bullet_impact";
    public const string Splash = "water_splash_cont_med";
    public const string Blood = "BloodSplat";

    public static void RegisterAll(World world)
    {
        world.Templates.Register(GroundHit, MakeGroundHit);
        world.Templates.Register(WaterHit, MakeWaterHit);
        world.Templates.Register(Splash, MakeSplash);
        world.Templates.Register(Blood, MakeBlood);
    }

    /// <summary>Splashes of diving crocodiles kept ready (each lasts 1.5 s; more are made if a level needs them).</summary>
    private const int SplashesReady = 3;

    /// <summary>
    /// Fills the world's effect pool before play with as many copies of each shot's effect as can be
    /// alive at once at the quickest gun's pace, so no shot of the level makes one (and a level is
    /// built alike whichever gun is in hand).
    /// </summary>
    public static void Prepare(World w, SceneObject blood)
    {
        float quickest = GunTable.All.Min(g => g.RearmSeconds);
        int live = (int)MathF.Ceiling(ImpactLifetime / quickest);
        w.Effects.Prepare(GroundHit, live);
        w.Effects.Prepare(WaterHit, live);
        w.Effects.Prepare(blood, live);
        w.Effects.Prepare(Splash, SplashesReady);
    }

    public static SceneObject MakeGroundHit(World w)
    {
        var root = w.Create(GroundHit);
        Emitter(root, burst: 16, max: 24, lifetime: 0.9f, speed: 2.6f, spread: 55, gravity: -2.5f, startSize: 0.18f, endSize: 0.55f,
            new Color(0.55f, 0.45f, 0.32f, 0.85f), new Color(0.6f, 0.52f, 0.4f, 0));
        Emitter(Child(w, root, "Debris"), burst: 12, max: 12, lifetime: 0.7f, speed: 5f, spread: 35, gravity: -9.8f, startSize: 0.07f, endSize: 0.05f,
            new Color(0.25f, 0.2f, 0.14f, 1), new Color(0.25f, 0.2f, 0.14f, 0.6f));
        Impact(w, root, SoundLibrary.HitGround, 0.8f, new Color(1f, 0.82f, 0.55f, 0.7f), 0.5f);
        return root;
    }

    public static SceneObject MakeWaterHit(World w)
    {
        var root = w.Create(WaterHit);
        Emitter(root, burst: 26, max: 32, lifetime: 0.9f, speed: 5.5f, spread: 12, gravity: -11f, startSize: 0.16f, endSize: 0.08f,
            new Color(0.9f, 0.96f, 1f, 0.95f), new Color(0.7f, 0.85f, 0.95f, 0));
        Emitter(Child(w, root, "Spray"), burst: 20, max: 20, lifetime: 0.6f, speed: 2.5f, spread: 80, gravity: -6f, startSize: 0.12f, endSize: 0.3f,
            new Color(0.85f, 0.92f, 0.98f, 0.7f), new Color(0.85f, 0.92f, 0.98f, 0));
        Impact(w, root, SoundLibrary.HitWater, 0.8f, new Color(0.9f, 0.97f, 1f, 0.6f), 0.6f);
        // a shot into the water missed: the splash may be far out of sight
        root.AddComponent<CaptionOnStart>().Text = Captions.Splash;
        return root;
    }

    public static SceneObject MakeSplash(World w)
    {
        var root = w.Create(Splash);
        // The splash keeps pouring for a moment after its burst, thinning out before it stops.
        var e = Emitter(root, burst: 50, max: 128, lifetime: 1.1f, speed: 6f, spread: 32, gravity: -10f, startSize: 0.35f, endSize: 0.15f,
            new Color(0.92f, 0.97f, 1f, 0.95f), new Color(0.7f, 0.82f, 0.9f, 0));
        var ramp = root.AddComponent<EmissionRampDown>();
        ramp.Emitter = e; ramp.StartRate = 70; ramp.Hold = 0.15f; ramp.RampTime = 0.45f;
        Emitter(Child(w, root, "Foam"), burst: 30, max: 30, lifetime: 1.3f, speed: 3f, spread: 85, gravity: -3f, startSize: 0.4f, endSize: 0.9f,
            new Color(0.95f, 0.98f, 1f, 0.6f), new Color(0.9f, 0.95f, 1f, 0));
        return root;
    }

    public static SceneObject MakeBlood(World w)
    {
        var root = w.Create(Blood);
        Emitter(root, burst: 30, max: 40, lifetime: 0.8f, speed: 3.5f, spread: 70, gravity: -9.8f, startSize: 0.2f, endSize: 0.06f,
            new Color(0.62f, 0.03f, 0.04f, 1), new Color(0.35f, 0.01f, 0.02f, 0.3f));
        Emitter(Child(w, root, "Mist"), burst: 10, max: 10, lifetime: 0.6f, speed: 1.2f, spread: 90, gravity: 0f, startSize: 0.3f, endSize: 0.8f,
            new Color(0.55f, 0.02f, 0.03f, 0.6f), new Color(0.4f, 0.02f, 0.02f, 0));
        Impact(w, root, SoundLibrary.HitCrocodile, 0.9f, new Color(1f, 0.45f, 0.35f, 0.45f), 0.45f);
        return root;
    }

    /// <summary>
    /// What every impact has besides its particles: a flash (an additive glow whose light fades),
    /// its sound, and the lifetime that fades the light and removes the copy.
    /// </summary>
    private static void Impact(World w, SceneObject root, string sound, float volume, Color flash, float flashSize)
    {
        var glow = Emitter(Child(w, root, "Flash"), burst: 2, max: 2, lifetime: 0.3f, speed: 0f, spread: 0, gravity: 0f,
            startSize: flashSize, endSize: flashSize * 2.2f, flash, flash.WithAlpha(0));
        glow.Additive = true;
        var life = root.AddComponent<EffectLifetime>();
        life.Lifetime = ImpactLifetime;
        life.LightFade = 0.3f;
        life.Lights = new[] { glow };
        var source = root.AddComponent<SoundSource>();
        source.Clip = w.Sounds.Get(sound) ?? SoundLibrary.Get(sound);
        source.Volume = volume;
        // the main menu's switch silences the level, its impacts too
        source.PlayOnAwake = StaticVariables.soundsEnabled;
    }

    /// <summary>Seconds an impact lasts, the rifle's own removal time too.</summary>
    public const float ImpactLifetime = 3f;

    /// <summary>A one-shot burst emitter on <paramref name="on"/>, its gravity straight down (negative y).</summary>
    private static ParticleEmitter Emitter(SceneObject on, int burst, int max, float lifetime, float speed, float spread, float gravity,
        float startSize, float endSize, Color startColor, Color endColor)
    {
        var e = on.AddComponent<ParticleEmitter>();
        e.Burst = burst; e.MaxParticles = max; e.Duration = 0.05f;
        e.Lifetime = lifetime; e.Speed = speed; e.Spread = spread; e.Gravity = new Vector3(0, gravity, 0);
        e.StartSize = startSize; e.EndSize = endSize;
        e.StartColor = startColor; e.EndColor = endColor;
        return e;
    }

    private static SceneObject Child(World w, SceneObject parent, string name)
    {
        var o = w.Create(name, parent.Transform);
        return o;
    }
}
