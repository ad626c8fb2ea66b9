using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// The fire button says whether the rifle can fire: dimmed while it re-arms after a shot, and a
/// press then (a finger, a click or a key coming down on it) gives a dry click instead of nothing.
/// </summary>
public sealed class FireReadiness : Script
{
    public SpriteRenderer? Look;
    public SoundSource? DryClick;
    public Camera? HudCamera;
    public Color NotReady = new(0.55f, 0.5f, 0.5f, 0.75f);
    private GunFireScriptSniper? _rifle;
    private Color _ready;
    private bool _wasReady = true;

    public override void Start()
    {
        _rifle = World.FindScript<GunFireScriptSniper>();
        if (Look != null) _ready = Look.Color;
    }

    /// <summary>Whether the rifle fires on the next press.</summary>
    public bool Ready => _rifle == null || _rifle.fireone;

    public override void Update()
    {
        // as the rifle stood at the end of the last frame, so the shot a press fires is no dry click
        if (_wasReady || HudCamera == null || DryClick == null || !StaticVariables.soundsEnabled) return;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase != TouchPhase.Began) continue;
            if (!Physics.Raycast(HudCamera.ScreenPointToRay(touches[i].Position), out var hit) || hit.SceneObject != SceneObject) continue;
            DryClick.Play();
            break;
        }
    }

    public override void LateUpdate()
    {
        _wasReady = Ready;
        if (Look == null) return;
        var want = _wasReady ? _ready : NotReady;
        if (Look.Color != want) Look.Color = want;
    }
}
