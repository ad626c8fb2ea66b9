/*
 * Stages a scene with one DialogButton for tests that drive the pointer through Host and read the
 * outcome from Events, Button and Renderer. The constructor registers the scene, loads it, hooks
 * up the recorder and steps one frame, so a test begins with a button that has already run once.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>
/// A HUD camera (orthographic, size 5, at the origin looking along +Z) and one button 10 units in
/// front of it, at the screen centre, with a recorder on its events.
/// </summary>
internal sealed class ButtonFixture
{
    public readonly HeadlessHost Host;
    public readonly List<string> Events = new();
    /// <summary>
    /// Filled in by the scene callback while Host.Load runs, so it is set by the time the
    /// constructor returns.
    /// </summary>
    public DialogButton Button = null!;
    public SpriteRenderer Renderer = null!;
    public readonly Sprite Normal = MakeSprite("normal"), Pressed = MakeSprite("pressed");

    public ButtonFixture(PlatformKind platform, int width = 960, int height = 640, string tag = "Button",
        float distance = 10, Vector3? position = null, Action<World>? extra = null, Action<DialogButton>? setup = null)
    {
        Host = new HeadlessHost(w => w.Scenes.Register("Buttons", world =>
        {
            var hud = world.Create("HUDCamera");
            hud.Tag = "HUDCamera";
            hud.AddComponent(new Camera { Orthographic = true, OrthographicSize = 5 });
            var b = world.Create("PlayButton");
            b.Tag = tag;
            b.Transform.LocalPosition = position ?? new Vector3(0, 0, distance);
            b.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 0.2f) });
            Renderer = b.AddComponent(new SpriteRenderer { Sprite = Normal });
            Button = b.AddComponent<DialogButton>();
            Button.texture1 = Normal;
            Button.texture2 = Pressed;
            // Runs before the first frame and after the textures are assigned, so a test can set
            // flags or replace the sprites here.
            setup?.Invoke(Button);
            extra?.Invoke(world);
        }), width: width, height: height, platform: platform);
        Host.Load("Buttons");
        // The button exists only once the scene has loaded, so the recorder cannot be attached
        // earlier.
        Button.TouchDown_Click_Event += s => Events.Add("down:" + s.Name);
        Button.TouchUp_Click_Event += s => Events.Add("up:" + s.Name);
        Host.Step();
    }

    public Vector2 Centre => new(Host.World.Screen.Width / 2f, Host.World.Screen.Height / 2f);
    public Vector3 Scale => Button.Transform.LocalScale;

    /// <summary>
    /// Four bytes for each of the 2 × 2 pixels make 16. Normal and Pressed are separate instances,
    /// which lets tests tell them apart with Assert.Same.
    /// </summary>
    private static Sprite MakeSprite(string name) => new(name, 2, 2, new byte[16]);
}
