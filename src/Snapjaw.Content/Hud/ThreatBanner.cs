using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// The banner under the top pills that announces a big threat the moment it starts for the player
/// ("THE BULL IS COMING — LEFT"), with a sound from its side. The side follows the view while the
/// banner stands, so turning toward it reads "AHEAD".
/// </summary>
public sealed class ThreatBanner : Script
{
    public SceneObject? Banner;
    public TextLabel? Text;
    /// <summary>The band behind the words; it beats for the banner's first moments.</summary>
    public SpriteRenderer? Band;
    /// <summary>Played, panned to the threat's side, as the banner goes up.</summary>
    public SoundSource? Cue;
    /// <summary>How long the banner stands, in seconds of play.</summary>
    public float Seconds = 5f;

    private static readonly string[] Sides = { "AHEAD", "LEFT", "RIGHT", "BEHIND" };
    private const float BandAlpha = 0.78f;

    private readonly List<(ThreatAnnouncement Say, IPlayerThreat Threat, SceneObject Body, string[] Lines)> _watched = new();
    private bool[] _coming = Array.Empty<bool>();
    private int _showing = -1;
    private float _left;

    /// <summary>Whether the banner is up now, and what it says.</summary>
    public bool Showing => _showing >= 0;
    public string Line => Text?.Text ?? "";

    /// <summary>Adds the banner, hidden, under the HUD's root, and the script on the root; the caller links <see cref="Cue"/>.</summary>
    public static ThreatBanner Add(World world, SceneObject root, int order, int textOrder)
    {
        var banner = UiKit.Group(world, "ThreatBanner", root.Transform, new Vector2(0, 1.95f));
        var band = UiKit.Sprite(world, "ThreatBannerBand", banner.Transform, UiSprites.Solid, Vector2.Zero, order);
        band.Transform.LocalScale = new Vector3(5.6f, 0.52f, 1);
        var look = band.GetComponent<SpriteRenderer>()!;
        look.Color = UiLook.Ink.WithAlpha(BandAlpha);
        var text = UiKit.Label(world, "ThreatBannerText", banner.Transform, "", Vector2.Zero, 0.32f, textOrder, UiLook.Brass);
        banner.SetActive(false);
        var s = root.AddComponent<ThreatBanner>();
        s.Banner = banner;
        s.Text = text;
        s.Band = look;
        return s;
    }

    public override void Start()
    {
        var objects = World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var say = objects[i].GetComponent<ThreatAnnouncement>();
            if (say == null) continue;
            var comps = objects[i].Components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is not IPlayerThreat threat) continue;
                var lines = new string[Sides.Length];
                for (int n = 0; n < Sides.Length; n++) lines[n] = say.Line + " — " + Sides[n];
                _watched.Add((say, threat, CrocodileFactory.BodyOf(objects[i]), lines));
                break;
            }
        }
        _coming = new bool[_watched.Count];
        Banner?.SetActive(false);
    }

    public override void LateUpdate()
    {
        var cam = World.MainCamera;
        for (int i = 0; i < _watched.Count; i++)
        {
            var (say, threat, body, _) = _watched[i];
            bool coming = !body.IsDestroyed && body.ActiveInHierarchy && body.Tag == CrocodileFactory.Tag && threat.IsComingForPlayer
                && !StaticVariables.isObjFail;
            bool started = coming && !_coming[i];
            _coming[i] = coming;
            if (started && cam != null) Raise(i, cam, say.Transform.Position);
            if (!coming && _showing == i) Lower();
        }
        if (_showing < 0) return;
        _left -= Time.DeltaTime;
        if (_left <= 0 || cam == null) { Lower(); return; }
        var (s, _, _, words) = _watched[_showing];
        var line = words[SideOf(cam, s.Transform.Position, out _)];
        if (Text != null && !ReferenceEquals(Text.Text, line)) Text.Text = line;
        // a beat of the band through the first two seconds
        float age = Seconds - _left;
        if (Band != null) Band.Color = Band.Color.WithAlpha(age < 2f ? BandAlpha * (0.75f + 0.25f * MathF.Cos(age * 12f)) : BandAlpha);
    }

    private void Raise(int index, Camera cam, Vector3 at)
    {
        _showing = index;
        _left = Seconds;
        int side = SideOf(cam, at, out float pan);
        if (Text != null) Text.Text = _watched[index].Lines[side];
        Banner?.SetActive(true);
        if (Cue != null && StaticVariables.soundsEnabled)
        {
            Cue.Pan = pan;
            Cue.Play();
        }
    }

    private void Lower()
    {
        _showing = -1;
        Banner?.SetActive(false);
    }

    /// <summary>Which of <see cref="Sides"/> a point lies on from the view (ahead within 35°, behind past 135°), and its pan.</summary>
    private static int SideOf(Camera cam, Vector3 world, out float pan)
    {
        pan = ThreatArrows.PanOf(cam, world, out _);
        var local = Vector3.Transform(world - cam.Transform.Position, Quaternion.Inverse(cam.Transform.Rotation));
        float angle = MathF.Abs(MathF.Atan2(local.X, local.Z)) * Mathx.Rad2Deg;
        return angle <= 35 ? 0 : angle >= 135 ? 3 : local.X < 0 ? 1 : 2;
    }
}
