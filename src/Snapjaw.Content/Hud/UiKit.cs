using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// The pieces every 2D screen is built from: the HUD camera with the sound bank, sprites, labels,
/// pressable buttons and backdrops, all on the UI layer and laid out in units of the 960 × 640
/// reference screen (1 unit = 100 pixels, origin at the centre, +y up).
/// </summary>
public static class UiKit
{
    /// <summary>The render layer of everything 2D; world cameras leave it out.</summary>
    public const int Layer = 5;
    public const int LayerMask = 1 << Layer;
    /// <summary>Half the reference screen's height in units: the HUD camera's orthographic size.</summary>
    public const float HalfHeight = 3.2f;
    /// <summary>How far in front of the HUD camera the 2D pieces sit.</summary>
    public const float Depth = 5f;
    /// <summary>How much a press shrinks a button's scale (the widget's offsets).</summary>
    public const float PressShrink = 0.08f;

    /// <summary>
    /// The object named and tagged "HUDCamera": an orthographic camera over the UI layer and the
    /// sound bank, its clips taken from the registered sounds by the bank's field names.
    /// </summary>
    public static SceneObject HudCamera(World world, Transform? parent, bool clearsScreen)
    {
        var obj = world.Create("HUDCamera", parent);
        obj.Tag = "HUDCamera";
        obj.Layer = Layer;
        var cam = obj.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = HalfHeight;
        cam.NearClip = 0.1f;
        cam.FarClip = 50f;
        cam.CullingMask = LayerMask;
        cam.Clear = clearsScreen ? ClearMode.SolidColor : ClearMode.DepthOnly;
        cam.Background = UiLook.Ink;
        cam.Depth = 10;
        obj.AddComponent<UiScaler>().Camera = cam;
        var bank = obj.AddComponent<AudioScript>();
        AssignClips(world, bank);
        return obj;
    }

    /// <summary>Gives each of the bank's clips the registered sound of its name, where there is one.</summary>
    public static void AssignClips(World world, AudioScript bank) => BankClips.AssignFrom(world.Sounds, bank);

    /// <summary>The ad facade (kept across loads; a second one removes itself).</summary>
    public static void AdFacade(World world)
    {
        if (adstest.Instance != null && adstest.Instance.World == world && !adstest.Instance.SceneObject.IsDestroyed) return;
        world.Create("AdFacade").AddComponent<adstest>();
    }

    public static SceneObject Group(World world, string name, Transform? parent, Vector2 at = default)
    {
        var o = world.Create(name, parent);
        o.Layer = Layer;
        o.Transform.LocalPosition = new Vector3(at.X, at.Y, parent == null ? Depth : 0);
        return o;
    }

    public static SceneObject Sprite(World world, string name, Transform? parent, string sprite, Vector2 at, int order, float scale = 1f)
    {
        var o = Group(world, name, parent, at);
        o.Transform.LocalScale = new Vector3(scale, scale, 1);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = world.Sprites.Get(sprite);
        sr.Order = order;
        return o;
    }

    public static TextLabel Label(World world, string name, Transform? parent, string text, Vector2 at, float size, int order,
        Color? colour = null, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var o = Group(world, name, parent, at);
        var l = o.AddComponent<TextLabel>();
        l.Text = text;
        l.Size = size;
        l.Order = order;
        l.Anchor = anchor;
        l.Color = colour ?? UiLook.Bone;
        return l;
    }

    /// <summary>A group of <paramref name="scaler"/>'s that grows about <paramref name="corner"/> with the UI scale (see <see cref="UiScaler"/>).</summary>
    public static SceneObject Piece(World world, string name, Transform parent, UiScaler scaler, Vector2 corner,
        UiScaler.PieceKind kind = UiScaler.PieceKind.Control)
    {
        var group = Group(world, name, parent);
        scaler.Add(group, corner, kind);
        return group;
    }

    /// <summary>Follows the screen's aspect horizontally (position only, so shapes stay true).</summary>
    public static void Adapt(SceneObject o, bool position = true, bool scale = false)
    {
        var m = o.AddComponent<MultiResSceneObject>();
        m.MultiresPosition = position;
        m.MultiresScale = scale;
        o.AddComponent<FollowScreen>();
    }

    /// <summary>
    /// The opening every menu screen shares: the ad facade, a HUD camera that clears the screen, and
    /// the river backdrop stretched over it, dimmed when <paramref name="dimmed"/>.
    /// </summary>
    public static void MenuScreen(World world, bool dimmed)
    {
        AdFacade(world);
        var cam = HudCamera(world, null, clearsScreen: true).GetComponent<Camera>()!;
        Backdrop(world, "Background", null, UiSprites.MenuBackground, 0, cam);
        if (dimmed)
            Backdrop(world, "Shade", null, UiSprites.Dim, 1, cam).GetComponent<SpriteRenderer>()!.Color = new Color(1, 1, 1, 0.55f);
    }

    /// <summary>A sprite stretched over the whole view of the HUD camera.</summary>
    public static SceneObject Backdrop(World world, string name, Transform? parent, string sprite, int order, Camera hud)
    {
        var o = Sprite(world, name, parent, sprite, Vector2.Zero, order);
        var m = o.AddComponent<MultiResSceneObject>();
        m.isBackground = true;
        m.camera = hud;
        o.AddComponent<FollowScreen>();
        return o;
    }

    /// <summary>
    /// A button widget: a sprite with a normal and a pressed look, a box collider over its face,
    /// the tag "Button", and an optional caption. It keeps its shape on other screens; whether it
    /// follows the screen's width horizontally is <paramref name="followWidth"/>.
    /// </summary>
    public static DialogButton Button(World world, string name, Transform? parent, string sprite, string pressed,
        Vector2 at, Vector2 face, int order, string? caption = null, float captionSize = 0.32f, bool followWidth = true)
    {
        var o = Sprite(world, name, parent, sprite, at, order);
        o.Tag = "Button";
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(face.X, face.Y, 0.2f);
        var b = o.AddComponent<DialogButton>();
        b.texture1 = world.Sprites.Get(sprite);
        b.texture2 = world.Sprites.Get(pressed);
        b.hasTexture = true;
        b.offsetX = PressShrink;
        b.offsetY = PressShrink;
        b.MultiresScale = false;
        b.MultiresPosition = followWidth;
        if (followWidth) o.AddComponent<FollowScreen>();
        if (caption != null) Label(world, name + "Caption", o.Transform, caption, new Vector2(0, 0.03f), captionSize, order + 1);
        return b;
    }

    /// <summary>Keys that press this on-screen button through the finger path.</summary>
    public static void Keys(SceneObject button, params Key[] keys) => button.AddComponent(new KeyShortcut(keys));

    /// <summary>Sets the UI layer on an object and everything under it.</summary>
    public static void OnUiLayer(SceneObject o)
    {
        o.Layer = Layer;
        foreach (var c in o.Transform.Children) OnUiLayer(c.SceneObject);
    }

    /// <summary>Leaves the UI layer out of every camera but the HUD camera.</summary>
    public static void KeepWorldCamerasOffUi(World world, Camera hud)
    {
        foreach (var cam in world.Cameras)
            if (cam != hud) cam.CullingMask &= ~LayerMask;
    }
}
