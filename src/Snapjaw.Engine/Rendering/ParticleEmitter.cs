using System.Numerics;

namespace Snapjaw.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
}

/// <summary>
/// A simple emitter for splashes, blood, impacts and muzzle flash, simulated by the engine (so runs
/// repeat exactly) and drawn by the backend as camera-facing squares.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public int MaxParticles = 128;
    /// <summary>Particles emitted per second while playing.</summary>
    public float Rate;
    /// <summary>Particles emitted at once when play starts.</summary>
    public int Burst = 20;
    /// <summary>Seconds of emission per play; ignored when looping.</summary>
    public float Duration = 0.2f;
    public bool Looping;
    public bool PlayOnAwake = true;
    public float Lifetime = 1f;
    public float Speed = 3f;
    /// <summary>Half-angle of the emission cone about the object's +Y, degrees.</summary>
    public float Spread = 30f;
    public Vector3 Gravity = new(0, -9.8f, 0);
    public float StartSize = 0.2f;
    public float EndSize = 0.05f;
    public Color StartColor = Color.White;
    public Color EndColor = new(1, 1, 1, 0);
    public bool Additive;
    /// <summary>Brightness of the emitter, 0..1 (an effect's light fading): scales the alpha, and the colour too when additive.</summary>
    public float Intensity = 1f;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _emitLeft, _emitAccum;
    private bool _playing, _burstPending;

    public int Count => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);
    public bool IsPlaying => _playing || _count > 0;

    public void Play()
    {
        _playing = true;
        _emitLeft = Duration;
        _burstPending = true;
    }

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

    public float SizeAt(in Particle p) => StartSize + (EndSize - StartSize) * (p.Life <= 0 ? 1 : p.Age / p.Life);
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
