using System.Numerics;

namespace Snapjaw.Engine;

/// <summary>
/// The frame loop without a window, for tests and benchmarks: a fixed frame time, a set screen size,
/// scripted fingers, mouse and keys, silent audio (sources still keep their clocks), an in-memory or
/// temporary store and one seeded random source.
/// </summary>
public sealed class HeadlessHost
{
    private readonly List<RawFinger> _fingers = new();
    private Vector2 _mouse;
    private bool _mouseLeft, _mouseRight;

    /// <param name="install">Registers scenes, templates, sprites and sounds.</param>
    /// <param name="dataDirectory">Folder of the store's file; null keeps the store in memory.</param>
    public HeadlessHost(Action<World>? install = null, int seed = 1, int width = 960, int height = 640,
        string? dataDirectory = null, PlatformKind platform = PlatformKind.Desktop, DebugLog? log = null)
    {
        var l = log ?? new DebugLog();
        World = new World(new PersistentStore(dataDirectory, l), seed, l);
        World.Screen.SetSize(width, height);
        World.App.Platform = platform;
        install?.Invoke(World);
    }

    /// <summary>The world it drives.</summary>
    public World World { get; }
    /// <summary>Real seconds handed to each frame.</summary>
    public float FrameTime { get; set; } = 1f / 60f;
    /// <summary>The world's log.</summary>
    public DebugLog Log => World.Log;

    /// <summary>Loads a registered scene at once.</summary>
    public void Load(string scene) => World.Scenes.LoadNow(scene);

    /// <summary>Runs whole frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Input.FeedFingers(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_fingers));
            World.Input.FeedMouse(_mouse, _mouseLeft, _mouseRight);
            World.Frame(FrameTime);
            for (int f = _fingers.Count - 1; f >= 0; f--)
                if (_fingers[f].Cancelled) _fingers.RemoveAt(f);
        }
    }

    /// <summary>Runs as many frames as fit in <paramref name="seconds"/> of real time (at least one).</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Round(seconds / FrameTime)));

    /// <summary>Sets the screen's size in pixels.</summary>
    public void Resize(int width, int height) => World.Screen.SetSize(width, height);

    // ---- fingers (positions in pixels from the bottom-left) ----

    /// <summary>Puts finger <paramref name="id"/> down at a screen point (pixels, bottom-left origin) for the next frame.</summary>
    public void FingerDown(int id, Vector2 position)
    {
        FingerUp(id);
        _fingers.Add(new RawFinger(id, position));
    }

    /// <summary>Moves finger <paramref name="id"/> to a screen point for the next frame.</summary>
    public void FingerMove(int id, Vector2 position)
    {
        for (int i = 0; i < _fingers.Count; i++)
            if (_fingers[i].Id == id) _fingers[i] = new RawFinger(id, position);
    }

    /// <summary>Lifts finger <paramref name="id"/> for the next frame.</summary>
    public void FingerUp(int id)
    {
        for (int i = _fingers.Count - 1; i >= 0; i--)
            if (_fingers[i].Id == id) _fingers.RemoveAt(i);
    }

    /// <summary>The system takes the finger away: it reports cancelled for one frame, then is gone.</summary>
    public void FingerCancel(int id)
    {
        for (int i = 0; i < _fingers.Count; i++)
            if (_fingers[i].Id == id) _fingers[i] = new RawFinger(id, _fingers[i].Position, Cancelled: true);
    }

    /// <summary>A finger goes down, stays a frame, and lifts.</summary>
    public void Tap(Vector2 position, int id = 0)
    {
        FingerDown(id, position);
        Step();
        FingerUp(id);
        Step();
    }

    /// <summary>A finger goes down at <paramref name="from"/>, moves evenly to <paramref name="to"/> over the frames, and lifts.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, int id = 0)
    {
        FingerDown(id, from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            FingerMove(id, Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        FingerUp(id);
        Step();
    }

    // ---- mouse and keys ----

    /// <summary>Moves the mouse to a screen point (pixels, bottom-left origin).</summary>
    public void MouseMove(Vector2 position) => _mouse = position;
    /// <summary>Holds or lets go the left and right mouse buttons.</summary>
    public void MouseButton(bool left, bool right = false) { _mouseLeft = left; _mouseRight = right; }

    /// <summary>Moves the mouse there, presses for a frame and releases.</summary>
    public void Click(Vector2 position)
    {
        _mouse = position;
        _mouseLeft = true;
        Step();
        _mouseLeft = false;
        Step();
    }

    /// <summary>Presses a key and holds it.</summary>
    public void KeyDown(Key k) => World.Input.FeedKey(k, true);
    /// <summary>Lets go a key.</summary>
    public void KeyUp(Key k) => World.Input.FeedKey(k, false);

    /// <summary>Presses a key for a frame, then lets it go (two frames).</summary>
    public void PressKey(Key k)
    {
        KeyDown(k);
        Step();
        KeyUp(k);
        Step();
    }

    /// <summary>Writes the store as an exit would.</summary>
    public void Shutdown() => World.Store.Save();
}
