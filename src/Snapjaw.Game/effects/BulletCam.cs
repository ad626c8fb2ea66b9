using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// The bullet camera: after a killing shot (every kill, or the mission's last, as the player chose)
/// a view of its own follows a bullet from the muzzle to the hit in slow motion, holds on the
/// impact for a moment and cuts back to the player's view. The kill itself has already happened in
/// the shot's frame; the camera only slows game time while it runs, so the countdown, tweens and
/// crocodiles slow with it, and <see cref="Constants.isGameSlow"/> holds the bites back. The HUD,
/// the scope and the rifle are hidden and the aim is held still; a click, Space or Enter cuts
/// straight back, and so does a pause key, which then pauses as the pause button would, on its
/// release (so the same key held cannot press the pause layer's resume beneath).
/// <para>
/// The player's camera is only switched off meanwhile, never moved or zoomed, so whatever the
/// game's own steps set during the flight (the rifle's reload, the mission's end) stands when it
/// is switched on again. Of the switches it turned, the cam puts back only those still as it left
/// them; the in-level buttons come back at once unless the mission has put them away meanwhile.
/// </para>
/// </summary>
public class BulletCam : Script, IKillFollower
{
    /// <summary>The main camera's object: the cam's view starts where it looks, and it is switched off for the flight.</summary>
    public SceneObject? PlayerCamera;
    /// <summary>The rifle's own camera: it sees nothing while the bullet flies (the scope's own switch of it is left alone).</summary>
    public Camera? GunCamera;
    /// <summary>The HUD's camera: everything it draws (HUD, scope, buttons) is hidden meanwhile.</summary>
    public Camera? HudCamera;
    public SceneObject? Buttons;
    /// <summary>The touch aiming, held still during a flight (any script: only its switch is used).</summary>
    public Script? Aiming;
    /// <summary>The bullet with its streak, inactive until a flight.</summary>
    public SceneObject? Bullet;
    public MainScript? Mission;

    /// <summary>Muzzle speed, metres per game second: 60 m take well under a tenth of a second of game time.</summary>
    public float BulletSpeed = 900f;
    /// <summary>Real seconds the flight fills.</summary>
    public float FlightSeconds = 1.5f;
    /// <summary>Real seconds of the hold on the impact, and the time scale during it.</summary>
    public float HoldSeconds = 0.65f;
    public float HoldTimeScale = 0.35f;
    public float FieldOfView = 48f;
    /// <summary>Seconds of countdown the mission must have left for a camera (a kill that cannot win is no finale).</summary>
    public float MinTimeLeft = 1f;

    private enum Phase { Idle, Flight, Hold }

    private Phase _phase;
    private float _elapsed;
    private long _startFrame;
    private Vector3 _from, _to, _dir, _side;
    private SceneObject? _impact;
    private Camera? _camera, _view;
    private readonly List<KeyShortcut> _pauseKeys = new();
    // the switches the cam turns, as it found them, and the time scale it set last
    private float _timeScale, _setTimeScale;
    private int _gunCamMask;
    private bool _cameraOn, _hudCamOn, _aimingOn, _buttonsOn, _pausing;

    // the pad's trigger fires, so it skips as the fire key does
    private static readonly Key[] SkipKeys = { Key.Space, Key.Enter, Key.Escape, Key.PadRightTrigger };

    public bool IsRunning => _phase != Phase.Idle;

    /// <summary>The cam's own view while it runs (the main camera then), else null.</summary>
    public Camera? View => IsRunning ? _view : null;

    public override void Start()
    {
        _camera = PlayerCamera?.GetComponent<Camera>();
        Bullet?.SetActive(false);
        if (_camera == null) return;
        // the same sight of the world as the player's camera, under the main camera's tag while it runs
        var o = World.Create("BulletView");
        o.Tag = PlayerCamera!.Tag;
        _view = o.AddComponent<Camera>();
        _view.NearClip = _camera.NearClip;
        _view.FarClip = _camera.FarClip;
        _view.CullingMask = _camera.CullingMask;
        _view.Clear = _camera.Clear;
        _view.Background = _camera.Background;
        _view.Depth = _camera.Depth;
        _view.FieldOfView = FieldOfView;
        o.SetActive(false);
        Mission?.PauseButton?.GetComponents(_pauseKeys);
    }

    /// <summary>Whether the chosen setting wants a camera for this kill (the kill counter already counts it).</summary>
    public bool Wants(KillCamMode mode) => mode switch
    {
        KillCamMode.Every => true,
        KillCamMode.Last => Mission != null && StaticVariables.NoofZombiesDied >= Mission.NoofCrocodile,
        _ => false,
    };

    /// <summary>
    /// Called by the rifle after a shot from <paramref name="muzzle"/> killed what it met at
    /// <paramref name="impact"/>; <paramref name="impactEffect"/> (the blood) is held back until the
    /// bullet arrives. <paramref name="body"/> (the crocodile's middle, when known) keeps the
    /// watching place on the side away from the body, so a hit near the tail is not watched from
    /// inside the rest of the crocodile. Returns whether the camera runs.
    /// </summary>
    public bool OnKill(Vector3 muzzle, Vector3 impact, SceneObject? impactEffect, Vector3? body = null)
    {
        if (_phase != Phase.Idle || _camera == null || _view == null || !Wants(World.Settings.KillCam)) return false;
        // never under a pause or a dialog, never once the mission is lost, and not for a kill too late to win
        if (Time.TimeScale != 1f || StaticVariables.isObjFail) return false;
        if (Mission != null && Mission.targetTime < MinTimeLeft) return false;
        var line = impact - muzzle;
        float distance = line.Length();
        if (distance < 0.5f) return false;

        _from = muzzle; _to = impact; _dir = line / distance;
        var side = Vector3.Cross(Vector3.UnitY, _dir);
        _side = side.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(side);
        if (body is { } middle && Vector3.Dot(middle - impact, _side) > 0) _side = -_side;
        _impact = impactEffect;
        _impact?.SetActive(false);

        _timeScale = Time.TimeScale;
        _cameraOn = _camera.Enabled;
        _gunCamMask = GunCamera?.CullingMask ?? 0;
        _hudCamOn = HudCamera != null && HudCamera.Enabled;
        _aimingOn = Aiming != null && Aiming.Enabled;
        _buttonsOn = Buttons != null && Buttons.ActiveSelf;
        _camera.Enabled = false;
        _view.SceneObject.SetActive(true);
        if (GunCamera != null) GunCamera.CullingMask = 0;
        if (HudCamera != null) HudCamera.Enabled = false;
        if (Aiming != null) Aiming.Enabled = false;
        Buttons?.SetActive(false);
        Bullet?.SetActive(true);

        // the flight's game time, stretched over the flight's real seconds
        SetTimeScale(Math.Clamp(distance / BulletSpeed / FlightSeconds, 1e-4f, 1f));
        Constants.isGameSlow = true;
        _phase = Phase.Flight;
        _elapsed = 0;
        _startFrame = Time.FrameCount;
        Pose();
        return true;
    }

    /// <summary>Cuts back to the player's view at once (also what the skip does).</summary>
    public void Finish()
    {
        if (!IsRunning) return;
        ShowImpact();
        Bullet?.SetActive(false);
        _view!.SceneObject.SetActive(false);
        // each switch back as it was, unless a step of the game turned it meanwhile
        if (!_camera!.Enabled) _camera.Enabled = _cameraOn;
        if (GunCamera != null && GunCamera.CullingMask == 0) GunCamera.CullingMask = _gunCamMask;
        if (HudCamera != null && !HudCamera.Enabled) HudCamera.Enabled = _hudCamOn;
        if (Aiming != null && !Aiming.Enabled) Aiming.Enabled = _aimingOn;
        if (Time.TimeScale == _setTimeScale) Time.TimeScale = _timeScale;
        Constants.isGameSlow = false;
        _phase = Phase.Idle;
        if (!_pausing) ShowButtons();
    }

    /// <summary>A scene left while the camera flies (a replay left mid-flight) takes its slow motion along: the next mission's bites and aiming are not held.</summary>
    public override void OnDestroy()
    {
        if (IsRunning) Constants.isGameSlow = false;
    }

    /// <summary>The buttons as the mission shows them: back, unless its end or a layer has put them away.</summary>
    private void ShowButtons()
    {
        if (_buttonsOn && !MissionTookButtons()) Buttons?.SetActive(true);
    }

    public override void LateUpdate()
    {
        if (_pausing)
        {
            if (PauseHeld(down: false)) return;
            _pausing = false;
            Pause();
            return;
        }
        if (_phase == Phase.Idle) return;
        // a press that began after the shot; the key or click that fired does not count
        if (Time.FrameCount > _startFrame)
        {
            if (PauseHeld(down: true)) { _pausing = true; Finish(); return; }
            if (SkipPressed()) { Finish(); return; }
        }
        _elapsed += Time.UnscaledDeltaTime;
        if (_phase == Phase.Flight && _elapsed >= FlightSeconds)
        {
            _phase = Phase.Hold;
            _elapsed -= FlightSeconds;
            SetTimeScale(HoldTimeScale);
            ShowImpact();
            // the bullet is in what it hit now
            Bullet?.SetActive(false);
        }
        if (_phase == Phase.Hold && _elapsed >= HoldSeconds) { Finish(); return; }
        Pose();
    }

    private void SetTimeScale(float scale)
    {
        // a pause or an end that froze time meanwhile is not undone
        if (_phase != Phase.Idle && Time.TimeScale != _setTimeScale) return;
        Time.TimeScale = _setTimeScale = scale;
    }

    private void ShowImpact()
    {
        if (_impact != null && !_impact.IsDestroyed) _impact.SetActive(true);
        _impact = null;
    }

    /// <summary>Just behind the bullet and to its right during the flight, easing out to a view of the impact from the side.</summary>
    private void Pose()
    {
        float flight = _phase == Phase.Flight ? Mathx.Clamp01(_elapsed / FlightSeconds) : 1f;
        var bullet = Vector3.Lerp(_from, _to, flight);
        if (Bullet != null && Bullet.ActiveSelf)
        {
            Bullet.Transform.Position = bullet;
            Bullet.Transform.Rotation = Mathx.LookRotation(_dir, Vector3.UnitY);
        }
        var chase = bullet - _dir * 0.9f + _side * 0.3f + Vector3.UnitY * 0.12f;
        var chaseLook = bullet + _dir * 3f;
        float hold = _phase == Phase.Hold ? Mathx.Clamp01(_elapsed / HoldSeconds) : 0f;
        var watch = _to - _dir * (3.2f + 0.6f * hold) + _side * 1.7f + Vector3.UnitY * 0.8f;
        // the last third of the flight swings out to the watching place
        float swing = Smooth(Mathx.Clamp01((flight - 0.66f) / 0.34f));
        var eye = Vector3.Lerp(chase, watch, swing);
        var look = Vector3.Lerp(chaseLook, _to, swing);
        var t = _view!.Transform;
        t.Position = eye;
        t.Rotation = Mathx.LookRotation(look - eye, Vector3.UnitY);
        _view.FieldOfView = FieldOfView;
    }

    private static float Smooth(float x) => x * x * (3 - 2 * x);

    private bool SkipPressed()
    {
        if (Input.GetMouseButtonDown(0)) return true;
        foreach (var k in SkipKeys) if (Input.GetKeyDown(k)) return true;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++) if (touches[i].Phase == TouchPhase.Began) return true;
        return false;
    }

    /// <summary>A key of the pause button went down this frame, or is held (the button itself is hidden with the others).</summary>
    private bool PauseHeld(bool down)
    {
        foreach (var shortcut in _pauseKeys)
        {
            if (!shortcut.Enabled) continue;
            foreach (var k in shortcut.Keys) if (down ? Input.GetKeyDown(k) : Input.GetKey(k)) return true;
        }
        return false;
    }

    /// <summary>What the pause button's press and release do, unless the mission has put the buttons away meanwhile.</summary>
    private void Pause()
    {
        if (Mission == null || MissionTookButtons()) { ShowButtons(); return; }
        var button = Mission.PauseButton ?? Mission.SceneObject;
        Mission.PauseButtonClickListener(button);
        Mission.PauseButtonUpClickListener(button);
    }

    /// <summary>Whether the mission put the in-level buttons away meanwhile: its end has begun, or a layer is up.</summary>
    private bool MissionTookButtons() =>
        Mission != null && (!Mission.onetimeShow || Up(Mission.PauseScreen) || Up(Mission.ObjFail) || Up(Mission.ObjSuccess));

    private static bool Up(SceneObject? layer) => layer != null && layer.ActiveSelf;
}
