/*
 * Checks raycasts against box, sphere and height field colliders. Scene lays three shapes along +Z
 * and a scaled, turned box on +X, and hands back the objects by name so that a test can disable,
 * move or destroy them between casts. Expected distances follow from positions and half sizes. The
 * height field test builds its own sloping ground, where heights can be worked out from X alone.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Engine.Tests;

public class PhysicsTests
{
    private static HeadlessHost Scene(out Dictionary<string, SceneObject> objects)
    {
        var d = new Dictionary<string, SceneObject>();
        var host = TestScene.Start(w =>
        {
            SceneObject Box(string name, float z, Vector3 size)
            {
                var o = w.Create(name);
                o.Position = new Vector3(0, 0, z);
                o.AddComponent<BoxCollider>().Size = size;
                d[name] = o;
                return o;
            }
            // Front faces as met from the origin along +Z: Near at 5 - 0.5 = 4.5, Ball at 12 - 1 =
            // 11, Far at 20 - 0.5 = 19.5.
            Box("Near", 5, Vector3.One);
            Box("Far", 20, new Vector3(4, 4, 1));
            var s = w.Create("Ball");
            s.Position = new Vector3(0, 0, 12);
            s.AddComponent<SphereCollider>().Radius = 1;
            d["Ball"] = s;
            var scaled = w.Create("Scaled");
            scaled.Position = new Vector3(10, 0, 0);
            scaled.Transform.LocalScale = new Vector3(4, 1, 1);
            scaled.Transform.Rotation = Mathx.Euler(0, 90, 0);
            scaled.AddComponent<BoxCollider>();
            d["Scaled"] = scaled;
        });
        host.Step();
        objects = d;
        return host;
    }

    [Fact]
    public void A_ray_returns_the_first_hit_among_enabled_colliders_on_active_objects_within_range()
    {
        var host = Scene(out var o);
        var physics = host.World.Physics;
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(physics.Raycast(ray, out var hit, 100));
        Assert.Equal("Near", hit.SceneObject.Name);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        // The nearest shape is taken out in turn, by a disabled collider and then by an inactive
        // object, so the next one behind must answer.
        o["Near"].GetComponent<BoxCollider>()!.Enabled = false;
        Assert.True(physics.Raycast(ray, out hit, 100));
        Assert.Equal("Ball", hit.SceneObject.Name);
        Assert.Equal(11f, hit.Distance, 4);

        o["Ball"].SetActive(false);
        Assert.True(physics.Raycast(ray, out hit, 100));
        Assert.Equal("Far", hit.SceneObject.Name);
        Assert.Equal(19.5f, hit.Distance, 4);

        // Far's face is at 19.5, so a range of 19 falls short and 19.6 reaches it.
        Assert.False(physics.Raycast(ray, out _, 19f), "beyond the maximum distance");
        Assert.True(physics.Raycast(ray, out _, 19.6f));
        Assert.False(physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _, 100));

        host.World.Destroy(o["Far"]);
        Assert.False(physics.Raycast(ray, out _));
    }

    [Fact]
    public void Colliders_follow_their_transform_scale_and_rotation_and_the_layer_mask()
    {
        var host = Scene(out var o);
        var physics = host.World.Physics;
        // scaled 4 along its own X, turned so that its X runs along world -Z: 4 m deep, 1 m wide
        Assert.True(physics.Raycast(new Ray(new Vector3(10, 0, -10), Vector3.UnitZ), out var hit));
        Assert.Equal("Scaled", hit.SceneObject.Name);
        // The box spans z from -2 to 2, so a ray from z = -10 travels 8.
        Assert.Equal(8f, hit.Distance, 3);
        Assert.True(physics.Raycast(new Ray(new Vector3(0, 0, 0), Vector3.UnitX), out hit));
        // Across its width it spans x from 9.5 to 10.5. A result of 8 here would mean that the
        // scale was applied along the world axis, without the rotation.
        Assert.Equal(9.5f, hit.Distance, 3);

        o["Scaled"].Layer = 3;
        // The mask has one bit per layer: with bit 3 cleared the box on layer 3 is passed over,
        // and with only bit 3 set it is hit.
        Assert.False(physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out _, 100, ~(1 << 3)));
        Assert.True(physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out _, 100, 1 << 3));

        // No Step follows the move, so the cast must use the transform as it stands now.
        o["Near"].Position = new Vector3(0, 5, 5);
        Assert.True(physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit));
        Assert.Equal("Ball", hit.SceneObject.Name);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_shape_does_not_hit_it()
    {
        var host = Scene(out _);
        // The origin is the centre of Near, which is ignored, so the ray goes on to Ball. The next
        // cast starts inside Ball and reaches Far.
        Assert.True(host.World.Physics.Raycast(new Ray(new Vector3(0, 0, 5), Vector3.UnitZ), out var hit));
        Assert.Equal("Ball", hit.SceneObject.Name);
        Assert.True(host.World.Physics.Raycast(new Ray(new Vector3(0, 0, 12), Vector3.UnitZ), out hit));
        Assert.Equal("Far", hit.SceneObject.Name);
    }

    [Fact]
    public void A_height_field_is_hit_where_the_ray_meets_its_surface()
    {
        HeightFieldCollider field = null!;
        var host = TestScene.Start(w =>
        {
            var t = w.Create("Terrain");
            // The field extends from its object's position toward +X and +Z, so this offset
            // centres the 100 m square on the world origin.
            t.Position = new Vector3(-50, 0, -50);
            field = t.AddComponent<HeightFieldCollider>();
            // 11 samples a side make 10 cells, each 10 m wide over 100 m.
            field.Resolution = 11;
            field.SizeX = field.SizeZ = 100;
            // Rows run along X, one after another in Z, so sample (x, z) is at z * 11 + x.
            field.Heights = new float[11 * 11];
            for (int z = 0; z < 11; z++)
                for (int x = 0; x < 11; x++)
                    field.Heights[z * 11 + x] = x; // rises 1 m every 10 m toward +X
        });
        host.Step();
        var physics = host.World.Physics;
        Assert.True(physics.Raycast(new Ray(new Vector3(0, 50, 0), -Vector3.UnitY), out var hit));
        // World x = 0 is 50 m into the field, where the ground is 5 m high; from y = 50 that
        // leaves 45 m.
        Assert.Equal(5f, hit.Point.Y, 2);
        Assert.Equal(45f, hit.Distance, 2);
        // A rise of 1 in 10 tilts the normal slightly toward the low side: mostly up, with a small
        // negative X.
        Assert.True(hit.Normal.Y > 0.9f && hit.Normal.X < 0);

        // a shallow ray from the low side climbs until the ground rises to meet it
        var dir = Vector3.Normalize(new Vector3(1, 0, 0));
        Assert.True(physics.Raycast(new Ray(new Vector3(-40, 7.5f, 0), dir), out hit));
        // Ground 7.5 m high lies 75 m into the field, at world x = 25. That is 65 m from the
        // start, so the cast limited to 60 m misses.
        Assert.Equal(25f, hit.Point.X, 1);
        Assert.False(physics.Raycast(new Ray(new Vector3(-40, 7.5f, 0), dir), out _, 60));
        Assert.False(physics.Raycast(new Ray(new Vector3(0, 50, 0), Vector3.UnitY), out _));
        Assert.False(physics.Raycast(new Ray(new Vector3(0, 2, 0), -Vector3.UnitY), out _), "starts below the ground");
        Assert.False(physics.Raycast(new Ray(new Vector3(200, 50, 0), -Vector3.UnitY), out _), "outside the field");
    }
}
