using System.Numerics;
using Snapjaw.Content.Ui;
using Snapjaw.Engine;
using Xunit;

namespace Snapjaw.Game.Tests.Content;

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

    public static TheoryData<string> OpaqueParts => new() { "surround", "left cover", "right cover" };

    [Theory]
    [MemberData(nameof(OpaqueParts))]
    public void The_surround_and_covers_are_opaque_and_face_the_hud_camera(string part)
    {
        var mesh = part switch { "surround" => ScopeMeshes.Surrounds(), "left cover" => ScopeMeshes.Cover(-1), _ => ScopeMeshes.Cover(1) };
        Assert.All(mesh.Colors!, c => Assert.Equal(1f, c.A));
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
