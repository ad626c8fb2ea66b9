using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;
using Xunit;

namespace Snapjaw.Game.Tests;

/// <summary>The scope's look is cheap only while its blended parts stay off the clear middle and its covers stay opaque.</summary>
public class ScopeMeshesTests
{
    [Fact]
    public void The_lens_blends_only_the_band_inside_the_rim()
    {
        var lens = ScopeMeshes.Lens();
        foreach (var v in lens.Vertices)
        {
            float d = new Vector2(v.X, v.Y).Length();
            Assert.InRange(d, ScopeMeshes.Radius * 0.72f - 1e-3f, ScopeMeshes.Radius + 1e-3f);
        }
    }

    [Fact]
    public void The_reticle_covers_a_small_part_of_the_lens()
    {
        // thin strokes and dots: far less area than the lens it crosses
        var reticle = ScopeMeshes.Reticle();
        Assert.True(Area(reticle) < 0.05f * MathF.PI * ScopeMeshes.Radius * ScopeMeshes.Radius, $"reticle area {Area(reticle)}");
    }

    public static TheoryData<string> Parts => new() { "surround", "left cover", "right cover", "lens", "reticle" };

    [Theory]
    [MemberData(nameof(Parts))]
    public void Every_part_faces_the_hud_camera_and_the_masking_ones_are_opaque(string part)
    {
        var mesh = part switch
        {
            "surround" => ScopeMeshes.Surrounds(),
            "left cover" => ScopeMeshes.Cover(-1),
            "right cover" => ScopeMeshes.Cover(1),
            "lens" => ScopeMeshes.Lens(),
            _ => ScopeMeshes.Reticle(),
        };
        if (part is not ("lens" or "reticle")) Assert.All(mesh.Colors!, c => Assert.Equal(1f, c.A));
        // clockwise as seen down +Z with +Y up, so the view's culling keeps them
        for (int i = 0; i < mesh.Indices.Length; i += 3)
            Assert.True(SignedArea(mesh, i) < 0, $"{part}: triangle {i / 3} faces away");
    }

    [Fact]
    public void The_surround_meets_the_covers_and_leaves_the_lens_open()
    {
        var surround = ScopeMeshes.Surrounds();
        float inner = surround.Vertices.Min(v => new Vector2(v.X, v.Y).Length());
        Assert.Equal(ScopeMeshes.Radius, inner, 3);
        Assert.Equal(ScopeMeshes.Cover(1).Vertices.Min(v => v.X), surround.Vertices.Max(v => v.X), 3);
    }

    [Fact]
    public void The_surround_and_the_band_tile_their_rings_without_gaps_or_overlaps()
    {
        // a gap in the surround shows the world; an overlap in the band blends twice (a dark seam)
        var surround = ScopeMeshes.Surrounds();
        var lens = ScopeMeshes.Lens();
        float r = ScopeMeshes.Radius;
        for (int k = 0; k < 360; k++)
        {
            float a = MathF.Tau * (k + 0.37f) / 360;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            foreach (float d in new[] { 0.5f * r, 0.99f * r })
                Assert.Equal(0, Covering(surround, dir * d));
            foreach (float d in new[] { 1.001f * r, 1.02f * r, 1.05f * r, 1.1f * r })
                if (MathF.Abs(dir.X * d) < 3.19f) Assert.Equal(1, Covering(surround, dir * d));
            foreach (float d in new[] { 0.73f * r, 0.8f * r, 0.9f * r, 0.97f * r, 0.995f * r })
                Assert.Equal(1, Covering(lens, dir * d, ignoreGlint: true));
        }
    }

    /// <summary>How many of the mesh's triangles hold the point (the lens's faint glint, a stroke over the band, left out).</summary>
    private static int Covering(Mesh m, Vector2 p, bool ignoreGlint = false)
    {
        int n = 0;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            if (ignoreGlint && m.Colors![m.Indices[i]].A is > 0.09f and < 0.11f && m.Colors[m.Indices[i + 1]].A is > 0.09f and < 0.11f) continue;
            Vector2 a = V(m, i), b = V(m, i + 1), c = V(m, i + 2);
            float d0 = Cross(b - a, p - a), d1 = Cross(c - b, p - b), d2 = Cross(a - c, p - c);
            if ((d0 <= 0 && d1 <= 0 && d2 <= 0) || (d0 >= 0 && d1 >= 0 && d2 >= 0)) n++;
        }
        return n;
    }

    private static Vector2 V(Mesh m, int i) => new(m.Vertices[m.Indices[i]].X, m.Vertices[m.Indices[i]].Y);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float SignedArea(Mesh m, int i)
    {
        var a = m.Vertices[m.Indices[i]]; var b = m.Vertices[m.Indices[i + 1]]; var c = m.Vertices[m.Indices[i + 2]];
        return ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2;
    }

    private static float Area(Mesh m)
    {
        float sum = 0;
        for (int i = 0; i < m.Indices.Length; i += 3) sum += MathF.Abs(SignedArea(m, i));
        return sum;
    }
}
