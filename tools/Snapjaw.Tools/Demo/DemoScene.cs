/*
 * Builds a demo world that exercises the renderer, and runs it. Register adds the generated
 * sprites and sounds, then names Build as the scene's builder; Build looks those assets up by
 * name, so they have to be there first. Build creates the objects and hands the moving ones to a
 * DemoDirector, whose Update then drives the view, the swimmer, the buoy, the splashes and the HUD
 * layout. The swimmer's tail is posed separately by SwimPose, through an animation clip.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Tools;

/// <summary>
/// The renderer's own scene: every drawing path at once (terrain, water, lit, unlit and textured
/// meshes, one playing a clip, particles, sky and fog, an orthographic HUD with a sprite button and
/// labels, the GUI pass) and a looping sound. Drag to look around; the FIRE button (or Space) splashes.
/// </summary>
public static class DemoScene
{
    public const string Name = "RenderDemo";
    /// <summary>
    /// Used as a bit number in the culling masks: 1 &lt;&lt; 5 is 32, which the HUD camera draws
    /// and the main camera leaves out. An object created for the HUD needs this layer, or it
    /// appears in the world view instead.
    /// </summary>
    public const int HudLayer = 5;

    /// <summary>Registers the demo and its assets unless the game already has a scene of that name.</summary>
    public static void Register(World world)
    {
        if (world.Scenes.Contains(Name)) return;
        RegisterAssets(world);
        world.Scenes.Register(Name, Build);
    }

    private static void RegisterAssets(World world)
    {
        // Each asset is checked by itself, so one already registered under the same name is kept
        // and Build uses that one.
        if (!world.Sprites.Contains("demo-fire")) world.Sprites.Register("demo-fire", FireButtonSprite());
        if (!world.Sprites.Contains("demo-checker")) world.Sprites.Register("demo-checker", CheckerSprite());
        if (!world.Sounds.Contains("demo-ambience")) world.Sounds.Register("demo-ambience", Ambience());
        if (!world.Sounds.Contains("demo-splash")) world.Sounds.Register("demo-splash", SplashSound());
    }

    public static void Build(World world)
    {
        var r = world.Render;
        r.Ambient = new Color(0.42f, 0.45f, 0.5f);
        r.SunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.55f));
        r.SunColor = new Color(1f, 0.93f, 0.8f);
        r.Fog = true;
        r.FogColor = new Color(0.72f, 0.8f, 0.86f);
        r.FogStart = 25f;
        r.FogEnd = 140f;
        r.SkyTop = new Color(0.22f, 0.42f, 0.78f);
        r.SkyHorizon = new Color(0.74f, 0.82f, 0.9f);

        // the eye, on the near bank
        var player = world.Create("Player");
        // The ground height is held at 0 or more, so the eye stays at least 1.9 above the water
        // plane. At (0, -9) the terrain comes to about -0.03, so the eye sits at 1.9.
        player.Transform.Position = new Vector3(0, MathF.Max(0, TerrainHeight(0, -9)) + 1.9f, -9);
        var camObj = world.Create("Main Camera", player.Transform);
        camObj.Tag = "MainCamera";
        // This tilt belongs to the camera, while DemoDirector turns the Player above it, so
        // dragging adds to the tilt and does not overwrite it.
        camObj.Transform.LocalRotation = Mathx.Euler(8, 0, 0);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 55;
        cam.NearClip = 0.1f;
        cam.FarClip = 400;
        cam.CullingMask = ~(1 << HudLayer);
        cam.Clear = ClearMode.Sky;

        var terrain = world.Create("Terrain");
        terrain.AddComponent<MeshRenderer>().Mesh = DemoMeshes.Grid(56, 200, TerrainHeight, TerrainColor);

        var water = world.Create("Water");
        var wm = water.AddComponent<MeshRenderer>();
        // A flat sheet at y = 0; the river shows wherever the terrain dips below that height.
        wm.Mesh = DemoMeshes.Grid(24, 200, (_, _) => 0, (_, _) => Color.White);
        wm.Shading = Shading.Water;
        wm.Color = new Color(0.16f, 0.36f, 0.4f, 0.82f);
        wm.Transparent = true;

        // a few props in the stream
        Prop(world, "Crate", DemoMeshes.Box(new Vector3(1.6f, 1.6f, 1.6f), Color.White), new Vector3(-5, 0.3f, 6), Color.White, "demo-checker", Mathx.Euler(0, 25, 8));
        Prop(world, "Post", DemoMeshes.Cylinder(0.25f, 0.22f, 3.2f, 8, new Color(0.45f, 0.32f, 0.2f)), new Vector3(4, -0.6f, 2), Color.White, null, Quaternion.Identity);
        // Kept in a variable because its shading is changed next and DemoDirector moves it later.
        // The director repeats this position as the centre of its bobbing, so change both
        // together.
        var buoy = Prop(world, "Buoy", DemoMeshes.Cylinder(0.6f, 0.0f, 1.4f, 12, new Color(1f, 0.35f, 0.1f), new Color(1f, 0.85f, 0.2f)), new Vector3(8, -0.1f, 14), Color.White, null, Quaternion.Identity);
        buoy.GetComponent<MeshRenderer>()!.Shading = Shading.Unlit;
        Prop(world, "Marker", DemoMeshes.Box(new Vector3(0.8f, 4f, 0.8f), new Color(0.2f, 0.45f, 0.95f)), new Vector3(-11, 1.5f, 22), Color.White, null, Mathx.Euler(0, 45, 0));
        for (int i = 0; i < 7; i++)
        {
            // Odd trees shift 3 along x, and z cycles through 40, 46 and 52, which breaks up the
            // row: i = 3 gives (3, 40) and i = 4 gives (10, 46).
            float x = -30 + i * 10 + (i % 2) * 3, z = 40 + (i % 3) * 6;
            // The trunk is sunk 0.2 into the ground so that its flat base does not show a gap on a
            // slope.
            var trunk = Prop(world, "Tree", DemoMeshes.Cylinder(0.3f, 0.2f, 2f, 6, new Color(0.4f, 0.28f, 0.18f)), new Vector3(x, TerrainHeight(x, z) - 0.2f, z), Color.White, null, Quaternion.Identity);
            var crown = world.Create("Crown", trunk.Transform);
            crown.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
            crown.AddComponent<MeshRenderer>().Mesh = DemoMeshes.Cylinder(1.6f, 0, 4.5f, 7, new Color(0.14f, 0.36f, 0.16f), new Color(0.3f, 0.55f, 0.25f));
        }

        // a segmented swimmer that plays a clip
        var swimmer = world.Create("Swimmer");
        swimmer.Transform.Position = new Vector3(0, 0.05f, 10);
        var bodyColor = new Color(0.3f, 0.38f, 0.2f);
        var head = world.Create("Head", swimmer.Transform);
        head.Transform.LocalPosition = new Vector3(0, 0, 1.6f);
        head.AddComponent<MeshRenderer>().Mesh = DemoMeshes.Box(new Vector3(0.7f, 0.35f, 1.2f), bodyColor * 1.1f);
        var body = world.Create("Body", swimmer.Transform);
        body.AddComponent<MeshRenderer>().Mesh = DemoMeshes.Box(new Vector3(1.0f, 0.45f, 2.0f), bodyColor);
        var parent = swimmer.Transform;
        // The first tail joint lies on the back face of the body, whose box is 2.0 long and
        // centred on the swimmer.
        float z0 = -1.0f;
        for (int i = 0; i < 4; i++)
        {
            // Each segment is a child of the one before, so a bend at one joint carries the rest
            // of the tail with it.
            var seg = world.Create(TailNames[i], parent);
            seg.Transform.LocalPosition = new Vector3(0, 0, i == 0 ? z0 : -0.8f);
            var part = world.Create("Part", seg.Transform);
            // The box is 0.8 long, so moving it back by half of that puts its front end on the
            // joint. The segment then swings about that end and not about its middle.
            part.Transform.LocalPosition = new Vector3(0, 0, -0.4f);
            part.AddComponent<MeshRenderer>().Mesh = DemoMeshes.Box(new Vector3(0.7f - i * 0.14f, 0.3f - i * 0.04f, 0.8f), bodyColor * 0.9f);
            parent = seg.Transform;
        }
        var anim = swimmer.AddComponent<AnimationPlayer>();
        // The length must match the 1.4 that SwimPose divides by, or the tail jumps when the clip
        // loops.
        anim.AddClip(new AnimationClip("swim", 1.4f, WrapMode.Loop, SwimPose));
        anim.DefaultClip = "swim";

        // splashes
        var splash = world.Create("Splash");
        splash.Transform.Position = new Vector3(2, 0, 8);
        var em = splash.AddComponent<ParticleEmitter>();
        em.Burst = 70; em.MaxParticles = 240; em.Lifetime = 1.4f; em.Speed = 7f; em.Spread = 25;
        em.StartSize = 0.7f; em.EndSize = 0.25f;
        em.StartColor = new Color(0.92f, 0.97f, 1f, 0.95f); em.EndColor = new Color(0.7f, 0.85f, 1f, 0);

        // sound
        var amb = world.Create("Ambience");
        var src = amb.AddComponent<SoundSource>();
        src.Clip = world.Sounds.Get("demo-ambience");
        src.Loop = true; src.PlayOnAwake = true; src.Volume = 0.35f;
        // Not set to loop or to play on awake; DemoDirector.Burst starts it.
        var sfx = world.Create("SplashSound").AddComponent<SoundSource>();
        sfx.Clip = world.Sounds.Get("demo-splash");
        sfx.Volume = 0.8f;

        // the HUD: an orthographic camera that draws only its layer, 100 pixels to the unit at 640 high
        var hudObj = world.Create("HUDCamera");
        hudObj.Tag = "HUDCamera";
        hudObj.Layer = HudLayer;
        hudObj.Transform.Position = new Vector3(0, 0, -10);
        var hud = hudObj.AddComponent<Camera>();
        hud.Orthographic = true;
        // This is half the visible height: 6.4 units over 640 pixels gives the 100 pixels to the
        // unit that the button sprite is made for.
        hud.OrthographicSize = 3.2f;
        hud.Depth = 10;
        hud.CullingMask = 1 << HudLayer;
        // Clearing depth alone leaves the world's picture standing behind the HUD.
        hud.Clear = ClearMode.DepthOnly;

        // The button and both labels get no position here; DemoDirector.Update places them from
        // the window size.
        var fire = world.Create("FireButton");
        fire.Layer = HudLayer;
        fire.AddComponent<SpriteRenderer>().Sprite = world.Sprites.Get("demo-fire");
        // Matches the sprite: 128 pixels at 100 to the unit is 1.28 across, so the radius is 0.64.
        // DemoDirector finds presses by a raycast against this collider.
        fire.AddComponent<SphereCollider>().Radius = 0.64f;
        // DemoDirector handles touches and reads no keys, so Space depends on this component.
        fire.AddComponent(new KeyShortcut(Key.Space));

        var title = world.Create("Title");
        title.Layer = HudLayer;
        var tl = title.AddComponent<TextLabel>();
        tl.Text = "Snapjaw — renderer demo";
        tl.Size = 0.42f;
        tl.Anchor = TextAnchor.UpperLeft;

        var count = world.Create("Counter");
        count.Layer = HudLayer;
        var cl = count.AddComponent<TextLabel>();
        cl.Text = "Splashes: 0";
        cl.Size = 0.32f;
        cl.Anchor = TextAnchor.UpperLeft;
        cl.Color = new Color(1f, 0.9f, 0.45f);

        // Update uses these references without null checks, so each one has to be set here before
        // the first frame.
        var director = world.Create("Director").AddComponent<DemoDirector>();
        director.Hud = hud;
        director.Fire = fire;
        director.Title = title;
        director.Counter = cl;
        director.Splash = em;
        director.SplashSound = sfx;
        director.Swimmer = swimmer.Transform;
        director.Player = player.Transform;
        director.Buoy = buoy.Transform;
    }

    private static SceneObject Prop(World world, string name, Mesh mesh, Vector3 pos, Color color, string? texture, Quaternion rot)
    {
        var o = world.Create(name);
        o.Transform.Position = pos;
        o.Transform.Rotation = rot;
        var mr = o.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Color = color;
        mr.Texture = texture;
        return o;
    }

    /// <summary>A river along X between two banks, hills behind the far one.</summary>
    public static float TerrainHeight(float x, float z)
    {
        // The river's centre line wanders between z = 3 and z = 13, and d is the distance from it
        // along z. The bed rises from -1.6 to -0.9 at d = 14, where the steeper bank takes over at
        // the same height.
        float river = 8 + 5 * MathF.Sin(x * 0.04f);
        float d = MathF.Abs(z - river);
        float bank = d < 14 ? -1.6f + d * 0.05f : -0.9f + (d - 14) * 0.45f;
        // Caps the steep bank: from d of about 24.4 this gentler slope is the lower one and wins.
        bank = MathF.Min(bank, 3.5f + (d - 22) * 0.12f);
        // Starts from zero at z = 30, so the hills join the bank without a step.
        float hills = z > 30 ? (z - 30) * 0.18f * (1 + 0.5f * MathF.Sin(x * 0.09f)) : 0;
        // Adds at most 0.6 either way, so the bed, at -0.9 or lower before it, stays under the
        // water at y = 0.
        float noise = 0.35f * MathF.Sin(x * 0.31f + z * 0.17f) + 0.25f * MathF.Sin(x * 0.13f - z * 0.41f);
        return bank + hills + noise;
    }

    private static Color TerrainColor(float y, float z)
    {
        // Bands by height, tested from the lowest up, so the order matters. In the third band y =
        // 2.65 gives 2.3 / 4.6 = 0.5, halfway between the two greens. z is taken to fit the colour
        // function that Grid calls.
        if (y < -0.4f) return new Color(0.42f, 0.38f, 0.28f);
        if (y < 0.35f) return new Color(0.78f, 0.71f, 0.5f);
        if (y < 5f) return Color.Lerp(new Color(0.33f, 0.52f, 0.22f), new Color(0.24f, 0.42f, 0.18f), (y - 0.35f) / 4.6f);
        return Color.Lerp(new Color(0.24f, 0.4f, 0.2f), new Color(0.46f, 0.44f, 0.4f), (y - 5) / 8f);
    }

    private static void SwimPose(Transform root, float t)
    {
        // Turns clip time into one full turn per 1.4 seconds, so the end pose meets the start
        // pose.
        float phase = t / 1.4f * MathF.Tau;
        Transform? tr = root;
        for (int i = 0; i < 4; i++)
        {
            tr = Child(tr, TailNames[i]);
            if (tr == null) return;
            // Each joint lags the one before by 0.9 radians and swings wider (10, 16, 22, 28
            // degrees), which sends a growing wave down the tail. At t = 0.35 the first three
            // joints stand at 10, about 10 and about -5 degrees.
            tr.LocalRotation = Mathx.AngleAxis(MathF.Sin(phase - i * 0.9f) * (10 + i * 6), Vector3.UnitY);
        }
    }

    /// <summary>
    /// Ordered from body to tip. Build nests the segments by these names and SwimPose finds them
    /// again by the same names, so both loops depend on this array.
    /// </summary>
    private static readonly string[] TailNames = { "Tail0", "Tail1", "Tail2", "Tail3" };

    /// <summary>
    /// Searches direct children and returns the first match, or null. A lookup by name is needed
    /// because a segment also holds its "Part" mesh object.
    /// </summary>
    private static Transform? Child(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Name == name) return parent.GetChild(i);
        return null;
    }

    // ---- generated assets ----

    private static Sprite FireButtonSprite()
    {
        const int n = 128;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Measured from pixel centres, so the disc is symmetric about the middle of an
                // even-sized image.
                float dx = x + 0.5f - n / 2f, dy = y + 0.5f - n / 2f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float r = 62;
                // Opaque up to d = 61 and gone at 62, a one-pixel soft edge in place of a jagged
                // one.
                float a = Mathx.Clamp01(r - d);
                Color c;
                if (d > r - 7) c = new Color(1, 1, 1);
                else
                {
                    // Shading runs with dy, from about 0.99 at dy = -55 to about 0.76 at dy = 55,
                    // so the disc looks rounded.
                    float shade = 0.75f + 0.25f * (1 - (dy + r) / (2 * r));
                    c = new Color(0.85f * shade, 0.16f * shade, 0.1f * shade);
                    bool cross = (MathF.Abs(dx) < 3 || MathF.Abs(dy) < 3) && d < 40 && d > 10;
                    bool ring = MathF.Abs(d - 26) < 2.5f;
                    if (cross || ring) c = new Color(1, 0.95f, 0.9f);
                }
                int i = (y * n + x) * 4;
                px[i] = (byte)(c.R * 255); px[i + 1] = (byte)(c.G * 255); px[i + 2] = (byte)(c.B * 255); px[i + 3] = (byte)(a * 235);
            }
        return new Sprite("demo-fire", n, n, px, 100);
    }

    private static Sprite CheckerSprite()
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                bool dark = ((x / 8) + (y / 8)) % 2 == 0;
                bool edge = x < 3 || y < 3 || x >= n - 3 || y >= n - 3;
                int i = (y * n + x) * 4;
                // The 3-pixel border wins over the 8-pixel squares. Green and blue are scaled down
                // for a wooden tint: 150 becomes (150, 120, 82).
                byte v = edge ? (byte)70 : dark ? (byte)150 : (byte)215;
                px[i] = v; px[i + 1] = (byte)(v * 0.8f); px[i + 2] = (byte)(v * 0.55f); px[i + 3] = 255;
            }
        return new Sprite("demo-checker", n, n, px, 64);
    }

    /// <summary>Two seconds of lapping water: filtered noise under a slow swell, whole cycles so the loop is seamless.</summary>
    private static SoundClip Ambience()
    {
        const int rate = 22050;
        var s = new float[rate * 2];
        // The fixed seed gives the same sound on each run. The name is written in full because
        // plain Random in this namespace is the engine's, as DemoDirector uses it.
        var rnd = new System.Random(7);
        float lp = 0, lp2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float white = (float)(rnd.NextDouble() * 2 - 1);
            // Two low-pass steps in a row: lp moves 8% of the way to the noise at each sample and
            // lp2 20% of the way to lp, which turns hiss into a dull rumble.
            lp += (white - lp) * 0.08f;
            lp2 += (lp - lp2) * 0.2f;
            // Swings the loudness between 0.1 and 1.0, one and a half times a second.
            float swell = 0.55f + 0.45f * MathF.Sin(t * MathF.PI * 2 * 1.5f);
            s[i] = lp2 * swell * 1.6f + 0.05f * MathF.Sin(t * MathF.Tau * 110);
        }
        // cross-fade the seam
        const int fade = 2000;
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            // Blends the last 2000 samples into the first 2000. At i = 0 the result is wholly
            // s[42100], the sample that followed the new last one, s[42099], so the loop point
            // runs on without a click.
            s[i] = s[i] * k + s[s.Length - fade + i] * (1 - k);
        }
        // Must follow the blend, which reads this tail. It leaves 42100 samples, about 1.91
        // seconds.
        Array.Resize(ref s, s.Length - fade);
        return new SoundClip("demo-ambience", s, rate);
    }

    private static SoundClip SplashSound()
    {
        const int rate = 22050;
        var s = new float[(int)(rate * 0.6f)];
        var rnd = new System.Random(3);
        float lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float white = (float)(rnd.NextDouble() * 2 - 1);
            lp += (white - lp) * 0.3f;
            // The decay halves the level in about 0.1 seconds and leaves about 1.5% at the end, so
            // the clip stops without an audible cut.
            s[i] = lp * MathF.Exp(-t * 7) * 0.9f;
        }
        return new SoundClip("demo-splash", s, rate);
    }
}

/// <summary>Keeps the demo alive: drag to look, splashes on the button and on a timer, HUD kept in its corners.</summary>
public sealed class DemoDirector : Script
{
    public Camera Hud = null!;
    public SceneObject Fire = null!;
    public SceneObject Title = null!;
    public TextLabel Counter = null!;
    public ParticleEmitter Splash = null!;
    public SoundSource SplashSound = null!;
    public Transform Swimmer = null!;
    public Transform Player = null!;
    public Transform Buoy = null!;

    private int _splashes;
    private float _yaw, _pitch, _nextSplash = 0.4f;
    /// <summary>
    /// The finger that is turning the view, or -1 for none.
    /// </summary>
    private int _dragFinger = -1;

    public override void Update()
    {
        float w = Screen.Width, h = Screen.Height;
        // Worked out each frame so the HUD follows a resized window. At 960 x 640 it is 3.2 * 960
        // / 640 = 4.8, which puts the button at x = 3.75.
        float halfW = Hud.OrthographicSize * w / h;
        Fire.Transform.Position = new Vector3(halfW - 1.05f, -Hud.OrthographicSize + 1.05f, 0);
        Title.Transform.Position = new Vector3(-halfW + 0.25f, Hud.OrthographicSize - 0.2f, 0);
        Counter.Transform.Position = new Vector3(-halfW + 0.25f, Hud.OrthographicSize - 0.75f, 0);

        foreach (var t in Input.Touches)
        {
            if (t.Phase == TouchPhase.Began)
            {
                // The button is tried first, so a press on it never starts a drag. Otherwise the
                // first finger down takes the view, and later ones are ignored until it lifts.
                if (Physics.Raycast(Hud.ScreenPointToRay(t.Position), out var hit, 100) && hit.SceneObject == Fire) Burst();
                else if (_dragFinger < 0) _dragFinger = t.FingerId;
            }
            else if (t.FingerId == _dragFinger)
            {
                if (t.Phase is TouchPhase.Ended or TouchPhase.Cancelled) _dragFinger = -1;
                else
                {
                    _yaw += t.DeltaPosition.X * 0.15f;
                    // Pitch is clamped so the view cannot tip over; yaw may turn freely. A drag of
                    // 100 pixels turns 15 degrees.
                    _pitch = Mathx.Clamp(_pitch - t.DeltaPosition.Y * 0.15f, -30, 40);
                }
            }
        }
        // Set from the running totals and not added to the old rotation, so no roll builds up.
        Player.LocalRotation = Mathx.Euler(_pitch, _yaw, 0);

        float time = Time.Time;
        Swimmer.Position = new Vector3(MathF.Sin(time * 0.25f) * 7, 0.18f, 5 + MathF.Cos(time * 0.25f) * 2);
        // The heading is the derivative of the ellipse above without its common factor 0.25, so
        // the head, on +Z, points along the path. At time 0 the swimmer is at z = 7 and faces +X.
        Swimmer.Rotation = Mathx.LookRotation(new Vector3(MathF.Cos(time * 0.25f) * 7, 0, -MathF.Sin(time * 0.25f) * 2), Vector3.UnitY);
        Buoy.Position = new Vector3(8, -0.1f + 0.12f * MathF.Sin(time * 1.7f), 14);
        Buoy.Rotation = Mathx.Euler(4 * MathF.Sin(time * 1.3f), 0, 5 * MathF.Cos(time * 1.1f));

        if (time >= _nextSplash)
        {
            // Counted from now and not from the missed due time, so a long pause brings one
            // splash, not a string of them.
            _nextSplash = time + 2.5f;
            Splash.Transform.Position = new Vector3(Random.Range(-6f, 6f), 0, Random.Range(6f, 14f));
            Splash.Play();
        }
    }

    /// <summary>
    /// Answers a press on the button. It shares the emitter with the timed splashes, but unlike
    /// them it is counted and heard, and it leaves the timer alone. The emitter is moved before
    /// Play so the burst starts at the new spot.
    /// </summary>
    private void Burst()
    {
        _splashes++;
        Counter.Text = "Splashes: " + _splashes;
        Splash.Transform.Position = new Vector3(Random.Range(-4f, 4f), 0, Random.Range(5f, 10f));
        Splash.Play();
        SplashSound.Play();
    }

    public override void OnGui()
    {
        float w = Screen.Width;
        Gui.Box(new Rect(w - 230, 10, 220, 86), "GUI pass");
        // The font size is shared state on Gui, so it is set again before the control that needs
        // another size.
        Gui.FontSize = 15;
        Gui.Label(new Rect(w - 220, 36, 200, 20), "Drag to look · Space splashes");
        Gui.FontSize = 18;
        if (Gui.Button(new Rect(w - 160, 60, 80, 28), "Quit")) App.Quit();
    }
}
