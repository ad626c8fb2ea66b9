using System.Globalization;
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// The main menu's way into the hunt of the day: it says which day and level the hunt is and the
/// day's best so far, and its release starts the hunt on that level.
/// </summary>
public class DailyHuntButton : Script
{
    public SceneObject? Button;
    /// <summary>Shows the hunt's day and level, and the day's best once there is one.</summary>
    public TextLabel? Details;
    public AudioScript? mAudioScript;

    /// <summary>Today's hunt as the menu opened; the hunt played is this one even past midnight.</summary>
    public DailyHunt Hunt { get; private set; }

    public override void Start()
    {
        mAudioScript = SoundBank.Find(this);
        Hunt = Today(World);
        if (Details != null)
        {
            int best = DailyRecords.BestOf(Store, Hunt.Day);
            Details.Text = string.Create(CultureInfo.InvariantCulture, $"{Hunt.Date}  LEVEL {Hunt.Level}")
                + (best > 0 ? string.Create(CultureInfo.InvariantCulture, $"  BEST {best}") : "");
        }
        DialogWiring.Wire(Button, DailyHuntClickListener, DailyHuntUpClickListener);
    }

    /// <summary>The hunt of the world's clock's UTC day for the levels this player has open.</summary>
    public static DailyHunt Today(World world) =>
        DailyHunt.For(DailyHunt.DayOf(world.App.UtcClock()), world.Store.GetInt(StoreKeys.UnlockedLevels));

    public void DailyHuntClickListener(SceneObject sender) => mAudioScript?.playButtonClickSound();

    public void DailyHuntUpClickListener(SceneObject sender)
    {
        DailyRun.Begin(Hunt);
        Scenes.Load(Levels.SceneName(Hunt.Level));
    }
}
