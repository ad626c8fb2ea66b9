using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// Makes a drop of the player's health bar read: the bar blinks and swells for a moment each time
/// its width (the health) goes down. It sits on the bar itself; the width stays the health's.
/// </summary>
public sealed class HealthFlash : Script
{
    /// <summary>How long one flash lasts, in seconds of play.</summary>
    public const float Seconds = 0.6f;
    private const float Swell = 0.6f;

    private SpriteRenderer? _look;
    private float _width, _height, _left;

    /// <summary>Whether a flash runs now.</summary>
    public bool Flashing => _left > 0;

    public override void Start()
    {
        _look = GetComponent<SpriteRenderer>();
        _width = Transform.LocalScale.X;
        _height = Transform.LocalScale.Y;
    }

    public override void LateUpdate()
    {
        var scale = Transform.LocalScale;
        if (scale.X < _width - 1e-4f) _left = Seconds;
        _width = scale.X;
        if (_left <= 0) return;
        _left = MathF.Max(0, _left - Time.DeltaTime);
        float k = _left / Seconds;
        // three blinks, and a swell that settles as the flash ends
        if (_look != null) _look.Color = _look.Color.WithAlpha(_left > 0 && MathF.Sin(k * 3 * MathF.Tau) > 0 ? 0.25f : 1f);
        Transform.LocalScale = new Vector3(scale.X, _height * (1 + Swell * k), scale.Z);
    }
}
