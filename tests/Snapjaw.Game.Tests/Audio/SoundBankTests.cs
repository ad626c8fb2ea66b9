/*
 * Checks which sound source each playMusic id starts, restarts or leaves alone, and how the
 * soundsEnabled switch changes that. MakeBank loads a scene with one AudioScript and returns its
 * sources in component order; the tests then call the bank and read PlayCount, IsPlaying and
 * PlaybackTime. That order matters, since index 0 is taken as the music and index 14 as the shot.
 * The switch is static, so it is reset before each test, and the collection keeps these tests from
 * running beside others that use the same state.
 */
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

[Collection("GameStatics")]
public class SoundBankTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before every row of a theory
    /// too and undoes a switch left off.
    /// </summary>
    public SoundBankTests() => GameStaticsReset.ResetAll();

    private static (HeadlessHost host, AudioScript bank, List<SoundSource> sources) MakeBank()
    {
        var host = new HeadlessHost(w => w.Scenes.Register("Bank", world =>
        {
            var hud = world.Create("HUDCamera");
            hud.Tag = "HUDCamera";
            hud.AddComponent<Camera>();
            hud.AddComponent<AudioScript>();
        }));
        host.Load("Bank");
        host.Step();
        var obj = host.World.Find("HUDCamera")!;
        var sources = new List<SoundSource>();
        obj.GetComponents(sources);
        return (host, obj.GetComponent<AudioScript>()!, sources);
    }

    /// <summary>
    /// Single throws if no source or more than one has the clip, so a doubled source fails here.
    /// </summary>
    private static SoundSource Source(List<SoundSource> sources, string clip) => sources.Single(s => s.Clip!.Name == clip);

    [Fact]
    public void Sources_are_made_in_order_with_their_loop_and_volume_and_nothing_starts_by_itself()
    {
        var (host, _, sources) = MakeBank();
        string[] order =
        {
            "bgMusic", "soldierfireClip", "ShowClip", "reloadClip", "lookAroundClip", "eatingClip", "trotClip",
            "sniperClip", "crashClip", "goClip", "ReadyClip", "ZombieAttackClip", "runClip", "singleWheenClip",
            "fireClip", "soldierdeathClip", "playerdeathClip", "buttonClick",
        };
        float[] volumes = { 0.5f, 0.5f, 1, 0.3f, 1, 0.5f, 0.1f, 5.0f, 1, 1, 1, 1, 0.5f, 0.5f, 1, 0.9f, 0.9f, 1 };
        Assert.Equal(order, sources.Select(s => s.Clip!.Name));
        Assert.Equal(volumes, sources.Select(s => s.Volume));
        // The music source has PlayOnAwake set, yet the check after 30 more frames expects it to
        // be silent like the others.
        Assert.True(sources[0].Loop && sources[0].PlayOnAwake);
        Assert.All(sources.Skip(1), s => Assert.False(s.Loop || s.PlayOnAwake));
        Assert.All(sources, s => Assert.True(s.Clip!.Length > 0));
        host.Step(30);
        Assert.All(sources, s => Assert.False(s.IsPlaying));
    }

    /// <summary>
    /// Shared by both theories, so a new id needs a row only here. The ids are not indexes into the
    /// source list: id 2 is eatingClip, which sits at index 5.
    /// </summary>
    public static TheoryData<int, string?, bool> IdTable => new()
    {
        // id, clip of its source (null: no effect), restarts when already playing
        { -1, "bgMusic", false }, { 0, "soldierfireClip", false }, { 1, "ShowClip", false },
        { 2, "eatingClip", true }, { 3, "reloadClip", false }, { 4, "lookAroundClip", true },
        { 5, "trotClip", false }, { 6, "sniperClip", false }, { 7, "runClip", false },
        { 8, "singleWheenClip", true }, { 9, "crashClip", false }, { 10, null, false },
        { 11, "fireClip", false }, { 12, "soldierdeathClip", false }, { 13, "playerdeathClip", false },
        { 14, "goClip", false }, { 15, "ReadyClip", false }, { 16, "ZombieAttackClip", true },
        { 17, null, false }, { -3, null, false }, { -2, null, false },
    };

    [Theory]
    [MemberData(nameof(IdTable))]
    public void Each_id_plays_checks_or_restarts_its_source_while_sound_is_on(int id, string? clip, bool restarts)
    {
        var (host, bank, sources) = MakeBank();
        bank.playMusic(id);
        if (clip == null)
        {
            Assert.All(sources, s => Assert.Equal(0, s.PlayCount));
            return;
        }
        var source = Source(sources, clip);
        Assert.True(source.IsPlaying);
        // The sum over the sources shows that the id started its own source and no other.
        Assert.Equal(1, sources.Sum(s => s.PlayCount));
        // Moves playback off zero, so a restart can be seen. For id 2 the second call gives
        // PlayCount 2 and time 0; for id 0 the count stays 1 and the sound runs on.
        host.Step(); // a frame into the sound
        bank.playMusic(id);
        Assert.True(source.IsPlaying);
        Assert.Equal(restarts ? 2 : 1, source.PlayCount);
        Assert.Equal(restarts, source.PlaybackTime == 0);
    }

    /// <summary>
    /// The music is started while sound is still on, so there is something to stop. Its PlayCount
    /// must stay 1 for each id, so -1 does not restart it either.
    /// </summary>
    [Theory]
    [MemberData(nameof(IdTable))]
    public void With_sound_off_no_id_starts_anything_and_only_minus_two_stops_the_music(int id, string? clip, bool restarts)
    {
        // The row's other two columns matter only to the test above; the discards mark them as
        // unused on purpose.
        _ = clip; _ = restarts;
        var (host, bank, sources) = MakeBank();
        bank.playMusic(-1);
        host.Step();
        StaticVariables.soundsEnabled = false;
        bank.playMusic(id);
        Assert.Equal(id != -2, sources[0].IsPlaying);
        Assert.Equal(1, sources[0].PlayCount);
        Assert.All(sources.Skip(1), s => Assert.Equal(0, s.PlayCount));
    }

    [Fact]
    public void Minus_two_leaves_the_music_on_while_sound_is_on()
    {
        var (host, bank, sources) = MakeBank();
        bank.playMusic(-1);
        host.Step(10);
        bank.playMusic(-2);
        Assert.True(sources[0].IsPlaying);
    }

    /// <summary>
    /// Steps a little past each clip's length: the shot has ended by then, while the looping music
    /// is still playing.
    /// </summary>
    [Fact]
    public void A_shot_plays_to_its_end_and_then_stops_for_real()
    {
        var (host, bank, sources) = MakeBank();
        var fire = Source(sources, "fireClip");
        bank.playMusic(11);
        host.StepSeconds(fire.Clip!.Length + 0.1f);
        Assert.False(fire.IsPlaying);
        bank.playMusic(-1);
        host.StepSeconds(sources[0].Clip!.Length + 0.5f);
        Assert.True(sources[0].IsPlaying); // the music loops
    }

    [Fact]
    public void Click_follows_the_switch_and_stopWalkingSound_ignores_it()
    {
        var (_, bank, sources) = MakeBank();
        var click = Source(sources, "buttonClick");
        bank.playButtonClickSound();
        Assert.Equal(1, click.PlayCount);
        bank.playButtonClickSound();
        Assert.Equal(2, click.PlayCount); // no check: starts over

        // Starts ZombieAttackClip and runClip while sound is on; stopWalkingSound must then
        // silence both with the switch off.
        bank.playMusic(16);
        bank.playMusic(7);
        StaticVariables.soundsEnabled = false;
        bank.playButtonClickSound();
        Assert.Equal(2, click.PlayCount);
        bank.stopWalkingSound();
        Assert.False(Source(sources, "ZombieAttackClip").IsPlaying);
        Assert.False(Source(sources, "runClip").IsPlaying);
    }

    [Fact]
    public void A_scene_clip_is_used_instead_of_the_stand_in()
    {
        var own = new SoundClip("myShot", new float[100]);
        var host = new HeadlessHost(w => w.Scenes.Register("Bank", world =>
        {
            var hud = world.Create("HUDCamera");
            // The clip is assigned after AddComponent returns and is still used, so the bank
            // builds its sources later than that, though before Load returns: no step is made
            // here.
            hud.AddComponent<AudioScript>().fireClip = own;
        }));
        host.Load("Bank");
        var sources = new List<SoundSource>();
        host.World.Find("HUDCamera")!.GetComponents(sources);
        // Found by index because this clip's name is myShot, so a search for fireClip would find
        // nothing.
        Assert.Same(own, sources[14].Clip);
    }
}
