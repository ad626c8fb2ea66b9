using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>Small steps the four entrances share.</summary>
internal static class EntranceSteps
{
    /// <summary>
    /// The rifle is the active object tagged "Weapon". While it is hidden the last one found is
    /// kept, so a rifle hidden at the start can still be shown when the player is in position.
    /// </summary>
    public static SceneObject? Rifle(Script s, SceneObject? last) => s.FindWithTag("Weapon") ?? last;

    public static void PlayClip(SceneObject? rifle, string clip) => rifle?.GetComponent<AnimationPlayer>()?.Play(clip);

    public static void SwitchOnAiming(SceneObject player)
    {
        var looking = player.GetComponent<MouseLooking>();
        if (looking != null) looking.Enabled = true;
    }

    /// <summary>
    /// The closing turn of an entrance (0.2 s, easeOutExpo, no loop, no delay). Touch aiming is
    /// switched on in the same step and takes its rest orientation on its first frame, when the
    /// turn has barely begun, and the last leg's 2 s look may still be running: either would pull
    /// the view back once the turn is over. So when the turn ends the look is stopped and the aim
    /// rests on the turned orientation.
    /// </summary>
    public static TweenArgs ClosingTurn(SceneObject turned) => new()
    {
        Time = 0.2f, Ease = Ease.EaseOutExpo, Loop = LoopType.None, Delay = 0,
        OnCompleteAction = () =>
        {
            if (turned.IsDestroyed) return;
            turned.World.Tweens.Stop(turned, TweenKind.Look);
            var looking = turned.GetComponent<MouseLooking>();
            if (looking != null) looking.originalRotation = turned.Transform.LocalRotation;
        },
    };
}
