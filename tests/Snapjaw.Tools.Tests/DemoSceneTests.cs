/*
 * Runs the demo scene under a HeadlessHost and checks the live world, not the pixels drawn. One
 * test steps four seconds and looks for an example of each kind of renderer, camera, sound and
 * emitter; one follows a key press through to the counter label; one checks that an existing scene
 * wins over the demo. Each builds its own host or world, so they share no state.
 */
using System.Numerics;
using Snapjaw.Desktop;
using Snapjaw.Engine;
using Snapjaw.Tools;

namespace Snapjaw.Tools.Tests;

public class DemoSceneTests
{
    [Fact]
    public void The_demo_holds_every_drawing_path_and_runs_without_errors()
    {
        var host = new HeadlessHost(ToolsProgram.InstallScenes);
        host.Load(DemoScene.Name);
        // The timer splashes at about 0.4 s and 2.9 s and particles live 1.4 s, so some are still
        // alive at 4 s.
        host.StepSeconds(4);
        Assert.Equal(0, host.Log.ErrorCount);
        var w = host.World;
        var renderers = new List<MeshRenderer>();
        foreach (var o in w.Objects) o.GetComponents(renderers);
        Assert.Contains(renderers, r => r.Shading == Shading.Water);
        Assert.Contains(renderers, r => r.Texture != null && w.Sprites.Contains(r.Texture));
        Assert.Contains(renderers, r => r.Shading == Shading.Unlit);
        Assert.Contains(w.Objects, o => o.GetComponent<AnimationPlayer>()?.IsPlaying("swim") == true);
        Assert.Contains(w.Cameras, c => c.Orthographic);
        Assert.Contains(w.Objects, o => o.GetComponent<SpriteRenderer>() != null && o.GetComponent<KeyShortcut>() != null);
        Assert.Contains(w.Objects, o => o.GetComponent<TextLabel>() != null);
        Assert.Contains(w.SoundSources, s => s.Loop && s.IsPlaying);
        Assert.Contains(w.Emitters, e => e.Count > 0 || e.IsPlaying);
        Assert.NotEmpty(w.Gui.Commands);
    }

    [Fact]
    public void Space_splashes_through_the_button_as_a_finger_would()
    {
        var host = new HeadlessHost(ToolsProgram.InstallScenes);
        host.Load(DemoScene.Name);
        host.Step(2);
        var w = host.World;
        var bridge = new InputBridge(w);
        var counter = w.Find("Counter")!.GetComponent<TextLabel>()!;
        void Frame() { bridge.Feed(Vector2.Zero, false, false, false); w.Frame(1f / 60); }

        bridge.FeedKey(Key.Space, true);
        Frame();
        // Press and release go into separate frames, so the world sees the key down for one whole
        // step.
        bridge.FeedKey(Key.Space, false);
        Frame();
        // Timed splashes leave the counter alone, so 1 can only come from Burst.
        Assert.Equal("Splashes: 1", counter.Text);

        // and the pointer on the button does the same
        Assert.True(w.Find("FireButton")!.GetComponent<KeyShortcut>()!.TryGetScreenPoint(out var p));
        host.Tap(p);
        Assert.Equal("Splashes: 2", counter.Text);
    }

    [Fact]
    public void The_game_keeps_a_scene_of_the_same_name()
    {
        var w = new World();
        bool ours = false;
        // The stub must be registered first, because DemoScene.Register returns early when the
        // name is taken.
        w.Scenes.Register(DemoScene.Name, _ => ours = true);
        DemoScene.Register(w);
        w.Scenes.LoadNow(DemoScene.Name);
        Assert.True(ours);
    }
}
