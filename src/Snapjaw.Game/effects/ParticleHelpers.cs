using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// An effect's life: its light (the glow of its emitters) flares at once and fades over
/// <see cref="LightFade"/> seconds, and the whole object is removed after <see cref="Lifetime"/>
/// seconds of game time, so a copy cleans up after itself wherever it was made.
/// </summary>
public class EffectLifetime : Script
{
    public float Lifetime = 3f;
    /// <summary>Brightness of the flash when the effect starts, 0..1.</summary>
    public float LightPeak = 1f;
    public float LightFade = 0.3f;
    /// <summary>The emitters whose brightness is the effect's light.</summary>
    public ParticleEmitter[] Lights = Array.Empty<ParticleEmitter>();

    public float Age { get; private set; }

    /// <summary>The light now: the peak, falling smoothly to nothing by the end of the fade.</summary>
    public float LightIntensity => LightAt(Age);

    public float LightAt(float age)
    {
        if (LightFade <= 0 || age >= LightFade) return 0;
        float k = 1 - Math.Max(0, age) / LightFade;
        return LightPeak * k * k;
    }

    // a copy handed out again by the effect pool starts its life over here
    public override void Start()
    {
        Age = 0;
        Apply();
    }

    public override void Update()
    {
        Age += Time.DeltaTime;
        Apply();
        if (Age >= Lifetime) Destroy(SceneObject);
    }

    private void Apply()
    {
        float light = LightIntensity;
        for (int i = 0; i < Lights.Length; i++) Lights[i].Intensity = light;
    }
}

/// <summary>
/// An emission that ramps down: the emitter pours at <see cref="StartRate"/> for <see cref="Hold"/>
/// seconds, then its rate falls evenly to nothing over <see cref="RampTime"/> seconds and it stops,
/// so a splash or a spray thins out instead of cutting off.
/// </summary>
public class EmissionRampDown : Script
{
    public ParticleEmitter? Emitter;
    public float StartRate = 60f;
    public float Hold;
    public float RampTime = 0.5f;
    private float _age;
    private bool _stopped;

    public float RateAt(float age)
    {
        if (age <= Hold) return StartRate;
        if (RampTime <= 0 || age >= Hold + RampTime) return 0;
        return StartRate * (1 - (age - Hold) / RampTime);
    }

    public override void Start()
    {
        _age = 0;
        _stopped = false;
        if (Emitter == null) return;
        Emitter.Looping = true;
        Emitter.Rate = StartRate;
    }

    public override void Update()
    {
        if (Emitter == null || _stopped) return;
        _age += Time.DeltaTime;
        Emitter.Rate = RateAt(_age);
        if (Emitter.Rate > 0) return;
        Emitter.Stop();
        _stopped = true;
    }
}
