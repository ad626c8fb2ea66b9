using Snapjaw.Desktop;
using Snapjaw.Engine;
using Snapjaw.Tools;

namespace Snapjaw.Tools.Tests;

/// <summary>The pixel player's hand keeps to a person's limits, and its eye finds a crocodile-like patch on the water and nothing in a reed.</summary>
public class PixelPlayerTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(24)]
    public void The_hand_moves_whole_counts_no_faster_than_a_person_and_decides_from_old_frames(int fps)
    {
        var limits = new HumanLimits(1.0 / fps);
        double dt = 1.0 / fps;
        // a decision in frame m sees the frame drawn after m - ReactionFrames, which shows frame m - ReactionFrames + 1
        Assert.True((limits.ReactionFrames - 1) * dt >= HumanLimits.Reaction - 1e-9);
        Assert.True(limits.DecisionFrames * dt >= HumanLimits.DecisionPeriod - 1e-9);

        var hand = new Hand(new InputBridge(new World(null, 1, new DebugLog(TextWriter.Null))), limits, AimScheme.MouseLook, 960, 640);
        var moves = new[] { (limits.CountsPerDecision, 0), (-3, 1), (0, 0), (-200, 150), (7, -limits.CountsPerDecision + 1) };
        int frame = 0;
        foreach (var (mx, my) in moves)
        {
            int square = mx * mx + my * my;
            if (square > limits.CountsPerDecision * limits.CountsPerDecision) continue;
            hand.Take(new Decision(mx, my));
            var before = hand.MovedBefore(frame);
            for (int i = 0; i < limits.DecisionFrames; i++, frame++)
            {
                hand.Frame((float)dt);
                var (a, b) = (hand.MovedBefore(frame), hand.MovedBefore(frame + 1));
                double step = Math.Sqrt((double)(b.X - a.X) * (b.X - a.X) + (double)(b.Y - a.Y) * (b.Y - a.Y));
                Assert.True(step <= HumanLimits.MaxCountsPerSecond * dt + 1e-9, $"{step} counts in one frame at {fps} fps");
            }
            var after = hand.MovedBefore(frame);
            // the whole move is done before the next decision
            Assert.Equal((before.X + mx, before.Y + my), after);
        }
        Assert.Throws<InvalidOperationException>(() => hand.Take(new Decision(limits.CountsPerDecision + 1, 0)));
    }

    /// <summary>A picture of water darkening toward the horizon under a sky, the rifle's fire button in place.</summary>
    private static Picture Water()
    {
        var p = new Picture(960, 640);
        for (int y = 0; y < 640; y++)
            for (int x = 0; x < 960; x++)
            {
                int i = (y * 960 + x) * 3;
                bool sky = y < 300;
                p.Rgb[i] = (byte)(sky ? 150 : 120 + (y - 300) / 10);
                p.Rgb[i + 1] = (byte)(sky ? 190 : 130 + (y - 300) / 10);
                p.Rgb[i + 2] = (byte)(sky ? 230 : 100 + (y - 300) / 12);
            }
        for (int y = 460; y < 620; y++)
            for (int x = 800; x < 940; x++)
                if ((x - 870) * (x - 870) + (y - 540) * (y - 540) < 70 * 70) Paint(p, x, y, 200, 50, 40);
        return p;
    }

    private static void Paint(Picture p, int x, int y, byte r, byte g, byte b)
    {
        int i = (y * p.Width + x) * 3;
        p.Rgb[i] = r; p.Rgb[i + 1] = g; p.Rgb[i + 2] = b;
    }

    [Fact]
    public void The_eye_sees_a_dark_flat_patch_on_the_water_with_its_wake_and_not_a_reed_or_the_sky()
    {
        var vision = new Vision(960, 640);
        var sight = new Sight();
        var water = Water();
        vision.Look(water, sight);
        Assert.True(sight.InPosition);
        Assert.False(sight.Zoomed);
        Assert.Empty(sight.Blobs);

        var p = Water();
        for (int x = 300; x < 330; x++)
            for (int y = 400; y < 406; y++) Paint(p, x, y, 70, 85, 45);            // a crocodile's back
        for (int x = 330; x < 350; x++) Paint(p, x, 403, 200, 200, 190);           // its wake
        for (int y = 420; y < 470; y++) { Paint(p, 600, y, 40, 60, 30); Paint(p, 601, y, 40, 60, 30); } // a reed
        for (int x = 200; x < 220; x++)
            for (int y = 200; y < 205; y++) Paint(p, x, y, 40, 40, 40);            // a bird in the sky
        for (int i = 0; i < 3; i++) vision.Look(water, sight); // the water's colours, learned from a first look
        vision.Look(p, sight);
        var b = Assert.Single(sight.Blobs);
        Assert.InRange(b.X, 310, 320);
        Assert.InRange(b.Y, 401, 404);
        Assert.True(b.Wake > 0);
        Assert.Equal(Light.Day, vision.Light);
    }

    /// <summary>Water of one colour under a sky, slightly darker toward the foot, the fire button in place.</summary>
    private static Picture Tinted(byte r, byte g, byte b)
    {
        var p = Water();
        for (int y = 300; y < 640; y++)
            for (int x = 0; x < 960; x++)
            {
                int i = (y * 960 + x) * 3;
                if (p.Rgb[i] == 200 && p.Rgb[i + 1] == 50) continue; // the fire button
                float f = 1 - (y - 300) / 1500f;
                p.Rgb[i] = (byte)(r * f); p.Rgb[i + 1] = (byte)(g * f); p.Rgb[i + 2] = (byte)(b * f);
            }
        return p;
    }

    [Theory]
    // dusk: orange water, a crocodile dark and green beside the darker water of a shadow
    [InlineData("Dusk", 150, 88, 52, 30, 30, 16, 75, 44, 26)]
    // night: blue water, a crocodile green beside a patch of deeper blue
    [InlineData("Night", 45, 63, 103, 30, 40, 30, 25, 35, 57)]
    public void In_tinted_light_the_eye_tells_a_crocodile_by_its_green_and_not_the_darker_water_beside_it(
        string light, byte wr, byte wg, byte wb, byte cr, byte cg, byte cb, byte sr, byte sg, byte sb)
    {
        var vision = new Vision(960, 640);
        var sight = new Sight();
        var water = Tinted(wr, wg, wb);
        for (int i = 0; i < 3; i++) vision.Look(water, sight);
        Assert.Equal(Enum.Parse<Light>(light), vision.Light);

        var p = Tinted(wr, wg, wb);
        for (int x = 300; x < 340; x++)
            for (int y = 400; y < 406; y++) Paint(p, x, y, cr, cg, cb);   // a crocodile's back
        for (int x = 340; x < 420; x++)
            for (int y = 396; y < 410; y++) Paint(p, x, y, sr, sg, sb);   // the shade it swims into
        vision.Look(p, sight);
        var b = Assert.Single(sight.Blobs);
        Assert.InRange(b.X, 315, 325);
        Assert.Equal(40, b.Width);
    }

    [Fact]
    public void The_player_takes_a_crocodile_facing_it_before_a_longer_one_crossing()
    {
        var limits = new HumanLimits(1.0 / 30);
        var brain = new PixelBrain(limits, 960, 640);
        var water = Water();
        double t = 0;
        // the water's colours, then a still look round before the hunt
        for (int i = 0; i < 12; i++, t += 0.25)
        {
            water.Seconds = t;
            brain.Decide(water, (0, 0), (0, 0), t + 0.25);
        }

        var p = Water();
        // left of the middle a long one side-on, its wake behind it; as far right one seen from the front, its bow wave round it
        for (int x = 340; x < 400; x++)
            for (int y = 374; y < 380; y++) Paint(p, x, y, 70, 85, 45);
        for (int x = 400; x < 420; x++) Paint(p, x, 377, 200, 200, 190);
        for (int x = 573; x < 587; x++)
            for (int y = 371; y < 380; y++) Paint(p, x, y, 70, 85, 45);
        for (int x = 568; x < 592; x++) Paint(p, x, 381, 200, 200, 190);
        p.Seconds = t;
        var d = brain.Decide(p, (0, 0), (0, 0), t + 0.25);
        Assert.True(d.MoveX > 0, $"turned {d.MoveX}: {brain.Note}");
    }

    [Theory]
    [InlineData(30, 42, 28, true)]   // a crocodile's green
    [InlineData(53, 67, 69, false)]  // the boat's grey-green hull
    [InlineData(69, 60, 51, false)]  // its brown seat
    public void At_night_a_big_green_patch_facing_the_player_and_cut_by_the_rifle_is_a_crocodile_and_the_boat_is_not(byte r, byte g, byte b, bool crocodile)
    {
        var vision = new Vision(960, 640);
        var sight = new Sight();
        var water = Tinted(45, 63, 103);
        for (int i = 0; i < 3; i++) vision.Look(water, sight);
        var p = Tinted(45, 63, 103);
        // taller than wide, down into the rifle's corner of the view
        for (int x = 480; x < 600; x++)
            for (int y = 340; y < 480; y++) Paint(p, x, y, r, g, b);
        vision.Look(p, sight);
        Assert.Equal(crocodile, sight.Blobs.Exists(k => k.Pixels > 5000));
    }

    [Fact]
    public void The_player_keeps_to_the_side_of_the_arrow_it_turned_to_unless_a_far_bigger_one_shows()
    {
        var limits = new HumanLimits(1.0 / 30);
        var brain = new PixelBrain(limits, 960, 640);
        var water = Water();
        double t = 0;
        for (int i = 0; i < 12; i++, t += 0.5)
        {
            water.Seconds = t;
            brain.Decide(water, (0, 0), (0, 0), t + 0.25);
        }
        static void Arrow(Picture p, int left, int top, int size)
        {
            for (int x = left; x < left + size; x++)
                for (int y = top; y < top + size; y++) Paint(p, x, y, 255, 106, 61);
        }
        Picture Look(params (int Left, int Top, int Size)[] arrows)
        {
            var p = Water();
            foreach (var (left, top, size) in arrows) Arrow(p, left, top, size);
            p.Seconds = t;
            return p;
        }
        int Turn(Picture p)
        {
            var d = brain.Decide(p, (0, 0), (0, 0), t + 0.25);
            t += 0.75; // past the turn, within the time it keeps to a side
            Assert.True(d.MoveX != 0, brain.Note);
            return Math.Sign(d.MoveX);
        }
        Assert.Equal(-1, Turn(Look((20, 300, 24))));
        // one as small on the other side does not pull it round
        Assert.Equal(-1, Turn(Look((20, 300, 24), (900, 250, 24))));
        // the marked one, far bigger, does
        Assert.Equal(1, Turn(Look((20, 300, 24), (880, 230, 56))));
    }

    /// <summary>The water through the scope: the lens round the middle, black beyond, and the zoom button's minus.</summary>
    private static Picture Scope()
    {
        var p = Water();
        for (int y = 0; y < 640; y++)
            for (int x = 0; x < 960; x++)
            {
                int dx = x - 480, dy = y - 320;
                if (dx * dx + dy * dy >= 280 * 280 && !(x > 790 && y > 450)) Paint(p, x, y, 0, 0, 0);
            }
        for (int x = 690; x < 720; x++)
            for (int y = 555; y < 560; y++) Paint(p, x, y, 240, 240, 230);
        return p;
    }

    [Fact]
    public void Through_the_scope_the_guns_name_is_no_crocodile_and_a_crocodile_still_is()
    {
        var vision = new Vision(960, 640);
        var sight = new Sight();
        for (int i = 0; i < 3; i++) vision.Look(Water(), sight);
        var clear = Scope();
        for (int i = 0; i < 3; i++) vision.Look(clear, sight); // the water's colours through the scope
        Assert.True(sight.Zoomed);
        Assert.Empty(sight.Blobs);

        var p = Scope();
        // "MARSH RIFLE" in brass left of the bullets pill, inside the lens's rim
        for (int x = 662; x < 704; x++)
            for (int y = 416; y < 426; y++)
                if (x % 7 != 0 || y % 3 == 0) Paint(p, x, y, 190, 150, 70);
        for (int x = 300; x < 420; x++)
            for (int y = 380; y < 396; y++) Paint(p, x, y, 60, 75, 40); // a crocodile's back in the lens
        vision.Look(p, sight);
        var b = Assert.Single(sight.Blobs);
        Assert.InRange(b.Y, 380, 396);
    }
}
