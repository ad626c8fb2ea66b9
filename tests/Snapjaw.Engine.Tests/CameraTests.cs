/*
 * Checks the camera's conversions between screen and world, its projection shapes and the choice
 * of the main camera. The screen is set to 960 by 640, so the aspect ratio is 1.5 and the centre
 * is (480, 320). Conversions are tested as a round trip, pixel to ray to world point and back, and
 * then against angles and sizes worked out by hand.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Engine.Tests;

public class CameraTests
{
    /// <summary>
    /// Orthographic or not, then pitch, yaw and roll in degrees.
    /// </summary>
    public static TheoryData<bool, float, float, float> Poses => new()
    {
        { false, 0, 0, 0 },
        { false, 30, -45, 0 },
        { false, -10, 170, 5 },
        { true, 0, 0, 0 },
        { true, 20, 60, 0 },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_point_to_ray_and_world_to_screen_agree(bool ortho, float pitch, float yaw, float roll)
    {
        Camera cam = null!;
        var host = TestScene.Start(w =>
        {
            // The rig carries the yaw and an offset, the camera the pitch and roll, so the
            // conversions have to go through a parent's pose too.
            var parent = w.Create("Rig");
            parent.Position = new Vector3(3, 2, -1);
            parent.Transform.Rotation = Mathx.Euler(0, yaw, 0);
            var o = w.Create("Cam", parent.Transform);
            o.Transform.LocalPosition = new Vector3(0, 1, 0);
            o.Transform.LocalRotation = Mathx.Euler(pitch, 0, roll);
            cam = o.AddComponent<Camera>();
            cam.Orthographic = ortho;
            cam.FieldOfView = 50;
            cam.OrthographicSize = 4;
        });
        host.Resize(960, 640);
        foreach (var screen in new[] { new Vector2(480, 320), new Vector2(0, 0), new Vector2(960, 640), new Vector2(123, 567) })
        {
            var ray = cam.ScreenPointToRay(screen);
            // The distance is arbitrary: a point anywhere along the ray must land on the same
            // pixel.
            var world = ray.GetPoint(37);
            var back = cam.WorldToScreenPoint(world);
            Assert.Equal(screen.X, back.X, 2);
            Assert.Equal(screen.Y, back.Y, 2);
            Assert.True(back.Z > 0);
            // The Z from WorldToScreenPoint serves as the depth here, which is what makes the way
            // back exact.
            var again = cam.ScreenToWorldPoint(back);
            Assert.True(Vector3.Distance(world, again) < 1e-3f);
        }
        var centre = cam.ScreenPointToRay(new Vector2(480, 320));
        Assert.True(Vector3.Distance(centre.Direction, cam.Transform.Forward) < 1e-5f, "the centre looks straight ahead");
        // A negative Z is how a caller tells that a point lies behind the camera.
        Assert.True(cam.WorldToScreenPoint(cam.Transform.Position - cam.Transform.Forward * 5).Z < 0, "behind the camera");
    }

    [Fact]
    public void Perspective_edges_follow_the_vertical_field_of_view_and_orthographic_the_size()
    {
        Camera cam = null!;
        var host = TestScene.Start(w => cam = w.Create("Cam").AddComponent<Camera>());
        host.Resize(960, 640);
        cam.FieldOfView = 90;
        // Screen Y grows upwards, so 640 is the top edge. Half of the 90 degree field of view is
        // 45.
        var top = cam.ScreenPointToRay(new Vector2(480, 640));
        Assert.Equal(45f, MathF.Atan2(top.Direction.Y, top.Direction.Z) * Mathx.Rad2Deg, 3);
        var right = cam.ScreenPointToRay(new Vector2(960, 320));
        // tan 45 = 1 for the half height, times the aspect of 1.5 for the half width.
        Assert.Equal(1.5f, right.Direction.X / right.Direction.Z, 3);

        cam.Orthographic = true;
        cam.OrthographicSize = 5;
        var corner = cam.ScreenPointToRay(new Vector2(960, 640));
        // The size is half the height: 5 up and 5 * 1.5 = 7.5 across. The ray starts on the near
        // plane and not at the camera.
        Assert.Equal(new Vector3(7.5f, 5f, cam.NearClip), corner.Origin);
        Assert.Equal(Vector3.UnitZ, corner.Direction);
    }

    [Fact]
    public void The_main_camera_is_the_first_active_enabled_camera_tagged_MainCamera()
    {
        Camera a = null!, b = null!, hud = null!;
        var host = TestScene.Start(w =>
        {
            // Created first but without the tag, so it must not be picked, not even when no tagged
            // camera is left.
            hud = w.Create("HUDCamera").AddComponent<Camera>();
            var ao = w.Create("A"); ao.Tag = "MainCamera"; a = ao.AddComponent<Camera>();
            var bo = w.Create("B"); bo.Tag = "MainCamera"; b = bo.AddComponent<Camera>();
        });
        Assert.Same(a, host.World.MainCamera);
        a.Enabled = false;
        Assert.Same(b, host.World.MainCamera);
        a.Enabled = true;
        a.SceneObject.SetActive(false);
        Assert.Same(b, host.World.MainCamera);
        b.SceneObject.SetActive(false);
        Assert.Null(host.World.MainCamera);
        hud.Depth = 5;
        a.SceneObject.SetActive(true);
        // The higher depth puts the HUD camera last although it was created first. The list still
        // holds b, which is inactive at this point.
        Assert.Equal(new[] { a, b, hud }, host.World.Cameras);
    }
}
