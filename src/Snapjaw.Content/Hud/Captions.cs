using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// Words for the cues that are only heard, shown for a moment near the foot of the screen while the
/// player has captions on: a biter's hiss and its side, a miss's splash, the reload, the breath
/// running out. The cue's owner says it (<see cref="Say"/>), whether or not the sound is on, so a
/// player who plays silent still gets it. A new caption takes the old one's place; the time a
/// caption stays runs with the game's, so a pause holds it. The band is drawn at the player's UI
/// scale as far as it then stays in the lowest third of the screen, clear of the controls at the
/// foot (the breath meter, the fire and zoom buttons, the bullets), and as wide as its words.
/// </summary>
public sealed class Captions : Script
{
    public const float ShowSeconds = 2.5f;
    public const string HissLeft = "[HISS FROM THE LEFT]", HissRight = "[HISS FROM THE RIGHT]", HissBehind = "[HISS FROM BEHIND]";
    public const string Splash = "[SPLASH: A MISS]", Reload = "[RIFLE RELOADING]", OutOfBreath = "[GASP: OUT OF BREATH]";

    /// <summary>The band's height and its words' size at 100 %, in the HUD's units.</summary>
    public const float BandHeight = 0.38f, TextSize = 0.22f;
    // capitals of the font are at most about 0.6 of the size wide; room either side of the words
    private const float LetterWidth = 0.6f * TextSize, SidePad = 0.25f;
    // kept from the screen's foot and edges, and from a control under it
    private const float Margin = 0.06f, Gap = 0.06f;

    public SceneObject? Band;
    public TextLabel? Label;
    /// <summary>The band's backing, sized to the words.</summary>
    public SceneObject? Back;
    /// <summary>The HUD's scaler, whose controls at the foot the band keeps clear of.</summary>
    public UiScaler? Scaler;
    private float _left;
    private int _placedW, _placedH;
    private float _placedAsked = -1, _placedApplied = -1;

    /// <summary>The scale the band was last drawn at.</summary>
    public float Scale { get; private set; } = 1;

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
        Place();
    }

    public override void Update()
    {
        if (Band == null || !Band.ActiveSelf) return;
        _left -= Time.DeltaTime;
        if (_left <= 0 || !World.Settings.Captions) Band.SetActive(false);
        else if (Screen.Width != _placedW || Screen.Height != _placedH || Asked != _placedAsked || (Scaler?.Applied ?? 1) != _placedApplied) Place();
    }

    private float Asked => World.App.Platform == PlatformKind.Touch ? 1f : World.Settings.UiScale;

    /// <summary>
    /// Sizes the band to its words and puts it as low as the controls let it: over the middle's
    /// (the breath meter), and beside the corners' (the buttons), moved aside from the middle as
    /// far as it must; at the largest scale up to the player's at which that keeps it within its
    /// lowest third of the screen, else at 100 % (or the player's smaller scale) over all of them.
    /// </summary>
    private void Place()
    {
        if (Band == null || Label == null) return;
        _placedW = Math.Max(1, Screen.Width);
        _placedH = Math.Max(1, Screen.Height);
        _placedAsked = Asked;
        _placedApplied = Scaler?.Applied ?? 1;
        float halfH = UiKit.HalfHeight, halfW = halfH * _placedW / _placedH;
        float width = Label.Text.Length * LetterWidth + 2 * SidePad, floor = -halfH + Margin, third = -halfH + 2 * halfH / 3;
        float low = Math.Min(1, _placedAsked), scale = low, x = 0;
        float bottom = Raise(floor, -width * low / 2, width * low / 2, BandHeight * low, corners: true);
        for (int k = 0; _placedAsked - k * UiScaler.FitStep >= low - 1e-4f; k++)
        {
            float s = _placedAsked - k * UiScaler.FitStep, half = width * s / 2, height = BandHeight * s;
            float b = Raise(floor, -half, half, height, corners: false);
            if (b + height > third) continue;
            Beside(b, height, -halfW + Margin, halfW - Margin, out float left, out float right);
            if (right - left < 2 * half) continue;
            scale = s;
            bottom = b;
            x = Math.Clamp(0, left + half, right - half);
            break;
        }
        Scale = scale;
        var tr = Band.Transform;
        tr.LocalPosition = new System.Numerics.Vector3(x, bottom + BandHeight * scale / 2, tr.LocalPosition.Z);
        tr.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
        if (Back != null) Back.Transform.LocalScale = new System.Numerics.Vector3(width, BandHeight, 1);
    }

    /// <summary>The foot's controls: the scaler's control pieces along the bottom.</summary>
    private static bool AtFoot(UiScaler.Piece p) => p.Kind == UiScaler.PieceKind.Control && p.Measured && p.Corner.Y < 0;

    /// <summary>
    /// The lowest bottom edge, from <paramref name="bottom"/> up, at which a band between
    /// <paramref name="left"/> and <paramref name="right"/> covers none of the middle's controls at
    /// the foot (and the corners' too, with <paramref name="corners"/>).
    /// </summary>
    private float Raise(float bottom, float left, float right, float height, bool corners)
    {
        if (Scaler == null) return bottom;
        var pieces = Scaler.Pieces;
        // each raise passes a piece for good, so this ends
        for (bool moved = true; moved;)
        {
            moved = false;
            for (int i = 0; i < pieces.Count; i++)
            {
                var p = pieces[i];
                if (!AtFoot(p) || (!corners && p.Corner.X != 0)) continue;
                var (min, max) = Scaler.BoxNow(p);
                if (max.X <= left || min.X >= right || max.Y <= bottom || min.Y >= bottom + height) continue;
                bottom = max.Y + Gap;
                moved = true;
            }
        }
        return bottom;
    }

    /// <summary>How far left and right a band at that height may reach: up to the corners' controls at the foot beside it.</summary>
    private void Beside(float bottom, float height, float left, float right, out float fromX, out float toX)
    {
        fromX = left;
        toX = right;
        if (Scaler == null) return;
        var pieces = Scaler.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            if (!AtFoot(p) || p.Corner.X == 0) continue;
            var (min, max) = Scaler.BoxNow(p);
            if (max.Y <= bottom || min.Y >= bottom + height) continue;
            if (p.Corner.X > 0) toX = Math.Min(toX, min.X - Gap);
            else fromX = Math.Max(fromX, max.X + Gap);
        }
    }
}

/// <summary>Says its caption when its object is made (an effect whose sound is the cue, as a miss's splash).</summary>
public sealed class CaptionOnStart : Script
{
    public string Text = "";

    public override void Start() => Captions.Say(this, Text);
}
