using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>The colour-blind-safe looks: each cue that colour carries differs by shape or pattern too.</summary>
[Collection("GameStatics")]
public class ColourCueTests
{
    /// <summary>How opaque a sprite is at a point given as a share of its size (0..1 from the top-left).</summary>
    private static float Alpha(Sprite s, float u, float v)
    {
        int x = Math.Clamp((int)(u * s.Width), 0, s.Width - 1), y = Math.Clamp((int)(v * s.Height), 0, s.Height - 1);
        return s.Pixels[(y * s.Width + x) * 4 + 3] / 255f;
    }

    /// <summary>The share of pixels where the two sprites' coverage differs by more than half.</summary>
    private static float ShapeDifference(Sprite a, Sprite b)
    {
        int differ = 0;
        for (int i = 0; i < a.Width * a.Height; i++)
            if (Math.Abs(a.Pixels[i * 4 + 3] - b.Pixels[i * 4 + 3]) > 128) differ++;
        return differ / (float)(a.Width * a.Height);
    }

    [Fact]
    public void The_safe_looks_differ_by_shape_not_only_by_colour()
    {
        var f = new UiFixture();
        Sprite S(string name) => f.World.Sprites.Get(name)!;
        // the marked arrow is another shape than the others, not only bigger
        Assert.True(ShapeDifference(S(UiSprites.ThreatArrowSafe), S(UiSprites.ThreatArrowMarkedSafe)) > 0.08f);
        // a star not won is hollow: its middle is clear where a won one's is filled
        Assert.True(Alpha(S(UiSprites.StarOnSafe), 0.5f, 0.56f) > 0.9f);
        Assert.True(Alpha(S(UiSprites.StarOffSafe), 0.5f, 0.56f) < 0.1f);
        Assert.True(Alpha(S(UiSprites.StarOffSafe), 0.5f, 0.08f) > 0.5f, "the hollow star has no outline at its top point");
        // the out-of-breath fill is barred, clear and solid by turns
        var bars = S(UiSprites.Hatch);
        var row = Enumerable.Range(0, bars.Width).Select(x => Alpha(bars, (x + 0.5f) / bars.Width, 0.5f)).ToArray();
        Assert.True(row.Max() > 0.9f && row.Min() < 0.4f);
        // the locked levels carry their padlock whatever the colours
        Assert.NotNull(f.World.Sprites.Get(UiSprites.Lock));
    }

    [Theory]
    [InlineData(false, UiSprites.StarOn, UiSprites.StarOff)]
    [InlineData(true, UiSprites.StarOnSafe, UiSprites.StarOffSafe)]
    public void The_level_selection_and_the_success_dialog_draw_the_stars_of_the_players_choice(bool safe, string won, string notWon)
    {
        var f = new UiFixture();
        f.World.Settings.ColourSafe = safe;
        f.World.Store.SetInt(StoreKeys.UnlockedLevels, 2);
        MissionRating.RecordBest(f.World.Store, 1, 2);
        f.Load("LevelSelection");
        f.Host.Step(2);
        string[] Stars(string prefix) => Enumerable.Range(1, 3).Select(k => f.Obj(prefix + "Star" + k).GetComponent<SpriteRenderer>()!.Sprite!.Name).ToArray();
        Assert.Equal(new[] { won, won, notWon }, Stars("Level1"));
        Assert.Equal(new[] { notWon, notWon, notWon }, Stars("Level2"));

        var looks = StarLooks.Of(f.World);
        Assert.Equal(won, looks.For(true, f.World.Settings)!.Name);
        Assert.Equal(notWon, looks.For(false, f.World.Settings)!.Name);
        Assert.Equal(0, f.Host.Log.ErrorCount);
    }
}
