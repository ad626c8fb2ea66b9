using System.Globalization;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// The records page: each level's bests at a win and the lifetime figures, read from the store once
/// when the page opens; back leads to the main menu.
/// </summary>
public sealed class RecordsPage : Script
{
    /// <summary>Per level: its best time left, best accuracy and fewest shots (in that order).</summary>
    public TextLabel[][] LevelCells = Array.Empty<TextLabel[]>();
    /// <summary>The lifetime figures, in the order of <see cref="LifetimeCaptions"/>.</summary>
    public TextLabel[] LifetimeValues = Array.Empty<TextLabel>();
    public SceneObject? Back;
    private AudioScript? _audio;

    public static readonly string[] LifetimeCaptions = { "MISSIONS WON", "MISSIONS LOST", "KILLS", "TIME PLAYED", "SHOTS", "HITS", "ACCURACY" };

    /// <summary>Shown in place of a best the level has not had yet.</summary>
    public const string None = "-";

    public override void Start()
    {
        Time.TimeScale = 1;
        _audio = SoundBank.Find(this);
        var back = Back?.GetComponent<DialogButton>();
        if (back != null)
        {
            back.TouchDown_Click_Event += _ => _audio?.playButtonClickSound();
            back.TouchUp_Click_Event += _ => Scenes.Load(MainMenuScene.Name);
        }
        for (int i = 0; i < LevelCells.Length; i++)
        {
            var cells = CellsOf(PlayerRecords.Bests(Store, i + 1));
            for (int k = 0; k < cells.Length && k < LevelCells[i].Length; k++) LevelCells[i][k].Text = cells[k];
        }
        var values = ValuesOf(PlayerRecords.Lifetime(Store));
        for (int k = 0; k < values.Length && k < LifetimeValues.Length; k++) LifetimeValues[k].Text = values[k];
    }

    /// <summary>A level's row: time left, accuracy and shots, or <see cref="None"/> for each until it is won with them kept.</summary>
    public static string[] CellsOf(LevelBests b) => new[]
    {
        b.TimeLeft > 0 ? Clock(b.TimeLeft) : None,
        b.FewestShots > 0 ? Num(b.AccuracyPercent) + "%" : None,
        b.FewestShots > 0 ? Num(b.FewestShots) : None,
    };

    public static string[] ValuesOf(LifetimeFigures f) => new[]
    {
        Num(f.Won), Num(f.Lost), Num(f.Kills), Clock(f.SecondsPlayed), Num(f.Shots), Num(f.Hits), f.Shots > 0 ? Num(f.AccuracyPercent) + "%" : None,
    };

    /// <summary>Seconds as m:ss, or h:mm:ss from an hour on.</summary>
    public static string Clock(int seconds)
    {
        seconds = Math.Max(0, seconds);
        int h = seconds / 3600, m = seconds / 60 % 60, s = seconds % 60;
        return h > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h}:{m:00}:{s:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{m}:{s:00}");
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
