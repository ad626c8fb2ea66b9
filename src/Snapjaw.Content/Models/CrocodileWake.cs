using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// A crocodile's marks on the water, so it can be found at range where its body is a dark sliver:
/// a foam V from its snout and a bow splash that show while it swims, and a ripple ring that
/// spreads from it every few seconds, moving or not. Two flat meshes of a few dozen triangles,
/// shared by every crocodile.
/// </summary>
public static class CrocodileWake
{
    private static readonly Color Foam = new(0.93f, 0.95f, 0.96f);
    private static readonly Lazy<Mesh> WakeMesh = new(MakeWake);
    private static readonly Lazy<Mesh> RingMesh = new(MakeRing);

    public static void Add(World world, SceneObject croc)
    {
        var wake = Flat(world, "Wake", croc, WakeMesh.Value);
        var ring = Flat(world, "Ripple", croc, RingMesh.Value);
        var marks = croc.AddComponent<WakeMarks>();
        marks.Wake = wake.GetComponent<MeshRenderer>();
        marks.Ripple = ring.GetComponent<MeshRenderer>();
    }

    private static SceneObject Flat(World world, string name, SceneObject croc, Mesh mesh)
    {
        var o = world.Create(name, croc.Transform);
        // just over the swell, under the crocodile's back
        o.Transform.LocalPosition = new Vector3(0, 0.07f, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Transparent = true;
        r.Alpha = 0;
        return o;
    }

    /// <summary>
    /// Two arms spreading back from the snout, each with a low standing crest, a trail behind the
    /// tail and a curl of spray at the snout. Seen from a few metres up the flat parts all but
    /// vanish at range; the crest and the spray stand up and still read 100 m out.
    /// </summary>
    private static Mesh MakeWake()
    {
        var b = new MeshBuilder();
        const float snout = 2.3f, end = -8f;
        var up = new Vector3(0, 1, 0);
        foreach (int side in new[] { -1, 1 })
        {
            var inner0 = new Vector3(side * 0.2f, 0, snout);
            var outer0 = new Vector3(side * 0.55f, 0, snout - 0.2f);
            var inner1 = new Vector3(side * 2.8f, 0, end);
            var outer1 = new Vector3(side * 3.8f, 0, end + 0.4f);
            Ribbon(b, inner0, outer0, inner1, outer1, 0.85f, 0.85f, 0f, 0f);
            // the crest the arm pushes up, lower and fainter as it spreads, soft at its top
            Ribbon(b, outer0, outer0 + up * 0.24f, outer1, outer1 + up * 0.06f, 0.8f, 0.1f, 0f, 0f);
            // the spray the snout throws up
            var a = new Vector3(side * 0.3f, 0, snout + 0.1f);
            var c = new Vector3(side * 1.0f, 0, snout - 1.0f);
            Ribbon(b, a, a + new Vector3(side * 0.15f, 0.4f, -0.15f), c, c + new Vector3(side * 0.25f, 0.25f, 0), 0.75f, 0f, 0.3f, 0f);
        }
        Ribbon(b, new Vector3(-0.45f, 0, -2.4f), new Vector3(0.45f, 0, -2.4f), new Vector3(-1.2f, 0, end), new Vector3(1.2f, 0, end), 0.55f, 0.55f, 0f, 0f);
        return b.Build();
    }

    private static Mesh MakeRing()
    {
        var b = new MeshBuilder();
        const int n = 20;
        const float r0 = 0.86f, r1 = 1f;
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            // flat on the water, seen only from above
            Ribbon(b, d0 * r0, d0 * r1, d1 * r0, d1 * r1, 0.9f, 0.9f, 0.9f, 0.9f, twoSided: false);
            // a low lip, so the ring still shows when seen nearly edge-on
            var lip = new Vector3(0, 0.12f, 0);
            Ribbon(b, d0 * r1, d0 * r1 + lip, d1 * r1, d1 * r1 + lip, 0.8f, 0.2f, 0.8f, 0.2f);
        }
        return b.Build();
    }

    /// <summary>
    /// A two-sided quad p0 q0 q1 p1 of foam with an alpha at each corner. Every normal points up,
    /// so a standing sheet is lit like the water around it.
    /// </summary>
    private static void Ribbon(MeshBuilder b, Vector3 p0, Vector3 q0, Vector3 p1, Vector3 q1, float ap0, float aq0, float ap1, float aq1, bool twoSided = true)
    {
        int i0 = b.AddVertex(p0, Vector3.UnitY, Foam.WithAlpha(ap0)), j0 = b.AddVertex(q0, Vector3.UnitY, Foam.WithAlpha(aq0));
        int i1 = b.AddVertex(p1, Vector3.UnitY, Foam.WithAlpha(ap1)), j1 = b.AddVertex(q1, Vector3.UnitY, Foam.WithAlpha(aq1));
        b.AddTriangle(i0, j0, i1); b.AddTriangle(j0, j1, i1);
        if (twoSided) { b.AddTriangle(i0, i1, j0); b.AddTriangle(j0, i1, j1); }
    }
}

/// <summary>
/// Fades a crocodile's wake in with its speed and out when it stops, and lets a ripple ring spread
/// from it every few seconds while it lives. Game time, so both hold still in a pause.
/// </summary>
public sealed class WakeMarks : Script
{
    public MeshRenderer? Wake;
    public MeshRenderer? Ripple;
    /// <summary>The speed (m/s) at which the wake shows in full; the crocodiles swim at 5 to 7.</summary>
    public float FullSpeed = 5f;
    public float RipplePeriod = 3.2f;
    public float RippleGrowth = 5f;
    /// <summary>
    /// Seen nearer than FadeNear (metres, as an unzoomed view would show it) the marks fade, gone by
    /// FadeGone: they are for finding a crocodile far off, and up close, in the scope or the bullet
    /// camera, their flat sheets read as planes.
    /// </summary>
    public float FadeNear = 36f, FadeGone = 16f;
    private const float UnzoomedFieldOfView = 60f;
    private static readonly float UnzoomedTan = MathF.Tan(UnzoomedFieldOfView * Mathx.Deg2Rad / 2);
    // the field of view changes only with the zoom, so its ratio is worked out when it does
    private float _fovSeen = float.NaN, _fovRatio = 1;

    private Vector3 _last;
    private bool _started;
    private float _strength, _phase;

    public override void Start()
    {
        _last = Transform.Position;
        _started = true;
        // crocodiles made together do not ripple in step; the name's own hash, as string hashes change from run to run
        uint h = 2166136261;
        foreach (char c in SceneObject.Name) h = (h ^ c) * 16777619;
        _phase = (h & 0xFF) / 255f * RipplePeriod;
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (!_started || dt <= 0) return;
        var now = Transform.Position;
        var step = now - _last;
        _last = now;
        bool alive = SceneObject.Tag == CrocodileFactory.Tag;
        float speed = MathF.Sqrt(step.X * step.X + step.Z * step.Z) / dt;
        float target = alive ? Mathx.Clamp01(speed / FullSpeed) : 0;
        _strength += (target - _strength) * Mathx.Clamp01(dt * 3f);
        float seen = SeenFade(now);
        if (Wake != null) Wake.Alpha = 0.75f * _strength * seen;

        if (Ripple == null) return;
        _phase = (_phase + dt) % RipplePeriod;
        float k = _phase / RipplePeriod;
        // a ring spreads and fades; the crocodile's own scale is undone so every ring is as big
        float size = (1.2f + RippleGrowth * k) / MathF.Max(0.01f, Transform.LocalScale.X);
        Ripple.Transform.LocalScale = new Vector3(size, 1, size);
        Ripple.Alpha = alive ? (1 - k) * (1 - k) * (0.45f + 0.3f * _strength) * seen : 0;
    }

    /// <summary>1 far off, falling to 0 as the main camera's picture of the crocodile grows large.</summary>
    private float SeenFade(Vector3 at)
    {
        var cam = World.MainCamera;
        if (cam == null || cam.Orthographic) return 1;
        float distance = Vector3.Distance(cam.Transform.Position, at);
        // a zoomed view shows it as large as an unzoomed one would from nearer
        float fov = cam.FieldOfView;
        if (fov != _fovSeen)
        {
            _fovSeen = fov;
            _fovRatio = MathF.Tan(Math.Clamp(fov, 1f, 170f) * Mathx.Deg2Rad / 2) / UnzoomedTan;
        }
        float apparent = distance * _fovRatio;
        return Mathx.Clamp01((apparent - FadeGone) / MathF.Max(0.01f, FadeNear - FadeGone));
    }
}
