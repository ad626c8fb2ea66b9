/*
 * Builds game art from numbers at run time, with no state kept between calls. Box and Grid turn
 * sizes and functions into meshes that Part hangs on a new scene object; Paint samples a colour
 * function once per pixel, and the sprite makers differ mainly in the function they hand it. Clips
 * are functions of time that pass absolute values to CrocPose or RiflePose, which find their
 * targets by child index, so the order of children in a model matters. RegisterTemplates wraps
 * Burst in named factories on the world's template list.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>Plain boxes, grids, flat sprites, clips and effects for the stand-in levels, all made by code.</summary>
internal static class StandInArt
{
    // ---- meshes ----

    public static Mesh Box(Vector3 size, Color color)
    {
        var h = size / 2;
        // Six faces of four corners each: corners are not shared, because each needs the normal of
        // its own face to keep the edges hard.
        var v = new List<Vector3>(24);
        var n = new List<Vector3>(24);
        var idx = new List<int>(36);
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            int b = v.Count;
            // Centre of the face: the normal scaled by the half size along its axis. For -UnitX
            // and a width of 4, the dot product is -2, its absolute value 2, and the centre lands
            // at x = -2.
            var c = normal * Vector3.Abs(Vector3.Dot(normal, h) * Vector3.One);
            v.Add(c - u - w); v.Add(c + u - w); v.Add(c + u + w); v.Add(c - u + w);
            for (int k = 0; k < 4; k++) n.Add(normal);
            // Both triangles wind so that the cross product of their first two edges points along
            // the normal. This holds only while w × u points along the normal too, which is why u
            // changes sign between opposite faces below.
            idx.AddRange(new[] { b, b + 2, b + 1, b, b + 3, b + 2 });
        }
        Face(Vector3.UnitX, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        Face(-Vector3.UnitX, new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0));
        Face(Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        Face(-Vector3.UnitY, new Vector3(-h.X, 0, 0), new Vector3(0, 0, h.Z));
        Face(Vector3.UnitZ, new Vector3(-h.X, 0, 0), new Vector3(0, h.Y, 0));
        Face(-Vector3.UnitZ, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
        var colors = new Color[v.Count];
        Array.Fill(colors, color);
        return new Mesh(v.ToArray(), idx.ToArray(), n.ToArray(), colors);
    }

    /// <summary>A flat square grid on y = 0, centred on the origin, its height and colour given per point.</summary>
    public static Mesh Grid(int cells, float size, Func<float, float, float> height, Func<float, float, Color> color)
    {
        // There is one more point than cells along each side: 2 cells give 3 × 3 points and 24
        // indices. At least 1 cell is needed, as the positions divide by this count.
        int p = cells + 1;
        var v = new Vector3[p * p];
        var c = new Color[p * p];
        for (int z = 0; z < p; z++)
        for (int x = 0; x < p; x++)
        {
            float wx = -size / 2 + size * x / cells, wz = -size / 2 + size * z / cells;
            float y = height(wx, wz);
            v[z * p + x] = new Vector3(wx, y, wz);
            // The colour function receives the height just computed and z, not x and z as the
            // height function's shape might suggest.
            c[z * p + x] = color(y, wz);
        }
        var idx = new int[cells * cells * 6];
        int i = 0;
        for (int z = 0; z < cells; z++)
        for (int x = 0; x < cells; x++)
        {
            int a = z * p + x, b = a + 1, d = a + p, e = d + 1;
            // The edge towards +z comes before the edge towards +x, so the triangles face up,
            // wound by the same rule as Box.
            idx[i++] = a; idx[i++] = d; idx[i++] = b;
            idx[i++] = b; idx[i++] = d; idx[i++] = e;
        }
        return new Mesh(v, idx, Mesh.ComputeNormals(v, idx), c);
    }

    public static SceneObject Part(World w, string name, Transform parent, Mesh mesh, Vector3 local, Shading shading = Shading.Lit)
    {
        var o = w.Create(name, parent);
        // The layer is copied once, here; changing the parent's layer later does not pass through
        // this code.
        o.Layer = parent.SceneObject.Layer;
        o.Transform.LocalPosition = local;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Shading = shading;
        return o;
    }

    // ---- sprites (one unit is 64 pixels, so an object's scale is its size in HUD units) ----

    public const float Ppu = 64;

    /// <summary>
    /// Samples at pixel centres, so u and v never quite reach the ends: 8 pixels across run from
    /// -0.875 to 0.875. Rows are stored from the top down, four bytes a pixel in the order red,
    /// green, blue, alpha.
    /// </summary>
    public static Sprite Paint(string name, int width, int height, Func<float, float, Color> paint)
    {
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            // u, v from -1 to 1 across the sprite, v up
            var c = paint((x + 0.5f) / width * 2 - 1, 1 - (y + 0.5f) / height * 2);
            int i = (y * width + x) * 4;
            px[i] = Byte(c.R); px[i + 1] = Byte(c.G); px[i + 2] = Byte(c.B); px[i + 3] = Byte(c.A);
        }
        return new Sprite(name, width, height, px, Math.Max(width, height));
    }

    /// <summary>
    /// Adding a half rounds to the nearest step, so 0.5 becomes 128. Clamping comes before the cast
    /// because a byte would wrap: 1.2 gives 306, stored as 255 and not 50.
    /// </summary>
    private static byte Byte(float f) => (byte)Math.Clamp((int)(f * 255 + 0.5f), 0, 255);

    public static Sprite Solid(string name, Color c) => Paint(name, 8, 8, (_, _) => c);

    public static Sprite Disc(string name, Color c, Color ring) => Paint(name, 64, 64, (u, v) =>
    {
        float r = MathF.Sqrt(u * u + v * v);
        if (r > 1) return Color.Clear;
        return r > 0.82f ? ring : c;
    });

    /// <summary>A thin plus with a gap in the middle.</summary>
    public static Sprite Cross(string name, Color c) => Paint(name, 64, 64, (u, v) =>
    {
        float au = MathF.Abs(u), av = MathF.Abs(v);
        // At 64 pixels the bars come out 4 pixels wide, and the gap spans 16 pixels.
        bool line = (au < 0.06f && av > 0.25f) || (av < 0.06f && au > 0.25f);
        return line ? c : Color.Clear;
    });

    /// <summary>The scope's view: black outside a circle, fine cross hairs and a ring inside.</summary>
    public static Sprite Scope(string name) => Paint(name, 256, 256, (u, v) =>
    {
        float r = MathF.Sqrt(u * u + v * v);
        if (r > 0.98f) return Color.Black;
        if (r > 0.94f) return new Color(0.05f, 0.05f, 0.05f);
        float au = MathF.Abs(u), av = MathF.Abs(v);
        // Pixel centres nearest the axis lie at about 0.0039, so this half width yields a hair 2
        // pixels wide; below 0.0039 it would vanish.
        bool hair = (au < 0.006f || av < 0.006f) && r > 0.02f;
        bool post = (au < 0.02f && av > 0.55f) || (av < 0.02f && au > 0.55f);
        return hair || post ? new Color(0, 0, 0, 0.9f) : Color.Clear;
    });

    // ---- clips ----

    public static AnimationClip Clip(string name, float length, WrapMode wrap, Action<Transform, float> pose) => new(name, length, wrap, pose);

    /// <summary>A crocodile's pose: root → pivot → body, head, tail.</summary>
    public static void CrocClips(AnimationPlayer anim)
    {
        // Tail and head complete whole sine cycles within the length, one and two here, so the
        // loop closes without a jump.
        anim.AddClip(Clip("swim", 1.2f, WrapMode.Loop, (t, s) => CrocPose(t, tail: 22 * MathF.Sin(s / 1.2f * MathF.Tau), head: 3 * MathF.Sin(s / 0.6f * MathF.Tau), roll: 0, sink: 0)));
        anim.AddClip(Clip("walk", 0.5f, WrapMode.Loop, (t, s) => CrocPose(t, tail: 30 * MathF.Sin(s / 0.5f * MathF.Tau), head: 5 * MathF.Sin(s / 0.25f * MathF.Tau), roll: 0, sink: 0)));
        // Half a sine starts and ends at rest. The negative sink lifts the body, by 0.4 at 0.3 s.
        anim.AddClip(Clip("biteHigh", 0.6f, WrapMode.Once, (t, s) => CrocPose(t, tail: 0, head: -40 * MathF.Sin(s / 0.6f * MathF.PI), roll: 0, sink: -0.4f * MathF.Sin(s / 0.6f * MathF.PI))));
        anim.AddClip(Clip("biteLow", 0.6f, WrapMode.Once, (t, s) => CrocPose(t, tail: 0, head: -25 * MathF.Sin(s / 0.6f * MathF.PI), roll: 0, sink: 0)));
        anim.AddClip(Clip("idleStand", 2f, WrapMode.Loop, (t, s) => CrocPose(t, tail: 6 * MathF.Sin(s / 2f * MathF.Tau), head: 0, roll: 0, sink: 0)));
        // The roll is complete at 0.8 s while the sinking goes on to 1.2 s; at 0.4 s the body is
        // rolled 90 degrees. Min holds both end values for later times.
        anim.AddClip(Clip("death", 1.2f, WrapMode.ClampForever, (t, s) => CrocPose(t, tail: 0, head: 0, roll: 180 * MathF.Min(1, s / 0.8f), sink: 0.5f * MathF.Min(1, s / 1.2f))));
    }

    /// <summary>
    /// Writes each channel on every call, so a new clip leaves no roll or sink from the last one.
    /// The pivot's own position is overwritten.
    /// </summary>
    private static void CrocPose(Transform croc, float tail, float head, float roll, float sink)
    {
        if (croc.ChildCount == 0) return;
        var pivot = croc.GetChild(0);
        pivot.LocalRotation = Mathx.Euler(0, 0, roll);
        pivot.LocalPosition = new Vector3(0, -sink, 0);
        // Head and tail are children 1 and 2; a pivot with fewer than three children still rolls
        // and sinks.
        if (pivot.ChildCount < 3) return;
        pivot.GetChild(1).LocalRotation = Mathx.Euler(head, 0, 0);
        pivot.GetChild(2).LocalRotation = Mathx.Euler(0, tail, 0);
    }

    /// <summary>The rifle's model (its first child) is posed; the rifle object itself stays where the camera holds it.</summary>
    public static void RifleClips(AnimationPlayer anim)
    {
        anim.AddClip(Clip("Single_Shot", 0.3f, WrapMode.Once, (t, s) =>
        {
            // Recoil climbs to full in 0.05 s and fades over the next 0.25 s; at 0.175 s k is 0.5,
            // which puts the model 0.045 back.
            float k = s < 0.05f ? s / 0.05f : MathF.Max(0, 1 - (s - 0.05f) / 0.25f);
            RiflePose(t, new Vector3(0, 0.01f * k, -0.09f * k), -7 * k, 0);
        }));
        anim.AddClip(Clip("Reload", 1.6f, WrapMode.Once, (t, s) =>
        {
            float k = MathF.Sin(MathF.Min(1, s / 1.6f) * MathF.PI);
            RiflePose(t, new Vector3(0, -0.22f * k, 0), 12 * k, 35 * k);
        }));
        anim.AddClip(Clip("Run", 0.5f, WrapMode.Loop, (t, s) =>
        {
            float a = s / 0.5f * MathF.Tau;
            // The absolute sine gives two bobs for each sideways sway.
            RiflePose(t, new Vector3(0.02f * MathF.Sin(a), -0.05f + 0.025f * MathF.Abs(MathF.Sin(a)), 0), 4, 10);
        }));
        // MainScript plays this clip by name. Squaring k makes the rise fast at first and gentle
        // at the end: halfway through, only a quarter of the 0.35 drop remains.
        anim.AddClip(Clip("Show", 0.6f, WrapMode.Once, (t, s) =>
        {
            float k = 1 - MathF.Min(1, s / 0.6f);
            k *= k;
            RiflePose(t, new Vector3(0, -0.35f * k, 0), 25 * k, 0);
        }));
    }

    /// <summary>
    /// Replaces the model's local position and rotation outright, so an offset set on that child is
    /// lost once a clip plays.
    /// </summary>
    private static void RiflePose(Transform rifle, Vector3 offset, float pitch, float roll)
    {
        if (rifle.ChildCount == 0) return;
        var model = rifle.GetChild(0);
        model.LocalPosition = offset;
        model.LocalRotation = Mathx.Euler(pitch, 0, roll);
    }

    // ---- effects ----

    public static SceneObject Burst(World w, string name, int count, float speed, float life, float size, Color start, Color end, float spread = 35, bool additive = false)
    {
        var o = w.Create(name);
        var em = o.AddComponent<ParticleEmitter>();
        // The cap equals the burst, leaving room for one full burst of particles.
        em.Burst = count; em.MaxParticles = count; em.Lifetime = life; em.Speed = speed; em.Spread = spread;
        em.StartSize = size; em.EndSize = size * 0.4f; em.StartColor = start; em.EndColor = end; em.Additive = additive;
        return o;
    }

    public static void RegisterTemplates(World w)
    {
        void Add(string name, Func<World, SceneObject> make)
        {
            // A name already registered keeps its maker, so repeated calls add nothing and an
            // earlier registration wins.
            if (!w.Templates.Contains(name)) w.Templates.Register(name, make);
        }
        Add("BulletHitGround", world => Burst(world, "BulletHitGround", 24, 3.5f, 0.7f, 0.18f, new Color(0.45f, 0.36f, 0.24f, 0.9f), new Color(0.4f, 0.33f, 0.25f, 0)));
        Add("water_bullet_impact", world => Burst(world, "water_bullet_impact", 30, 4.5f, 0.8f, 0.16f, new Color(0.9f, 0.96f, 1f, 0.95f), new Color(0.75f, 0.88f, 1f, 0), spread: 18));
        Add("water_splash_cont_med", world => Burst(world, "water_splash_cont_med", 90, 6.5f, 1.3f, 0.45f, new Color(0.92f, 0.97f, 1f, 0.95f), new Color(0.7f, 0.85f, 1f, 0), spread: 28));
    }
}
