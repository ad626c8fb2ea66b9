using System.Globalization;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// A daily hunt's end screens: the hunt's score and the day's best in place of the lifetime score,
/// and on success how the score is made up in place of the line about what opened (a hunt opens nothing).
/// </summary>
public sealed class DailyResultLines : Script
{
    public TextLabel? Score;
    public TextLabel? Breakdown;

    /// <summary>Takes over the lines of both end layers' summaries for the daily hunt.</summary>
    public static void AddTo(World world, params SceneObject[] layers)
    {
        foreach (var layer in layers)
        {
            var summary = layer.GetComponent<DialogSummary>();
            if (summary == null) continue;
            var lines = layer.AddComponent<DailyResultLines>();
            lines.Score = summary.Lifetime;
            lines.Breakdown = summary.Unlock;
            summary.Lifetime = null;
            summary.Unlock = null;
            if (lines.Score != null) lines.Score.Color = UiLook.Brass;
            // on success two lines share the room of one above the button
            if (lines.Score != null && lines.Breakdown != null)
            {
                Place(lines.Score, ScoreY, 0.17f);
                Place(lines.Breakdown, BreakdownY, 0.14f);
                lines.Breakdown.Color = UiLook.Bone.WithAlpha(0.8f);
            }
        }
    }

    private const float ScoreY = -0.48f, BreakdownY = -0.655f;

    private static void Place(TextLabel label, float y, float size)
    {
        var t = label.Transform;
        t.LocalPosition = t.LocalPosition with { Y = y };
        label.Size = size;
    }

    public override void Start()
    {
        if (DailyRun.Result is not { } r)
        {
            if (Score != null) Score.Text = "";
            if (Breakdown != null) Breakdown.Text = "";
            return;
        }
        if (Score != null) Score.Text = ScoreLine(r);
        if (Breakdown != null) Breakdown.Text = BreakdownLine(r.Score);
    }

    public static string ScoreLine(DailyResult r) => string.Create(CultureInfo.InvariantCulture,
        $"DAILY SCORE {r.Score.Total}     {(r.NewBest && r.Score.Total > 0 ? "NEW BEST TODAY" : $"BEST TODAY {r.Best}")}");

    public static string BreakdownLine(DailyScore s) => string.Create(CultureInfo.InvariantCulture,
        $"KILLS {s.KillPoints}  +  TIME {s.TimePoints}  +  ACCURACY {s.AccuracyPoints}");
}
