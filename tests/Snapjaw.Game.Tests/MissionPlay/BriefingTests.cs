/*
 * Checks the briefing's typewriter text and its blinking prompt by stepping a headless host at 60
 * frames a second. Typing builds a small scene with two labels, a click sound and the AutoTyping
 * script, and exposes them to the tests. Expected values follow from frame counts, so a changed
 * frame rate or letter pause changes them. Sound settings and other statics are shared, so the
 * constructor resets them before each test.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

[Collection("GameStatics")]
public class BriefingTests
{
    public BriefingTests() => GameStaticsReset.ResetAll();

    private sealed class Typing
    {
        public readonly HeadlessHost Host;
        public TextLabel First = null!, Second = null!;
        public SoundSource Click = null!;
        public AutoTyping Script = null!;

        public Typing(string first, string second, float pause = 0.1f)
        {
            // The builder fills First, Second, Click and Script, so they are null until Host.Load
            // has run. The labels start with their full text, which the script takes away and
            // types back.
            Host = new HeadlessHost(w => w.Scenes.Register("Briefing", world =>
            {
                var hud = world.Create("HUDCamera");
                hud.AddComponent<AudioScript>();
                Click = world.Create("TypingSound").AddComponent(new SoundSource { Clip = new SoundClip("click", new float[200]) });
                First = world.Create("Title").AddComponent(new TextLabel { Text = first });
                Second = world.Create("Statement").AddComponent(new TextLabel { Text = second });
                Script = world.Create("Typist").AddComponent<AutoTyping>();
                Script.textName = First;
                Script.Statement = Second;
                Script.letterPause = pause;
            }));
            Host.Load("Briefing");
        }

        /// <summary>
        /// The camera carries several sound sources, so the right one is chosen by clip name.
        /// Single throws if none or more than one matches.
        /// </summary>
        public SoundSource Crash()
        {
            var sources = new List<SoundSource>();
            Host.World.Find("HUDCamera")!.GetComponents(sources);
            return sources.Single(s => s.Clip!.Name == "crashClip");
        }
    }

    [Fact]
    public void One_character_per_frame_plus_the_pause_with_a_click_each()
    {
        var t = new Typing("CROCODILES AHEAD", "Shoot five before the sun sets");
        t.Host.Step();
        Assert.Equal("C", t.First.Text);
        Assert.Equal("", t.Second.Text);
        Assert.Equal(1, t.Click.PlayCount);
        Assert.True(t.Crash().IsPlaying);                            // the briefing's opening sound

        // At 60 frames a second: one frame, then 0.1 s (six frames), so a character every 7 frames.
        var grownAt = new List<int>();
        // The first character came in the step above. Forty more frames add five, at 7 to 35,
        // which makes the six letters "CROCOD".
        for (int i = 1; i <= 40; i++)
        {
            int before = t.First.Text.Length;
            t.Host.Step();
            if (t.First.Text.Length > before) grownAt.Add(i);
        }
        Assert.Equal(new[] { 7, 14, 21, 28, 35 }, grownAt);
        Assert.Equal("CROCOD", t.First.Text);
        Assert.Equal(6, t.Click.PlayCount);

        // The second label starts at 3 s, whether or not the first is done.
        t.Host.StepSeconds(2.2f);
        Assert.Equal("", t.Second.Text);
        t.Host.StepSeconds(0.2f);
        Assert.Equal("S", t.Second.Text);
        t.Host.StepSeconds(10f);
        Assert.Equal("CROCODILES AHEAD", t.First.Text);
        Assert.Equal("Shoot five before the sun sets", t.Second.Text);
        // Spaces click as well: the texts are 16 and 30 characters long with their spaces counted.
        Assert.Equal(16 + 30, t.Click.PlayCount);
    }

    [Fact]
    public void With_sound_off_nothing_clicks()
    {
        // Must be set before the scene is loaded, since the opening sound belongs to its first
        // moments.
        StaticVariables.soundsEnabled = false;
        var t = new Typing("ABC", "DEF");
        t.Host.StepSeconds(5f);
        Assert.Equal("ABC", t.First.Text);
        Assert.Equal("DEF", t.Second.Text);
        Assert.Equal(0, t.Click.PlayCount);
        Assert.Equal(0, t.Crash().PlayCount);
    }

    [Fact]
    public void An_empty_label_types_nothing_and_text_put_there_meanwhile_stays()
    {
        var t = new Typing("", "GO");
        t.Host.Step();
        // Written after the script has taken its text. It would vanish if typing assigned the
        // whole label or cleared it again later.
        t.First.Text = "ready: ";
        t.Host.StepSeconds(3.5f);
        Assert.Equal("ready: ", t.First.Text);
        Assert.Equal("GO", t.Second.Text);
        Assert.Equal(2, t.Click.PlayCount);
    }

    [Fact]
    public void A_pause_stops_the_typing_after_the_current_character()
    {
        var t = new Typing("ABCDEFGH", "");
        // 18 frames give characters at frames 1, 8 and 15, so three letters are typed and a fourth
        // is being waited for.
        t.Host.StepSeconds(0.3f);
        int typed = t.First.Text.Length;
        t.Host.World.Time.TimeScale = 0;
        t.Host.StepSeconds(2f);
        Assert.Equal(typed, t.First.Text.Length);
        t.Host.World.Time.TimeScale = 1;
        // Five letters are left at 7 frames each, about 0.6 s, so two seconds are ample.
        t.Host.StepSeconds(2f);
        Assert.Equal("ABCDEFGH", t.First.Text);
    }

    [Fact]
    public void A_blinking_prompt_stretches_and_fades_every_0_8_seconds()
    {
        var host = new HeadlessHost(w => w.Scenes.Register("Blink", world =>
        {
            var prompt = world.Create("Prompt");
            prompt.AddComponent(new SpriteRenderer());
            prompt.AddComponent<BlinkingScript>();
        }));
        host.Load("Blink");
        host.Step();
        var prompt = host.World.Find("Prompt")!;
        var sprite = prompt.GetComponent<SpriteRenderer>()!;
        // Late in the 0.8 s round the stretch is nearly full and the sprite nearly clear, which is
        // what the two limits test.
        host.StepSeconds(0.7f);
        Assert.True(prompt.Transform.LocalScale.X > 9);
        Assert.True(sprite.Alpha < 0.1f);
        host.StepSeconds(0.15f);                                      // a new round has begun
        Assert.True(prompt.Transform.LocalScale.X < 9);
        Assert.True(sprite.Alpha > 0.1f);
        // One tween for the scale and one for the fade. A higher count would mean that rounds pile
        // up instead of replacing each other.
        Assert.Equal(2, host.World.Tweens.CountFor(prompt));
    }
}
