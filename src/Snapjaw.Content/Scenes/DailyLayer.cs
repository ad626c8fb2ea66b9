using System.Globalization;
using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// What a daily hunt changes in its level, and only there: the run's random numbers start from the
/// hunt's seed (so the crocodiles' picks, and their paths, are the day's), and each group of
/// creatures gets the day's starts, order and timing within the level's own rules (the kill
/// target, the countdown, the approach and bite points and the scripts stay the level's). The
/// briefing and the end screens say which hunt it is and show its score and the day's best.
/// </summary>
public static class DailyLayer
{
    /// <summary>
    /// Every hunt is played at one difficulty, whatever the player's setting: the difficulty scales
    /// the clock, the waits and the pace, so only then are the day's crocodiles and scores the same for everyone.
    /// </summary>
    public const Difficulty Played = Difficulty.Normal;

    /// <summary>True when the level about to be built is the running daily hunt's.</summary>
    public static bool IsFor(LevelDeclaration level) => DailyRun.Hunt is { } h && h.Level == level.Number;

    /// <summary>Builds the level as the running daily hunt has it.</summary>
    public static LevelContext Build(World world, LevelDeclaration level)
    {
        var hunt = DailyRun.Hunt ?? throw new InvalidOperationException("no daily hunt is running");
        // every attempt at the day's hunt starts from the same numbers
        world.Random.Reseed(hunt.Seed);
        DailyRun.StartAttempt();
        var ctx = LevelBuilder.Build(world, Vary(level, hunt), Played);
        Label(ctx, hunt);
        return ctx;
    }

    /// <summary>The level with the day's starts, order and timing for each group of its creatures.</summary>
    public static LevelDeclaration Vary(LevelDeclaration level, DailyHunt hunt)
    {
        var draw = new HuntDraw(hunt.Seed);
        var groups = new CreatureGroup[level.Creatures.Count];
        for (int i = 0; i < groups.Length; i++) groups[i] = Vary(level.Creatures[i], draw);
        return level with { Creatures = groups };
    }

    private static CreatureGroup Vary(CreatureGroup group, HuntDraw d) => group switch
    {
        Roamers r => r with { StartAt = Take(d.Order(r.Positions.Length), r.Count), YawStep = d.Range(30, 110) },
        Hunters h => h with { StartAt = Take(Without(d.Order(h.Positions.Length), h.Approach), h.Count), ReleaseDelay = h.ReleaseDelay * d.Range(1f, 1.8f) },
        Swimmers s => VarySwimmers(s, d),
        Rounds r => r with { Phases = Phases(d, Rounds.Count) },
        BullPack b => b with { Path = Nudge(b.Path, d, 5f) },
        // a kind of group with no daily variation of its own still gets the day's random numbers
        _ => group,
    };

    /// <summary>They come in the day's order, each from near its own start to its own bite point, after the day's waits.</summary>
    private static Swimmers VarySwimmers(Swimmers s, HuntDraw d)
    {
        var order = d.Order(s.Starts.Length);
        var starts = new Vector3[order.Length];
        var bites = new Vector3[order.Length];
        for (int i = 0; i < order.Length; i++)
        {
            starts[i] = s.Starts[order[i]] + new Vector3(d.Range(-6, 6), 0, d.Range(-5, 5));
            bites[i] = s.Bites[order[i]];
        }
        return s with
        {
            Starts = starts,
            Bites = bites,
            FirstWait = s.FirstWait * d.Range(1f, 1.7f),
            Spacing = s.Spacing * d.Range(0.85f, 1.1f),
        };
    }

    private static int[] Take(int[] order, int count)
    {
        var r = new int[count];
        for (int i = 0; i < count; i++) r[i] = order[i % order.Length];
        return r;
    }

    private static int[] Without(int[] order, int left) => Array.FindAll(order, i => i != left);

    private static float[] Phases(HuntDraw d, int count)
    {
        var r = new float[count];
        for (int i = 0; i < count; i++) r[i] = d.Range(0, MathF.Tau);
        return r;
    }

    /// <summary>Moves each point but the last (where the way in ends) a little on the water.</summary>
    private static Vector3[] Nudge(Vector3[] path, HuntDraw d, float by)
    {
        var r = (Vector3[])path.Clone();
        for (int i = 0; i < r.Length - 1; i++) r[i] += new Vector3(d.Range(-by, by), 0, d.Range(-by, by));
        return r;
    }

    /// <summary>The briefing's title and the dialogs' mission line name the hunt.</summary>
    private static void Label(LevelContext ctx, DailyHunt hunt)
    {
        string name = Title(hunt);
        if (ctx.Hud.Typing.textName != null) ctx.Hud.Typing.textName.Text = name;
        foreach (var layer in new[] { ctx.Hud.PauseScreen, ctx.Hud.ObjSuccess, ctx.Hud.ObjFail })
        {
            var line = ctx.World.FindIncludingInactive(layer.Name + "Mission")?.GetComponent<TextLabel>();
            if (line != null) line.Text = name;
        }
        DailyResultLines.AddTo(ctx.World, ctx.Hud.ObjSuccess, ctx.Hud.ObjFail);
    }

    /// <summary>"DAILY HUNT  2027-01-02  LEVEL 3".</summary>
    public static string Title(DailyHunt hunt) => string.Create(CultureInfo.InvariantCulture, $"DAILY HUNT  {hunt.Date}  LEVEL {hunt.Level}");
}
