using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Desktop.Tests;

/// <summary>
/// A headless game fed only through the real <see cref="InputBridge"/>, the way the desktop's loop
/// feeds it: a pointer that moves in whole pixels and stops at the window's edges, buttons and keys
/// that can go down and up between two frames (reported as presses since the poll), wheel notches,
/// the window's focus, and a fixed frame rate.
/// </summary>
internal sealed class DesktopDriver
{
    public const int W = 960, H = 640;
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly HashSet<Key> _held = new(), _tapped = new();
    private MouseReport _next;
    private bool _focused = true;
    private Vector2 _look;

    /// <param name="aimByDragging">The player's choice of dragging over mouse-look (the game's default).</param>
    public DesktopDriver(string scene, int fps = 60, int seed = 3, string ads = "off", bool aimByDragging = false)
    {
        Constants.RestoreDefaults();
        StaticVariables.RestoreDefaults();
        GameStore.Bind((PersistentStore?)null);
        Host = new HeadlessHost(w => { w.App.Settings["ads"] = ads; Program.Install(w); }, seed: seed, width: W, height: H);
        World.Settings.AimByDragging = aimByDragging;
        Bridge = new InputBridge(World);
        FrameTime = 1f / fps;
        Pointer = new Vector2(W / 2, H / 2);
        Host.Load(scene);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public InputBridge Bridge { get; }
    public float FrameTime { get; }
    /// <summary>Where the pointer is, whole pixels from the bottom-left.</summary>
    public Vector2 Pointer { get; private set; }
    public bool LeftHeld => _next.Left;
    public float Seconds => World.Time.RealTime;

    public void Frame()
    {
        foreach (var k in AllKeys) Bridge.FeedKey(k, _held.Contains(k), _tapped.Contains(k));
        _tapped.Clear();
        Bridge.FeedFocus(_focused);
        _next.Position = Pointer;
        // the window holds the pointer when the bridge asked for it at the last poll, and only focused
        _next.Captured = Bridge.WantsCapture && _focused;
        _next.Motion = _next.Captured ? _look : null;
        _look = Vector2.Zero;
        Bridge.Feed(_next, FrameTime);
        _next.LeftPressed = _next.RightPressed = _next.MiddlePressed = false;
        _next.Wheel = 0;
        World.Frame(FrameTime);
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

    public void Seconds_(float s) => Frames((int)MathF.Ceiling(s / FrameTime));

    /// <summary>Runs frames until the condition holds; false if it did not within the time.</summary>
    public bool Until(Func<bool> done, float maxSeconds)
    {
        for (int i = 0, n = (int)(maxSeconds / FrameTime); i < n; i++)
        {
            if (done()) return true;
            Frame();
        }
        return done();
    }

    /// <summary>Moves the pointer by whole pixels; it stops at the window's edges, as a real one does.</summary>
    public Vector2 Move(int dx, int dy)
    {
        var to = Vector2.Clamp(Pointer + new Vector2(dx, dy), Vector2.Zero, new Vector2(W - 1, H - 1));
        var moved = to - Pointer;
        Pointer = to;
        return moved;
    }

    /// <summary>Mouse counts (y up) for the coming frame, as a held pointer reports them.</summary>
    public void Look(int dx, int dy) => _look += new Vector2(dx, dy);

    /// <summary>Whether the pointer is held for mouse-look from the coming frame.</summary>
    public bool Captured => Bridge.WantsCapture && _focused;

    public void MoveTo(Vector2 at) => Pointer = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));

    public void LeftDown() { _next.Left = true; _next.LeftPressed = true; }
    public void LeftUp() => _next.Left = false;
    /// <summary>A press and release between two polls (a 0 ms click or a touchpad tap).</summary>
    public void Click(Vector2 at) { MoveTo(at); _next.LeftPressed = true; }
    public void RightClick() => _next.RightPressed = true;
    public void RightDown() { _next.Right = true; _next.RightPressed = true; }
    public void RightUp() => _next.Right = false;
    public void Wheel(int notches) => _next.Wheel += notches;
    public void MiddleClick() => _next.MiddlePressed = true;
    /// <summary>A key pressed and let go between two polls.</summary>
    public void Tap(Key k) => _tapped.Add(k);
    public void Hold(Key k, bool down) { if (down) _held.Add(k); else _held.Remove(k); }
    public void Focus(bool focused) => _focused = focused;

    // what the player sees
    public MouseLooking Aiming => World.FindScript<MouseLooking>()!;
    public ZoomButtonScript Zoom => World.FindScript<ZoomButtonScript>()!;
    public bool CanAim => World.FindWithTag("Fire") != null && World.FindScript<MouseLooking>() != null;
    public bool Paused => World.Find("PauseScreen") != null;
    public bool AdOnScreen => adstest.Instance?.Networks?.Overlay?.IsShowingFullScreen == true;

    /// <summary>The centre of an active object as the HUD camera shows it.</summary>
    public Vector2 OnScreen(string name)
    {
        var o = World.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active \"{name}\" in {World.Scenes.ActiveName}");
        var cam = World.Find("HUDCamera")!.GetComponent<Camera>()!;
        var p = cam.WorldToScreenPoint(o.Transform.Position);
        return new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
    }
}
