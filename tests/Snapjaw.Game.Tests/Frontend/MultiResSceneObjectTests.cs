/*
 * Checks how MultiResSceneObject fits an object laid out for 3:2 to other screen shapes. Run
 * builds a scene with an orthographic camera and one object, steps a frame and returns the object
 * for its transform to be compared. Ordinary objects are stretched sideways by the aspect, and
 * backgrounds are sized to the view instead.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

public class MultiResSceneObjectTests
{
    private static SceneObject Run(int width, int height, Vector3 position, Vector3 scale, Action<SceneObject, MultiResSceneObject>? setup = null)
    {
        SceneObject obj = null!;
        var host = new HeadlessHost(w => w.Scenes.Register("M", world =>
        {
            var cam = world.Create("Main");
            cam.Tag = "MainCamera";
            cam.AddComponent(new Camera { Orthographic = true, OrthographicSize = 5 });
            obj = world.Create("Picture");
            obj.Transform.LocalPosition = position;
            obj.Transform.LocalScale = scale;
            var m = obj.AddComponent<MultiResSceneObject>();
            // Runs before the first frame, so flags and extra components are in place when the
            // fitting happens.
            setup?.Invoke(obj, m);
        }), width: width, height: height);
        // Starts from the wrong orientation, so that finding LandscapeLeft afterwards shows it was
        // set during the load or the first frame.
        host.World.Screen.Orientation = ScreenOrientation.Portrait;
        host.Load("M");
        host.Step();
        Assert.Equal(ScreenOrientation.LandscapeLeft, host.World.Screen.Orientation);
        return obj;
    }

    /// <summary>
    /// The factor is the aspect divided by 3/2. At 1024 × 768 it is (4/3) / (3/2) = 8/9, so x 3
    /// becomes 2.667 and scale 2 becomes 1.778; 1440 × 960 is 3:2 again and changes nothing.
    /// </summary>
    public static TheoryData<int, int, float, float> Screens => new()
    {
        // width, height, expected x, expected x scale for an object at x 3 with x scale 2
        { 960, 640, 3f, 2f },
        { 1440, 960, 3f, 2f },
        { 1920, 1080, 32f / 9f, 64f / 27f },
        { 1024, 768, 3f * 8f / 9f, 2f * 8f / 9f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Ordinary_objects_change_only_horizontally_by_the_aspect(int w, int h, float x, float sx)
    {
        var o = Run(w, h, new Vector3(3, 4, 5), new Vector3(2, 6, 7));
        Assert.Equal(new Vector3(x, 4, 5), o.Transform.LocalPosition, new Tolerance(1e-4f));
        Assert.Equal(new Vector3(sx, 6, 7), o.Transform.LocalScale, new Tolerance(1e-4f));
    }

    [Fact]
    public void With_both_flags_off_nothing_moves()
    {
        var o = Run(1920, 1080, new Vector3(3, 4, 5), new Vector3(2, 6, 7), (_, m) => { m.MultiresPosition = false; m.MultiresScale = false; });
        Assert.Equal(new Vector3(3, 4, 5), o.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 6, 7), o.Transform.LocalScale);
    }

    [Fact]
    public void A_background_fills_the_orthographic_view()
    {
        // At one pixel per unit the sprite measures 10 × 5 units. The view is 10 units high and 10
        // × 16/9 wide, so filling it takes a scale of 16/9 by 2. That replaces the scale of 4
        // instead of multiplying it, and the position is left alone.
        var sprite = new Sprite("bg", 10, 5, new byte[10 * 5 * 4], pixelsPerUnit: 1);
        var o = Run(1920, 1080, new Vector3(3, 0, 10), new Vector3(4, 4, 4), (obj, m) =>
        {
            obj.AddComponent(new SpriteRenderer { Sprite = sprite });
            m.isBackground = true;
        });
        Assert.Equal(new Vector3(16f / 9f, 2, 1), o.Transform.LocalScale, new Tolerance(1e-4f));
        Assert.Equal(new Vector3(3, 0, 10), o.Transform.LocalPosition);
    }

    [Fact]
    public void A_background_without_a_sprite_renderer_stays_as_it_is()
    {
        // With no sprite to measure, the background flag still keeps the ordinary stretching away:
        // neither x 3 nor scale 4 takes the 32/27 factor.
        var o = Run(1920, 1080, new Vector3(3, 0, 10), new Vector3(4, 4, 4), (_, m) => m.isBackground = true);
        Assert.Equal(new Vector3(4, 4, 4), o.Transform.LocalScale);
        Assert.Equal(new Vector3(3, 0, 10), o.Transform.LocalPosition);
    }

    private sealed class Tolerance(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
