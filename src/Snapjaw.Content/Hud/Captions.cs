using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// Words for the cues that are only heard, shown for a moment near the foot of the screen while the
/// player has captions on: a biter's hiss and its side, a miss's splash, the reload, the breath
/// running out. The cue's owner says it (<see cref="Say"/>), whether or not the sound is on, so a
/// player who plays silent still gets it. A new caption takes the old one's place; the time a
/// caption stays runs with the game's, so a pause holds it.
/// </summary>
public sealed class Captions : Script
{
    public const float ShowSeconds = 2.5f;
    public const string HissLeft = "[HISS FROM THE LEFT]", HissRight = "[HISS FROM THE RIGHT]", HissBehind = "[HISS FROM BEHIND]";
    public const string Splash = "[SPLASH: A MISS]", Reload = "[RIFLE RELOADING]", OutOfBreath = "[GASP: OUT OF BREATH]";

    public SceneObject? Band;
    public TextLabel? Label;
    private float _left;

    /// <summary>The caption on screen now, or "" for none.</summary>
    public string Shown => Band != null && Band.ActiveSelf && Label != null ? Label.Text : "";

    /// <summary>The hiss's caption for a sound at <paramref name="pan"/> (-1 left .. 1 right) from a biter out of sight.</summary>
    public static string Hiss(float pan) => pan < -0.35f ? HissLeft : pan > 0.35f ? HissRight : HissBehind;

    /// <summary>Shows <paramref name="text"/> on the level's captions, if it has them.</summary>
    public static void Say(Script from, string text) => from.World.FindScript<Captions>()?.Show(text);

    public void Show(string text)
    {
        if (!World.Settings.Captions || Band == null || Label == null) return;
        Label.Text = text;
        Band.SetActive(true);
        _left = ShowSeconds;
    }

    public override void Update()
    {
        if (Band == null || !Band.ActiveSelf) return;
        _left -= Time.DeltaTime;
        if (_left <= 0 || !World.Settings.Captions) Band.SetActive(false);
    }
}

/// <summary>Says its caption when its object is made (an effect whose sound is the cue, as a miss's splash).</summary>
public sealed class CaptionOnStart : Script
{
    public string Text = "";

    public override void Start() => Captions.Say(this, Text);
}
