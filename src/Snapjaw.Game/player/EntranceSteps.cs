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

    public static AudioScript? Bank(Script s) => s.Find("HUDCamera")?.GetComponent<AudioScript>();
}
