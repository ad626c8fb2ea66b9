/*
 * Measures every HUD control in screen pixels at a range of interface scales and compares the
 * results with the layout at 100 %. At builds a fresh fixture for each scale, and Collect walks
 * the object tree to fill a table of rectangles by name. The tests then check size, screen edges,
 * overlaps and corner gaps from that table, and do the same for the longest caption. The last test
 * covers the touch platform, which stays at 100 %, and the menus, which scale through their
 * camera's view instead.
 */
using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>The UI scale over a level's HUD and its dialogs, at the reference window and at 1080p.</summary>
[Collection("GameStatics")]
public class UiScaleTests
{
    private static readonly float[] Scales = { 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f };
    /// <summary>
    /// These controls share the scaler's applied scale and must not overlap one another. Layers
    /// such as the pause screen are left out because they lie over the HUD.
    /// </summary>
    private static readonly string[] Controls = { "FireButton", "ZoomButton", "PauseButton", "TimePanel", "KillsPanel", "ScorePanel", "BulletsPanel", "HealthFrame" };

    public static TheoryData<int, int> Windows() => new() { { 960, 640 }, { 1920, 1080 } };

    private sealed record Seen(float Applied, Dictionary<string, (Vector2 Min, Vector2 Max)> Rects, Dictionary<string, float> Scale);

    /// <summary>Every control's rectangle on the screen (pixels, bottom-left origin) with the HUD at <paramref name="scale"/>; the scope, the pause layer and the reload note shown.</summary>
    private static Seen At(int w, int h, float scale)
    {
        var f = new UiFixture(w, h);
        f.World.Settings.UiScale = scale;
        f.Load(UiFixture.HudLevelName);
        // These are switched on so that their rectangles get measured too, and the frames that
        // follow let the layout settle.
        foreach (var shown in new[] { "CrossHairLarge", "ReloadNote", "PauseScreen", "AimButtons" }) f.Obj(shown).SetActive(true);
        f.Host.Step(2);
        var cam = f.World.Find("HUDCamera")!.GetComponent<Camera>()!;
        var rects = new Dictionary<string, (Vector2, Vector2)>();
        var scales = new Dictionary<string, float>();
        var scaler = cam.SceneObject.GetComponent<UiScaler>()!;
        foreach (var piece in scaler.Pieces)
        {
            // Keys past the old count are the ones this piece added, so they get its scale. This
            // needs names that are unique across pieces and a dictionary that is only added to,
            // which keeps its keys in order of insertion.
            int had = rects.Count;
            Collect(piece.Group.Transform, cam, rects);
            foreach (var name in rects.Keys.Skip(had)) scales[name] = piece.Scale;
        }
        Assert.Equal(0, f.Host.Log.ErrorCount);
        return new Seen(scaler.Applied, rects, scales);
    }

    private static void Collect(Transform t, Camera cam, Dictionary<string, (Vector2, Vector2)> into)
    {
        // Returning here leaves out the background's children as well.
        if (t.SceneObject.GetComponent<MultiResSceneObject>() is { isBackground: true }) return;
        // a button's face is its collider (its sprite's margin holds a shadow)
        var face = t.SceneObject.GetComponent<BoxCollider>() is { } box ? new Vector2(box.Size.X, box.Size.Y)
            : t.SceneObject.GetComponent<SpriteRenderer>()?.Sprite?.WorldSize;
        // An object with neither collider nor sprite has no rectangle of its own, but its children
        // are still visited.
        if (face is Vector2 size)
        {
            var half = size * new Vector2(t.LossyScale.X, t.LossyScale.Y) / 2;
            // Projects the two opposite corners, the centre less and plus the scaled half size, so
            // camera zoom is already in the result.
            var a = cam.WorldToScreenPoint(t.Position - new Vector3(half, 0));
            var b = cam.WorldToScreenPoint(t.Position + new Vector3(half, 0));
            into[t.SceneObject.Name] = (new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        }
        foreach (var c in t.Children) Collect(c, cam, into);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_control_grows_with_the_scale_about_its_corner_and_stays_on_the_screen_clear_of_the_others(int w, int h)
    {
        var reference = At(w, h, 1f);
        float largest = 1;
        foreach (float scale in Scales)
        {
            // The 100 % layout is reused instead of being built again. The other scales each get
            // their own world, so nothing carries over.
            var seen = scale == 1 ? reference : At(w, h, scale);
            // below 100 % it is what was asked; above, what was asked as far as the window has room
            if (scale <= 1) Assert.Equal(scale, seen.Applied);
            else Assert.InRange(seen.Applied, 1, scale);
            largest = Math.Max(largest, seen.Applied);
            foreach (var (name, (min, max)) in seen.Rects)
            {
                // One pixel of slack allows for rounding at the edges.
                Assert.True(min.X >= -1 && min.Y >= -1 && max.X <= w + 1 && max.Y <= h + 1,
                    $"{name} at {scale:P0} of {w}x{h} is off the screen: {min} to {max}");
                var (rmin, rmax) = reference.Rects[name];
                // each piece at its own scale: the controls share one, a layer (a dialog, the briefing) fits by itself
                Assert.InRange(seen.Scale[name], Math.Min(scale, 1), scale);
                if (Array.IndexOf(Controls, name) >= 0) Assert.Equal(seen.Applied, seen.Scale[name]);
                // The width must be the reference width times the piece's scale, within 2 % of the
                // reference plus half a pixel. A control 100 px wide at scale 1.5 may measure
                // 147.5 to 152.5.
                Assert.True(MathF.Abs((rmax.X - rmin.X) * seen.Scale[name] - (max.X - min.X)) <= (rmax.X - rmin.X) * 0.02f + 0.5f,
                    $"{name} at {scale:P0} of {w}x{h} is {max.X - min.X} wide, {rmax.X - rmin.X} at 100 %");
            }
            // The ordinal comparison takes each pair once and skips a control against itself, 28
            // pairs for the eight names.
            foreach (var a in Controls)
                foreach (var b in Controls)
                    if (string.CompareOrdinal(a, b) < 0)
                        Assert.False(Overlap(seen.Rects[a], seen.Rects[b]), $"{a} covers {b} at {scale:P0} of {w}x{h}");
            // the corner pieces keep their corners: the pause button's gap to the top-right corner grows with the scale
            var (_, pauseMax) = seen.Rects["PauseButton"];
            var (_, refMax) = reference.Rects["PauseButton"];
            // A gap of 20 px at 100 % should be 30 px at an applied 1.5, give or take 1.5 px.
            Assert.Equal((w - refMax.X) * seen.Applied, w - pauseMax.X, 1.5f);
        }
        // a 1080p window has the room for more than 100 %
        if (h >= 1080) Assert.True(largest >= 1.1f, $"the HUD grew only to {largest:P0} at {w}x{h}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_longest_caption_stays_in_the_lowest_third_clear_of_the_controls_and_grows_where_there_is_room(int w, int h)
    {
        // The choice goes by number of characters, not by drawn width.
        string longest = new[] { Captions.HissLeft, Captions.HissRight, Captions.HissBehind, Captions.Splash, Captions.Reload, Captions.OutOfBreath }.MaxBy(c => c.Length)!;
        float largest = 0;
        foreach (float scale in Scales)
        {
            var f = new UiFixture(w, h);
            f.World.Settings.UiScale = scale;
            f.Load(UiFixture.HudLevelName);
            f.Obj("CrossHairLarge").SetActive(true); // the breath meter up
            f.Host.Step(2);
            var captions = f.World.FindScript<Captions>()!;
            captions.Show(longest);
            // The caption is laid out in a frame after Show, so its rectangle is read only after
            // this step.
            f.Host.Step();
            var cam = f.World.Find("HUDCamera")!.GetComponent<Camera>()!;
            var rects = new Dictionary<string, (Vector2, Vector2)>();
            Collect(f.World.Find("HUD")!.Transform, cam, rects);
            var (min, max) = rects["CaptionBack"];
            string where = $"at {scale:P0} of {w}x{h}";
            Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= w && max.Y <= h, $"the caption {where} leaves the screen: {min} to {max}");
            // Screen y runs up from the bottom, so the lowest third ends at h / 3, about 213 px in
            // a 640 px window.
            Assert.True(max.Y <= h / 3f + 0.5f, $"the caption {where} reaches {max.Y / h:P0} up the screen");
            foreach (var control in new[] { "FireButton", "ZoomButton", "BulletsPanel", "BreathMeter" })
                Assert.False(Overlap((min, max), rects[control]), $"the caption {where} covers the {control}");
            // as big as asked below 100 %, at least 100 % above it
            if (scale <= 1) Assert.Equal(scale, captions.Scale);
            else Assert.InRange(captions.Scale, 1, scale);
            largest = Math.Max(largest, captions.Scale);
        }
        if (h >= 1080) Assert.True(largest > 1.1f, $"the caption grew only to {largest:P0} at {w}x{h}");
    }

    /// <summary>
    /// Two boxes overlap when they do so on both axes. The half pixel keeps touching edges from
    /// counting: a box starting at 100 and one ending at 100.4 are still clear.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;

    [Fact]
    public void The_touch_path_and_the_menus_keep_to_what_fits()
    {
        var touch = new UiFixture(1920, 1080, PlatformKind.Touch);
        touch.World.Settings.UiScale = 2;
        touch.Load(UiFixture.HudLevelName);
        touch.Host.Step(2);
        Assert.Equal(1f, touch.World.Find("HUDCamera")!.GetComponent<UiScaler>()!.Applied);

        // a menu shrinks about its middle by its camera's view, and grows no further than its layout fits
        var menu = new UiFixture(960, 640);
        menu.World.Settings.UiScale = 0.75f;
        menu.Load("MainMenuScene");
        menu.Host.Step(2);
        var cam = menu.World.Find("HUDCamera")!.GetComponent<Camera>()!;
        // A larger view makes everything in it smaller: dividing by 0.75 shows a third more
        // height, so the menu is drawn at three quarters of its size.
        Assert.Equal(UiKit.HalfHeight / 0.75f, cam.OrthographicSize, 3);
        // Changed while the menu is running, which shows that the scaler follows the setting
        // without a reload.
        menu.World.Settings.UiScale = 2;
        menu.Host.Step(2);
        var scaler = cam.SceneObject.GetComponent<UiScaler>()!;
        Assert.InRange(scaler.Applied, 1, 2);
        // Whatever scale the layout settled on, the camera's view must agree with it.
        Assert.Equal(UiKit.HalfHeight / scaler.Applied, cam.OrthographicSize, 3);
    }
}
