using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// The short-lived effects, registered as templates by name. Each is one or two particle emitters
/// that burst when the copy is made; the callers destroy the copies after a few seconds.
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

    public static SceneObject MakeGroundHit(World w)
    {
        var root = w.Create(GroundHit);
        var dust = root.AddComponent<ParticleEmitter>();
        dust.Burst = 16; dust.Lifetime = 0.9f; dust.Speed = 2.6f; dust.Spread = 55; dust.Gravity = new Vector3(0, -2.5f, 0);
        dust.StartSize = 0.18f; dust.EndSize = 0.55f; dust.MaxParticles = 24; dust.Duration = 0.05f;
        dust.StartColor = new Color(0.55f, 0.45f, 0.32f, 0.85f); dust.EndColor = new Color(0.6f, 0.52f, 0.4f, 0);
        var bits = Child(w, root, "Debris");
        var d = bits.AddComponent<ParticleEmitter>();
        d.Burst = 12; d.Lifetime = 0.7f; d.Speed = 5f; d.Spread = 35; d.StartSize = 0.07f; d.EndSize = 0.05f; d.MaxParticles = 12; d.Duration = 0.05f;
        d.StartColor = new Color(0.25f, 0.2f, 0.14f, 1); d.EndColor = new Color(0.25f, 0.2f, 0.14f, 0.6f);
        return root;
    }

    public static SceneObject MakeWaterHit(World w)
    {
        var root = w.Create(WaterHit);
        var column = root.AddComponent<ParticleEmitter>();
        column.Burst = 26; column.Lifetime = 0.9f; column.Speed = 5.5f; column.Spread = 12; column.Gravity = new Vector3(0, -11f, 0);
        column.StartSize = 0.16f; column.EndSize = 0.08f; column.MaxParticles = 32; column.Duration = 0.05f;
        column.StartColor = new Color(0.9f, 0.96f, 1f, 0.95f); column.EndColor = new Color(0.7f, 0.85f, 0.95f, 0);
        var ring = Child(w, root, "Spray");
        var r = ring.AddComponent<ParticleEmitter>();
        r.Burst = 20; r.Lifetime = 0.6f; r.Speed = 2.5f; r.Spread = 80; r.Gravity = new Vector3(0, -6f, 0);
        r.StartSize = 0.12f; r.EndSize = 0.3f; r.MaxParticles = 20; r.Duration = 0.05f;
        r.StartColor = new Color(0.85f, 0.92f, 0.98f, 0.7f); r.EndColor = new Color(0.85f, 0.92f, 0.98f, 0);
        return root;
    }

    public static SceneObject MakeSplash(World w)
    {
        var root = w.Create(Splash);
        var e = root.AddComponent<ParticleEmitter>();
        e.Burst = 50; e.Rate = 70; e.Duration = 0.6f; e.Lifetime = 1.1f; e.Speed = 6f; e.Spread = 32; e.Gravity = new Vector3(0, -10f, 0);
        e.StartSize = 0.35f; e.EndSize = 0.15f; e.MaxParticles = 128;
        e.StartColor = new Color(0.92f, 0.97f, 1f, 0.95f); e.EndColor = new Color(0.7f, 0.82f, 0.9f, 0);
        var foam = Child(w, root, "Foam");
        var f = foam.AddComponent<ParticleEmitter>();
        f.Burst = 30; f.Lifetime = 1.3f; f.Speed = 3f; f.Spread = 85; f.Gravity = new Vector3(0, -3f, 0);
        f.StartSize = 0.4f; f.EndSize = 0.9f; f.MaxParticles = 30; f.Duration = 0.05f;
        f.StartColor = new Color(0.95f, 0.98f, 1f, 0.6f); f.EndColor = new Color(0.9f, 0.95f, 1f, 0);
        return root;
    }

    public static SceneObject MakeBlood(World w)
    {
        var root = w.Create(Blood);
        var e = root.AddComponent<ParticleEmitter>();
        e.Burst = 30; e.Lifetime = 0.8f; e.Speed = 3.5f; e.Spread = 70; e.Gravity = new Vector3(0, -9.8f, 0);
        e.StartSize = 0.2f; e.EndSize = 0.06f; e.MaxParticles = 40; e.Duration = 0.05f;
        e.StartColor = new Color(0.62f, 0.03f, 0.04f, 1); e.EndColor = new Color(0.35f, 0.01f, 0.02f, 0.3f);
        var mist = Child(w, root, "Mist");
        var m = mist.AddComponent<ParticleEmitter>();
        m.Burst = 10; m.Lifetime = 0.6f; m.Speed = 1.2f; m.Spread = 90; m.Gravity = Vector3.Zero;
        m.StartSize = 0.3f; m.EndSize = 0.8f; m.MaxParticles = 10; m.Duration = 0.05f;
        m.StartColor = new Color(0.55f, 0.02f, 0.03f, 0.6f); m.EndColor = new Color(0.4f, 0.02f, 0.02f, 0);
        return root;
    }

    private static SceneObject Child(World w, SceneObject parent, string name)
    {
        var o = w.Create(name, parent.Transform);
        return o;
    }
}
