using System.Globalization;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// Gives the player the level's stated time to act: the mission's countdown is set to it the frame
/// the fire and zoom buttons first show (the walk, the ride or the briefing is over), and until then
/// the clock shows the stated time, standing still. The mission controller is built with a start
/// value longer by <see cref="LeadIn"/>, so its countdown cannot run out on the way in.
/// </summary>
public sealed class CountdownStart : Script
{
    /// <summary>More than any entrance takes; the controller's start value is the stated time plus this.</summary>
    public const float LeadIn = 600f;

    public MainScript? Mission;
    /// <summary>Shown once the player is in position.</summary>
    public SceneObject? AimButtons;
    /// <summary>The level's stated time, in seconds.</summary>
    public float Countdown;
    private string _stated = "";

    /// <summary>Whether the player's time has started.</summary>
    public bool Started { get; private set; }

    public override void Start() => _stated = ((int)Countdown).ToString(CultureInfo.InvariantCulture);

    // after every script's step of the frame: the entrance's showing the buttons and the
    // controller's writing its label
    public override void LateUpdate()
    {
        if (Started || Mission == null) return;
        if (Mission.TimeText is { } label && label.Text != _stated) label.Text = _stated;
        if (AimButtons == null || !AimButtons.ActiveInHierarchy) return;
        Started = true;
        Mission.targetTime = Countdown;
        MissionRecord.Countdown = Countdown; // the rating's third of the time is of the player's time
    }
}
