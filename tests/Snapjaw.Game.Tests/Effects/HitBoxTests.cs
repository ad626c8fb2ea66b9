using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>The crocodile's hit box against the body that shows above the water, and where a shot's blood lands.</summary>
[Collection("GameStatics")]
public class HitBoxTests
{
    /// <summary>World bounds of the crocodile's drawn parts in its swimming pose.</summary>
    private static (Vector3 Min, Vector3 Max) BodyBounds(SceneObject croc)
    {
        var renderers = new List<MeshRenderer>();
        croc.GetComponentsInChildren(renderers, includeInactive: false);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            // the foam and ripples on the water round it are not its body
            if (r.Transparent) continue;
            foreach (var v in r.Mesh!.Vertices)
            {
                var p = r.Transform.TransformPoint(v);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return (min, max);
    }

    [Fact]
    public void The_hit_box_rises_no_higher_than_the_back_and_covers_the_body_above_the_water()
    {
        var host = new HeadlessHost(ContentCatalog.Install);
        var croc = CrocodileFactory.Create(host.World, "Croc", Vector3.Zero);
        host.Step(30);
        var (min, max) = BodyBounds(croc);
        var box = croc.GetComponent<BoxCollider>()!;
        float top = box.Center.Y + box.Size.Y / 2, bottom = box.Center.Y - box.Size.Y / 2;
        Console.WriteLine($"body {min} .. {max}; box {bottom} .. {top}");
        Assert.InRange(top, max.Y - 0.06f, max.Y + 0.03f);
        Assert.True(bottom <= 0, "the box reaches down to the waterline");
        Assert.InRange(box.Size.Z, max.Z - min.Z - 0.4f, max.Z - min.Z + 0.1f);
    }
}
