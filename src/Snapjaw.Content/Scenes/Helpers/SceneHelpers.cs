using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>Switches the rifle's own camera off while the scope is up, so the rifle never shows through the lens.</summary>
public sealed class ScopeHider : Script
{
    public SceneObject? Aim;
    public Camera? GunCamera;

    public override void LateUpdate()
    {
        if (GunCamera == null || Aim == null) return;
        bool show = !Aim.ActiveInHierarchy;
        if (GunCamera.Enabled != show) GunCamera.Enabled = show;
    }
}

/// <summary>
/// Keeps objects (the hunting crocodiles) out of the level until the player is in position, so
/// nothing can bite a player who cannot shoot yet.
/// </summary>
public sealed class ReleaseWhenReady : Script
{
    public SceneObject[] Objects = Array.Empty<SceneObject>();
    public float Delay = 1f;
    private float _since = -1;

    public override void Update()
    {
        if (Objects.Length == 0) return;
        if (!StaticVariables.isPlayerMove) return;
        if (_since < 0) _since = Time.TimeSinceLevelLoad;
        if (Time.TimeSinceLevelLoad - _since < Delay) return;
        foreach (var o in Objects) if (!o.IsDestroyed) o.SetActive(true);
        Objects = Array.Empty<SceneObject>();
    }
}

/// <summary>Gently rocks a boat on the water.</summary>
public sealed class Bobbing : Script
{
    public float Amount = 1f;
    private System.Numerics.Vector3 _rest;
    private bool _taken;

    public override void Update()
    {
        if (!_taken) { _rest = Transform.LocalPosition; _taken = true; }
        float t = Time.Time;
        Transform.LocalPosition = _rest + new System.Numerics.Vector3(0, 0.05f * Amount * MathF.Sin(t * 1.3f), 0);
        Transform.LocalRotation = Mathx.Euler(1.5f * Amount * MathF.Sin(t * 1.1f), 0, 2f * Amount * MathF.Sin(t * 0.9f + 1));
    }
}

/// <summary>
/// Plays the level's ambience (the water) along with the music: not while game time stands still
/// (pause, the end layers, a full-screen ad), and not once the mission's end has stopped the music.
/// The music is the first sound source on "HUDCamera"; with the sound switched off it never plays.
/// </summary>
public sealed class AmbienceGate : Script
{
    private SoundSource? _ambience, _music;

    public override void Start()
    {
        _ambience = GetComponent<SoundSource>();
        _music = Find(SoundBank.HolderName)?.GetComponent<SoundSource>();
    }

    public override void LateUpdate()
    {
        if (_ambience == null) return;
        bool on = Time.TimeScale > 0 && _music != null && _music.IsPlaying;
        if (on && !_ambience.IsPlaying) _ambience.Play();
        else if (!on && _ambience.IsPlaying) _ambience.Stop();
    }
}

/// <summary>
/// Brightens the scene a little while the scope is up, as a good glass gathers light at night:
/// the ambient by <see cref="Gain"/>, the fog lighter and further off. The moon's own light is
/// left as it is: raised, its glints on the ripples swell in the lens into bright shapes a
/// crocodile's could be taken for. Eases in and out in real time, so it follows the scope in a
/// pause as well.
/// </summary>
public sealed class ScopeLightGain : Script
{
    public SceneObject? Scope;
    public float Gain = 1.8f;
    public float EaseSeconds = 0.25f;
    private Color _ambient, _fog;
    private float _fogEnd, _k = -1;

    public override void Start()
    {
        var r = World.Render;
        _ambient = r.Ambient; _fog = r.FogColor; _fogEnd = r.FogEnd;
    }

    public override void LateUpdate()
    {
        float target = Scope != null && Scope.ActiveInHierarchy ? 1 : 0;
        float step = Time.UnscaledDeltaTime / EaseSeconds;
        float k = _k < 0 ? target : _k + Math.Clamp(target - _k, -step, step);
        if (k == _k) return;
        _k = k;
        var r = World.Render;
        float g = 1 + (Gain - 1) * k;
        r.Ambient = (_ambient * g).WithAlpha(1);
        r.FogColor = (_fog * (1 + (Gain - 1) * 0.4f * k)).WithAlpha(1);
        r.FogEnd = _fogEnd * (1 + 0.5f * k);
    }
}
