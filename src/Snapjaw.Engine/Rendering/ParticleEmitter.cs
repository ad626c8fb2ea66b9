using System.Numerics;

namespace Snapjaw.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    /// <summary>Where it is, in world space.</summary>
    public Vector3 Position;
    /// <summary>Units a second, in world space.</summary>
    public Vector3 Velocity;
    /// <summary>Seconds since it was emitted.</summary>
    public float Age;
    /// <summary>Seconds it lives.</summary>
    public float Life;
}

/// <summary>
/// A simple emitter for splashes, blood, impacts and muzzle flash, simulated by the engine (so runs
/// repeat exactly) and drawn by the backend as camera-facing squares.
/// </summary>
public sealed class ParticleEmitter : Component
{
    /// <summary>Live particles at the most; further ones are not emitted.</summary>
    public int MaxParticles = 128;
    /// <summary>Particles emitted per second while playing.</summary>
    public float Rate;
    /// <summary>Particles emitted at once when play starts.</summary>
    public int Burst = 20;
    /// <summary>Seconds of emission per play; ignored when looping.</summary>
    public float Duration = 0.2f;
    /// <summary>Whether emission goes on until stopped.</summary>
    public bool Looping;
    /// <summary>Whether it starts playing when its object first runs.</summary>
    public bool PlayOnAwake = true;
    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime = 1f;
    /// <summary>Speed of a particle as it leaves, units a second.</summary>
    public float Speed = 3f;
    /// <summary>Half-angle of the emission cone about the object's +Y, degrees.</summary>
    public float Spread = 30f;
    /// <summary>Acceleration of every particle, world units a second squared.</summary>
    public Vector3 Gravity = new(0, -9.8f, 0);
    /// <summary>Size of a new particle in world units.</summary>
    public float StartSize = 0.2f;
    /// <summary>Size at the end of its life.</summary>
    public float EndSize = 0.05f;
    /// <summary>Colour of a new particle.</summary>
    public Color StartColor = Color.White;
    /// <summary>Colour at the end of its life.</summary>
    public Color EndColor = new(1, 1, 1, 0);
    /// <summary>Whether particles add light rather than cover what is behind.</summary>
    public bool Additive;
    /// <summary>Brightness of the emitter, 0..1 (an effect's light fading): scales the alpha, and the colour too when additive.</summary>
    public float Intensity = 1f;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _emitLeft, _emitAccum;
    private bool _playing, _burstPending;

    /// <summary>Live particles.</summary>
    public int Count => _count;
    /// <summary>The live particles, for the renderer.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);
    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => _playing || _count > 0;

    /// <summary>Starts a play: the burst at once, then emission for <see cref="Duration"/> (or until stopped when looping).</summary>
    public void Play()
    {
        _playing = true;
        _emitLeft = Duration;
        _burstPending = true;
    }

    /// <summary>Stops emitting; live particles run out their lives.</summary>
    public void Stop() => _playing = false;

    private bool _woken;

    internal override Component CloneForCopy()
    {
        var c = (ParticleEmitter)base.CloneForCopy();
        c._particles = Array.Empty<Particle>();
        c._count = 0;
        c._woken = false;
        c._playing = false;
        return c;
    }

    // the particle array is kept (or made now, for a copy put away before it ever ran), so a reused copy emits into room it has
    internal override void Rewind()
    {
        if (_particles.Length < MaxParticles) _particles = new Particle[Math.Max(1, MaxParticles)];
        _count = 0;
        _woken = false;
        _playing = false;
        _burstPending = false;
        _emitLeft = _emitAccum = 0;
    }

    /// <summary>Emits <paramref name="n"/> particles now.</summary>
    public void Emit(int n, GameRandom random)
    {
        if (_particles.Length < MaxParticles) Array.Resize(ref _particles, MaxParticles);
        var tr = Transform;
        var origin = tr.Position;
        var rot = tr.Rotation;
        for (int i = 0; i < n && _count < _particles.Length; i++)
        {
            float a = random.Range(0f, Spread) * Mathx.Deg2Rad;
            float b = random.Range(0f, MathF.PI * 2);
            var local = new Vector3(MathF.Sin(a) * MathF.Cos(b), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(b));
            ref var p = ref _particles[_count++];
            p.Position = origin;
            p.Velocity = Vector3.Transform(local, rot) * Speed * random.Range(0.5f, 1f);
            p.Age = 0;
            p.Life = Lifetime * random.Range(0.7f, 1f);
        }
    }

    /// <summary>A particle's size at its age.</summary>
    public float SizeAt(in Particle p) => StartSize + (EndSize - StartSize) * (p.Life <= 0 ? 1 : p.Age / p.Life);
    /// <summary>A particle's colour at its age, scaled by <see cref="Intensity"/>.</summary>
    public Color ColorAt(in Particle p)
    {
        var c = Color.Lerp(StartColor, EndColor, p.Life <= 0 ? 1 : p.Age / p.Life);
        if (Intensity >= 1f) return c;
        float k = Math.Max(0, Intensity);
        return Additive ? new Color(c.R * k, c.G * k, c.B * k, c.A * k) : c.WithAlpha(c.A * k);
    }

    internal void Simulate(float dt, GameRandom random)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        if (!_woken)
        {
            _woken = true;
            if (_particles.Length < MaxParticles) _particles = new Particle[Math.Max(1, MaxParticles)];
            if (PlayOnAwake) Play();
        }
        if (_playing)
        {
            if (_burstPending) { _burstPending = false; Emit(Burst, random); }
            if (Rate > 0)
            {
                _emitAccum += Rate * dt;
                int n = (int)_emitAccum;
                _emitAccum -= n;
                if (n > 0) Emit(n, random);
            }
            if (!Looping)
            {
                _emitLeft -= dt;
                if (_emitLeft <= 0) _playing = false;
            }
        }
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var p = _particles[r];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[w++] = p;
        }
        _count = w;
    }
}
