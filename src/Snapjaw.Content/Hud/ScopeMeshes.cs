using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// The view through the scope as geometry, in HUD units (one screen high, 0.01 unit a reference
/// pixel): black beyond a metal rim, a lens that darkens toward its edge, and a duplex reticle.
/// Blending costs every pixel it covers on a software rasteriser, so only the darkening band and the
/// thin reticle are blended; the rim, the surround and the side covers are opaque, and nothing at
/// all is drawn over the clear middle of the lens.
/// </summary>
public static class ScopeMeshes
{
    private const float Px = 0.01f;
    /// <summary>The lens's radius, where the rim begins.</summary>
    public const float Radius = 292 * Px;
    private const float RimWidth = 14 * Px;
    /// <summary>The lens's surround: the screen's height, a little more, and a square's width.</summary>
    private const float HalfSide = 3.2f, HalfHeight = 3.3f;
    /// <summary>The side covers reach past the widest screen.</summary>
    private const float CoverReach = 9.2f;
    // enough that the rim's edge stays within a pixel of round at 1080p, few enough that the
    // software rasteriser's cost per triangle stays small
    private const int Segments = 64;
    // the lines inside the rim's shading, a fraction of a pixel off round
    private const int RimSegments = 48;
    // where the rim has faded into the surround: its outline there is a pixel or two off round, unseen
    private const int CoarseSegments = 32;

    public static readonly Color Surround = new(0.015f, 0.015f, 0.02f, 1);
    private static readonly Color Ink = new(0.02f, 0.02f, 0.02f, 0.95f);
    private static readonly Color Glass = new(0.02f, 0.03f, 0.035f, 0);
    private static readonly Color Glint = new(0.7f, 0.85f, 1f, 0.10f);
    private static readonly Color Dot = ColorMath.Hex("#FF3B2C");
    private static readonly Color MetalDark = ColorMath.Hex("#101214"), MetalLit = ColorMath.Hex("#3A3F44");
    private static readonly Vector3 Facing = -Vector3.UnitZ;

    /// <summary>Opaque: the rim and the black surround out to the lens square's edge.</summary>
    public static Mesh Surrounds()
    {
        var b = new MeshBuilder();
        var fine = Angles(Segments, boxCorners: false);
        var mid = Angles(RimSegments, boxCorners: false);
        var coarse = Angles(CoarseSegments, boxCorners: true);
        float outer = Radius + RimWidth;
        // the tube's rim, lit a little from above, going dark toward the outside (its shade is
        // linear between these steps, so the bands reproduce it exactly); its outer edge is the
        // surround's own colour, so from there on a coarser outline cannot be seen
        Band(b, fine, Radius, mid, Radius + 0.4f * RimWidth, p => Rim(0, p), p => Rim(0.4f, p));
        Band(b, mid, Radius + 0.4f * RimWidth, mid, Radius + 0.6f * RimWidth, p => Rim(0.4f, p), p => Rim(0.6f, p));
        Band(b, mid, Radius + 0.6f * RimWidth, coarse, outer, p => Rim(0.6f, p), p => Rim(1, p));
        // from the rim's outer edge to the square
        Zip(b, coarse, a => Polar(outer, a), _ => Surround, coarse, a => ToBox(a, HalfSide, HalfHeight), _ => Surround);
        return b.Build();
    }

    /// <summary>Opaque: one side cover, a plain rectangle from the lens square outward.</summary>
    public static Mesh Cover(int side)
    {
        var b = new MeshBuilder();
        float x0 = side * HalfSide, x1 = side * CoverReach;
        if (side < 0) (x0, x1) = (x1, x0);
        Quad(b, new Vector2(x0, -HalfHeight), new Vector2(x0, HalfHeight), new Vector2(x1, HalfHeight), new Vector2(x1, -HalfHeight), Surround, Surround, Surround, Surround);
        return b.Build();
    }

    /// <summary>Blended: the darkening band inside the rim and the glint on the glass.</summary>
    public static Mesh Lens()
    {
        var b = new MeshBuilder();
        // alpha rises with the square of the distance into the outer 28 % of the lens; only its
        // outer edge, against the rim, needs a fine outline: inward it fades to nothing, so its
        // rings get coarser there (a few pixels off round where the alpha is all but clear)
        const int bands = 4;
        int[] segments = { 16, 16, 32, 32, Segments };
        for (int s = 0; s < bands; s++)
        {
            float e0 = s / (float)bands, e1 = (s + 1f) / bands;
            Band(b, Angles(segments[s], false), Radius * (0.72f + 0.28f * e0), Angles(segments[s + 1], false), Radius * (0.72f + 0.28f * e1),
                _ => Vignette(e0), _ => Vignette(e1));
        }
        GlintArc(b);
        return b.Build();
    }

    /// <summary>Blended: the reticle, drawn over the lens.</summary>
    public static Mesh Reticle()
    {
        var b = new MeshBuilder();
        Reticle(b);
        return b.Build();
    }

    private static Color Vignette(float edge) => Glass.WithAlpha(edge * edge * 0.9f);

    private static Color Rim(float t, Vector2 at)
    {
        float lit = 0.5f + at.Y / (2 * Radius);
        var metal = ColorMath.Mix(MetalDark, MetalLit, lit * (1 - MathF.Abs(t - 0.4f) * 1.6f));
        return ColorMath.Mix(metal, Surround, Mathx.Clamp01((t - 0.6f) * 2.5f)).WithAlpha(1);
    }

    private static void GlintArc(MeshBuilder b)
    {
        // upper left of the glass, a fading stroke of 3 px
        float r = Radius - 16 * Px;
        const int n = 8;
        float from = MathF.PI * 0.58f, to = MathF.PI * 0.88f;
        for (int i = 0; i < n; i++)
        {
            float a0 = from + (to - from) * i / n, a1 = from + (to - from) * (i + 1) / n;
            Quad(b, Polar(r - 1.5f * Px, a0), Polar(r - 1.5f * Px, a1), Polar(r + 1.5f * Px, a1), Polar(r + 1.5f * Px, a0), Glint, Glint, Glint, Glint);
        }
    }

    private static void Reticle(MeshBuilder b)
    {
        float gap = Radius * 0.30f;
        // thick posts from the rim (the upper one thinner), a fine cross between them
        Line(b, new Vector2(-Radius, 0), new Vector2(-gap, 0), 9 * Px, Ink);
        Line(b, new Vector2(gap, 0), new Vector2(Radius, 0), 9 * Px, Ink);
        Line(b, new Vector2(0, -Radius), new Vector2(0, -gap), 9 * Px, Ink);
        Line(b, new Vector2(0, gap), new Vector2(0, Radius), 5 * Px, Ink);
        // the posts' inner ends are round
        Disc(b, new Vector2(-gap, 0), 4.5f * Px, Ink);
        Disc(b, new Vector2(gap, 0), 4.5f * Px, Ink);
        Disc(b, new Vector2(0, -gap), 4.5f * Px, Ink);
        Disc(b, new Vector2(0, gap), 2.5f * Px, Ink);
        Line(b, new Vector2(-gap, 0), new Vector2(gap, 0), 1.6f * Px, Ink);
        Line(b, new Vector2(0, -gap), new Vector2(0, gap), 1.6f * Px, Ink);
        for (int i = 1; i <= 4; i++)
        {
            float o = gap * i / 5f;
            foreach (var at in new[] { new Vector2(o, 0), new Vector2(-o, 0), new Vector2(0, o), new Vector2(0, -o) })
                Disc(b, at, 2.4f * Px, Ink);
        }
        Disc(b, Vector2.Zero, 3.2f * Px, Dot);
    }

    /// <summary>A straight stroke with a pixel of fade on each side, so its edges look smooth without multisampling.</summary>
    private static void Line(MeshBuilder b, Vector2 from, Vector2 to, float width, Color c)
    {
        var along = Vector2.Normalize(to - from);
        var across = new Vector2(-along.Y, along.X);
        float core = MathF.Max(0, width - Px) / 2, soft = core + Px;
        var clear = c.WithAlpha(0);
        // core, then the two fades
        Strip(b, from, to, across * -core, across * core, c, c);
        Strip(b, from, to, across * core, across * soft, c, clear);
        Strip(b, from, to, across * -soft, across * -core, clear, c);
    }

    private static void Strip(MeshBuilder b, Vector2 from, Vector2 to, Vector2 lo, Vector2 hi, Color cLo, Color cHi)
    {
        // wound clockwise as the HUD camera sees it whichever way the stroke runs
        var p0 = from + lo; var p1 = from + hi; var p2 = to + hi; var p3 = to + lo;
        if (Cross(p1 - p0, p2 - p0) < 0) Quad(b, p0, p1, p2, p3, cLo, cHi, cHi, cLo);
        else Quad(b, p0, p3, p2, p1, cLo, cLo, cHi, cHi);
    }

    /// <summary>A round dot with a pixel of fade: a hexagon for the small ones, an octagon above 3 px (within half a pixel of round at 1080p).</summary>
    private static void Disc(MeshBuilder b, Vector2 at, float r, Color c)
    {
        int n = r > 3 * Px ? 8 : 6;
        float core = MathF.Max(0, r - Px / 2), soft = r + Px / 2;
        var clear = c.WithAlpha(0);
        int first = b.VertexCount;
        for (int i = 0; i < n; i++) b.AddVertex(new Vector3(at + Polar(core, MathF.Tau * i / n), 0), Facing, c);
        for (int i = 0; i < n; i++) b.AddVertex(new Vector3(at + Polar(soft, MathF.Tau * i / n), 0), Facing, clear);
        // the core as a fan from its first corner, then the fade around it
        for (int i = 1; i + 1 < n; i++) b.AddTriangle(first, first + i + 1, first + i);
        for (int i = 0; i < n; i++)
        {
            int i0 = first + i, i1 = first + (i + 1) % n, o0 = i0 + n, o1 = i1 + n;
            b.AddTriangle(i0, i1, o1);
            b.AddTriangle(i0, o1, o0);
        }
    }

    /// <summary>A ring between two circles, each outlined on its own angles, shaded by position at each edge.</summary>
    private static void Band(MeshBuilder b, float[] innerAngles, float r0, float[] outerAngles, float r1, Func<Vector2, Color> innerShade, Func<Vector2, Color> outerShade) =>
        Zip(b, innerAngles, a => Polar(r0, a), innerShade, outerAngles, a => Polar(r1, a), outerShade);

    /// <summary>
    /// Triangles between an inner and an outer closed outline, each given by its angles from 0 to a
    /// full turn: the outlines are walked together by angle, so they may have different vertex
    /// counts; wound clockwise as the HUD camera sees it.
    /// </summary>
    private static void Zip(MeshBuilder b, float[] innerAngles, Func<float, Vector2> inner, Func<Vector2, Color> innerShade,
        float[] outerAngles, Func<float, Vector2> outer, Func<Vector2, Color> outerShade)
    {
        int i0 = b.VertexCount;
        foreach (float a in innerAngles) { var p = inner(a); b.AddVertex(new Vector3(p, 0), Facing, innerShade(p)); }
        int o0 = b.VertexCount;
        foreach (float a in outerAngles) { var p = outer(a); b.AddVertex(new Vector3(p, 0), Facing, outerShade(p)); }
        var ip = new Vector2[innerAngles.Length];
        var op = new Vector2[outerAngles.Length];
        for (int k = 0; k < ip.Length; k++) ip[k] = inner(innerAngles[k]);
        for (int k = 0; k < op.Length; k++) op[k] = outer(outerAngles[k]);
        int i = 0, j = 0, ni = innerAngles.Length - 1, no = outerAngles.Length - 1;
        while (i < ni || j < no)
        {
            // step along the outline that is behind by angle, unless that triangle would face away
            // (an outer corner far behind a fine inner outline)
            bool innerFits = i < ni && Cross(ip[i + 1] - ip[i], op[j] - ip[i]) < 0;
            bool outerFits = j < no && Cross(op[j + 1] - ip[i], op[j] - ip[i]) < 0;
            bool stepInner = innerFits && (!outerFits || innerAngles[i + 1] <= outerAngles[j + 1]);
            if (!innerFits && !outerFits) stepInner = j == no;
            if (stepInner) { b.AddTriangle(i0 + i, i0 + i + 1, o0 + j); i++; }
            else { b.AddTriangle(i0 + i, o0 + j + 1, o0 + j); j++; }
        }
    }

    /// <summary>An outline's angles from 0 to a full turn; with the surround square's corners among them, its edges stay straight.</summary>
    private static float[] Angles(int segments, bool boxCorners)
    {
        var list = new List<float>();
        for (int i = 0; i <= segments; i++) list.Add(MathF.Tau * i / segments);
        if (boxCorners)
        {
            float corner = MathF.Atan2(HalfHeight, HalfSide);
            list.AddRange(new[] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner });
        }
        list.Sort();
        return list.ToArray();
    }

    /// <summary>
    /// A quad wound clockwise as the HUD camera (looking down +Z, +Y up) sees it: for a ring segment,
    /// inner-from, inner-to, outer-to, outer-from with the angle growing counter-clockwise.
    /// </summary>
    private static void Quad(MeshBuilder b, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color c0, Color c1, Color c2, Color c3)
    {
        int i0 = b.AddVertex(new Vector3(p0, 0), Facing, c0), i1 = b.AddVertex(new Vector3(p1, 0), Facing, c1);
        int i2 = b.AddVertex(new Vector3(p2, 0), Facing, c2), i3 = b.AddVertex(new Vector3(p3, 0), Facing, c3);
        b.AddTriangle(i0, i1, i2);
        b.AddTriangle(i0, i2, i3);
    }

    private static Vector2 Polar(float r, float a) => new(r * MathF.Cos(a), r * MathF.Sin(a));

    /// <summary>Where the ray at angle <paramref name="a"/> leaves a centred box.</summary>
    private static Vector2 ToBox(float a, float halfW, float halfH)
    {
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float t = MathF.Min(MathF.Abs(c) < 1e-6f ? float.MaxValue : halfW / MathF.Abs(c), MathF.Abs(s) < 1e-6f ? float.MaxValue : halfH / MathF.Abs(s));
        return new Vector2(c * t, s * t);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
