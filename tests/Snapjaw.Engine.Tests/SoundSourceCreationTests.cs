/*
 * Checks when a sound source with PlayOnAwake starts by itself, using two sources on one object
 * that differ in whether MarkCreated ran before the flag was set.
 */
using Snapjaw.Engine;

namespace Snapjaw.Engine.Tests;

public class SoundSourceCreationTests
{
    [Fact]
    public void Play_on_create_set_after_MarkCreated_waits_for_the_next_activation()
    {
        var clip = new SoundClip("c", new float[22050]);
        var host = new HeadlessHost(w => w.Scenes.Register("S", world =>
        {
            var o = world.Create("O");
            var early = o.AddComponent<SoundSource>();
            early.Clip = clip; early.PlayOnAwake = true;
            var late = o.AddComponent<SoundSource>();
            // Called before the flag is set, so the automatic start at creation has passed for
            // this source and switching the object off and on has to trigger it.
            late.MarkCreated();
            late.Clip = clip; late.PlayOnAwake = true;
        }));
        host.Load("S");
        host.Step(2);
        var o = host.World.Find("O")!;
        var sources = new List<SoundSource>();
        o.GetComponents(sources);
        Assert.True(sources[0].IsPlaying);
        Assert.False(sources[1].IsPlaying);
        o.SetActive(false);
        o.SetActive(true);
        Assert.True(sources[1].IsPlaying);
    }
}
