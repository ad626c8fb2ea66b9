using System.Globalization;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>Shows the pressed look of a plain collider button while a finger (or the held mouse) is on it.</summary>
public sealed class PressLook : Script
{
    public Sprite? Normal;
    public Sprite? Pressed;
    private SpriteRenderer? _render;
    private Camera? _cam;

    public override void Start()
    {
        _render = GetComponent<SpriteRenderer>();
        _cam = FindWithTag("HUDCamera")?.GetComponent<Camera>();
    }

    public override void Update()
    {
        if (_render == null || _cam == null) return;
        bool down = false;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count && !down; i++)
        {
            var phase = touches[i].Phase;
            if (phase is TouchPhase.Ended or TouchPhase.Cancelled) continue;
            down = Hits(touches[i].Position);
        }
        if (!down && Input.GetMouseButton(0)) down = Hits(Input.MousePosition);
        var want = down ? Pressed : Normal;
        if (want != null && _render.Sprite != want) _render.Sprite = want;
    }

    private bool Hits(System.Numerics.Vector2 screen) =>
        Physics.Raycast(_cam!.ScreenPointToRay(screen), out var hit, 100f) && hit.Transform == Transform;
}

/// <summary>The zoom button's face follows the scope: a plus while the view is wide, a minus while zoomed.</summary>
public sealed class ZoomButtonLook : Script
{
    public ZoomButtonScript? Zoom;
    private DialogButton? _button;
    private bool _zoomedLook;

    public override void Start() => _button = GetComponent<DialogButton>();

    public override void LateUpdate()
    {
        if (_button == null || Zoom == null || Zoom.ZoomNow == _zoomedLook) return;
        _zoomedLook = Zoom.ZoomNow;
        var was = (_button.texture1, _button.texture2);
        _button.texture1 = World.Sprites.Get(_zoomedLook ? UiSprites.ZoomOutButton : UiSprites.ZoomButton);
        _button.texture2 = World.Sprites.Get(_zoomedLook ? UiSprites.ZoomOutButtonDown : UiSprites.ZoomButtonDown);
        var render = _button.render;
        if (render == null) return;
        // keep whichever state (up or pressed) the button is showing
        if (render.Sprite == was.Item2) render.Sprite = _button.texture2;
        else render.Sprite = _button.texture1;
    }
}

/// <summary>The kills count (the crocodiles write it too, as the same number); the target sits on a label beside it.</summary>
public sealed class KillCounterLabel : Script
{
    private TextLabel? _label;
    private int _shown = -1;

    public override void Start() => _label = GetComponent<TextLabel>();

    public override void Update()
    {
        int kills = StaticVariables.NoofZombiesDied;
        if (_label == null || kills == _shown) return;
        _shown = kills;
        _label.Text = kills.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// Clears the briefing off the view once it has been read: a little after its typing is done (or
/// after a longest time, or when Enter skips it), and at once when the player can act (the fire and
/// zoom buttons show) or the scope comes up, so it never covers the view in play.
/// </summary>
public sealed class BriefingCurtain : Script
{
    public SceneObject[] Layers = Array.Empty<SceneObject>();
    public AutoTyping? Typing;
    /// <summary>The scope view: a player who zooms in is playing, and the briefing would be in the way.</summary>
    public SceneObject? Scope;
    /// <summary>The fire and zoom buttons: shown, the player can act.</summary>
    public SceneObject? AimButtons;
    public float Linger = 2.5f;
    public float MaxSeconds = 20f;
    private float _since = -1;

    /// <summary>Whether the briefing has gone.</summary>
    public bool Done { get; private set; }

    public override void Update()
    {
        if (Done) return;
        if (_since < 0 && TypingDone()) _since = 0;
        if (_since >= 0) _since += Time.DeltaTime;
        if (_since >= Linger || Time.TimeSinceLevelLoad >= MaxSeconds || Input.GetKeyDown(Key.Enter)
            || (Scope != null && Scope.ActiveInHierarchy) || (AimButtons != null && AimButtons.ActiveInHierarchy))
        {
            Done = true;
            foreach (var l in Layers) l.SetActive(false);
        }
    }

    // The statement starts 3 s in; until then, and while letters are still coming, it is being read.
    private bool TypingDone()
    {
        if (Typing == null) return true;
        if (Time.TimeSinceLevelLoad < 3.2f) return false;
        var title = Typing.textName; var words = Typing.Statement;
        return (title == null || title.Text.Length >= Typing.message.Length)
            && (words == null || words.Text.Length >= Typing.message2.Length);
    }
}

/// <summary>
/// Fills an end dialog's lines when it first shows: this mission's kills and points, the lifetime
/// score labelled as such; on success the rating's stars, the shots, hits, accuracy and time left,
/// and what opened; on failure why it failed.
/// </summary>
public sealed class DialogSummary : Script
{
    public TextLabel? Label;
    public TextLabel? Stats;
    public TextLabel? Lifetime;
    public TextLabel? Cause;
    public TextLabel? Unlock;
    /// <summary>The rating's stars, left to right; the first <see cref="MissionRecord.Stars"/> show as won.</summary>
    public SpriteRenderer[] Stars = Array.Empty<SpriteRenderer>();
    public StarLooks? Looks;
    public int Target = 1;

    public override void Start()
    {
        var inv = CultureInfo.InvariantCulture;
        int kills = StaticVariables.NoofZombiesDied;
        int lifetime = Store.GetInt(StoreKeys.PlayerScore);
        int points = Math.Max(0, lifetime - MissionRecord.ScoreAtStart);
        if (Label != null) Label.Text = string.Create(inv, $"KILLS {kills}/{Target}     POINTS {points}");
        if (Lifetime != null) Lifetime.Text = string.Create(inv, $"LIFETIME SCORE {lifetime}");
        if (Stats != null)
        {
            int accuracy = (int)MathF.Round(MissionRecord.Accuracy * 100);
            float left = float.IsNaN(MissionRecord.TimeLeftAtWin) ? 0 : MissionRecord.TimeLeftAtWin;
            Stats.Text = string.Create(inv,
                $"SHOTS {MissionRecord.Shots}    HITS {MissionRecord.Hits}    ACCURACY {accuracy}%\nTIME LEFT AT THE LAST KILL {(int)left} S");
        }
        for (int i = 0; i < Stars.Length; i++)
        {
            var want = Looks?.For(i < MissionRecord.Stars, World.Settings);
            if (want != null) Stars[i].Sprite = want;
        }
        if (Cause != null) Cause.Text = CauseText(MissionRecord.Failure);
        if (Unlock != null)
        {
            int level = Store.GetInt(StoreKeys.SelectedLevel);
            Unlock.Text = level >= Levels.Count ? "ALL " + CountWords.Of(Levels.Count) + " LEVELS CLEARED"
                : level >= 1 ? string.Create(inv, $"LEVEL {level + 1} IS OPEN") : "";
        }
    }

    /// <summary>The failure screen's reason.</summary>
    public static string CauseText(MissionFailure failure) => failure switch
    {
        MissionFailure.Bitten => "Bitten",
        MissionFailure.OutOfTime => "Out of time",
        MissionFailure.HealthGone => "Health gone",
        _ => "",
    };
}

/// <summary>
/// Small cues on the HUD: the time turns red in the last ten seconds, and a reload note shows
/// while the rifle has taken the fire and zoom buttons away.
/// </summary>
public sealed class HudCues : Script
{
    public TextLabel? TimeText;
    public SceneObject? Buttons;
    public SceneObject? FireButton;
    public SceneObject? ReloadNote;
    public int WarnBelow = 10;
    private static readonly Color Warning = UiLook.Hex("#FF6A55");
    private MainScript? _mission;
    private Color _normal;

    public override void Start()
    {
        _mission = World.FindScript<MainScript>();
        if (TimeText != null) _normal = TimeText.Color;
    }

    public override void Update()
    {
        if (TimeText != null && _mission != null)
        {
            bool low = _mission.timer <= WarnBelow && _mission.timer > 0 || _mission.targetTime <= 0;
            var want = low ? Warning : _normal;
            if (TimeText.Color != want) TimeText.Color = want;
        }
        if (ReloadNote != null && Buttons != null && FireButton != null)
        {
            bool reloading = Buttons.ActiveInHierarchy && !FireButton.ActiveSelf;
            if (ReloadNote.ActiveSelf != reloading)
            {
                ReloadNote.SetActive(reloading);
                if (reloading) Captions.Say(this, Captions.Reload); // the reload's sound, for a player who cannot hear it
            }
        }
    }
}

/// <summary>Shows a stored number (the lifetime score by default) on a label when a menu opens.</summary>
public sealed class ScoreLabel : Script
{
    public string Prefix = "";
    public string Key = StoreKeys.PlayerScore;
    public string Suffix = "";

    public override void Start()
    {
        var l = GetComponent<TextLabel>();
        if (l != null) l.Text = Prefix + Store.GetInt(Key).ToString(CultureInfo.InvariantCulture) + Suffix;
    }
}

/// <summary>The level selection's progress line, and a medal on each level already won (every open level before the last open one).</summary>
public sealed class ProgressLabel : Script
{
    public SceneObject[] Badges = Array.Empty<SceneObject>();

    public override void Start()
    {
        int open = Levels.OpenCount(Store.GetInt(StoreKeys.UnlockedLevels));
        for (int i = 0; i < Badges.Length; i++) Badges[i].SetActive(i + 1 < open);
        var l = GetComponent<TextLabel>();
        if (l == null) return;
        l.Text = open == Levels.Count ? "ALL " + CountWords.Of(Levels.Count) + " LEVELS OPEN" : string.Create(CultureInfo.InvariantCulture, $"{open} OF {Levels.Count} LEVELS OPEN  -  WIN A LEVEL TO OPEN THE NEXT");
    }
}

/// <summary>A level button's row of stars: the best rating kept for that level, shown when the screen opens.</summary>
public sealed class BestStars : Script
{
    public int Level = 1;
    public SpriteRenderer[] Stars = Array.Empty<SpriteRenderer>();
    public StarLooks? Looks;

    public override void Start()
    {
        int best = MissionRating.Best(Store, Level);
        for (int i = 0; i < Stars.Length; i++)
        {
            var want = Looks?.For(i < best, World.Settings);
            if (want != null) Stars[i].Sprite = want;
        }
    }
}

/// <summary>The title's upper jaw: shut fast every few seconds, open again slowly (real time, so a frozen game still snaps).</summary>
public sealed class JawSnap : Script
{
    public float Period = 3.2f;
    public float ClosedDegrees = -7f;
    private float _t;

    public override void Update()
    {
        _t = (_t + Time.UnscaledDeltaTime) % Period;
        float a;
        if (_t < 0.09f) a = _t / 0.09f;                              // snap shut
        else if (_t < 0.25f) a = 1;                                   // hold
        else if (_t < 0.9f) { float u = (_t - 0.25f) / 0.65f; a = 1 - u * u * (3 - 2 * u); } // ease open
        else a = 0;
        Transform.LocalRotation = Mathx.AngleAxis(ClosedDegrees * a, System.Numerics.Vector3.UnitZ);
    }
}

/// <summary>
/// Keeps a screen-adapted object right when the window changes shape after it was adapted: its
/// horizontal place (and width, where it is adapted) is what the adapter would have given it on
/// the new screen, and a background fills the view again. The adapters work once, on their first frame.
/// </summary>
public sealed class FollowScreen : Script
{
    private const int RefW = 960, RefH = 640;
    private int _w0, _h0, _w, _h;
    private float _x0, _sx0, _px0;

    // Added after the adapter, so this runs right after it, at the same screen size.
    public override void Start()
    {
        _w0 = _w = Screen.Width;
        _h0 = _h = Screen.Height;
        _x0 = Transform.LocalPosition.X;
        _sx0 = Transform.LocalScale.X;
        _px0 = GetComponent<DialogButton>()?.px ?? 0;
    }

    public override void Update()
    {
        int w = Screen.Width, h = Screen.Height;
        if ((w == _w && h == _h) || w <= 0 || h <= 0 || _w0 <= 0 || _h0 <= 0) return;
        _w = w; _h = h;
        var m = GetComponent<MultiResSceneObject>();
        if (m != null && m.isBackground) { m.ResizeSpriteToScreen(); return; }
        var b = GetComponent<DialogButton>();
        bool position = (m?.MultiresPosition ?? false) || (b?.MultiresPosition ?? false);
        bool scale = (m?.MultiresScale ?? false) || (b?.MultiresScale ?? false);
        var tr = Transform;
        if (position) tr.LocalPosition = tr.LocalPosition with { X = Refit(_x0, w, h) };
        if (scale)
        {
            tr.LocalScale = tr.LocalScale with { X = Refit(_sx0, w, h) };
            if (b != null) b.px = Refit(_px0, w, h);
        }
    }

    /// <summary>The value adapted to the first screen, adapted to this one instead (exactly itself on the first screen).</summary>
    private float Refit(float adapted, int w, int h)
    {
        if (w == _w0 && h == _h0) return adapted;
        float reference = adapted * _h0 * RefW / ((float)_w0 * RefH);
        return ScreenAdaptation.AdaptX(new System.Numerics.Vector3(reference, 0, 0), w, h, RefW, RefH).X;
    }
}

/// <summary>
/// A line or cap that shows keys: shown only while the player has key hints on. With a
/// <see cref="Template"/>, each "{action}" in it names that action's first key as the player bound
/// it, so the hint follows a rebinding.
/// </summary>
public sealed class KeyHint : Script
{
    /// <summary>The line with "{fire}", "{breath}", ... where the keys go; null keeps the label's own text.</summary>
    public string? Template;
    private TextLabel? _label;
    private int _seen = -1;

    public override void Start() => _label = GetComponent<TextLabel>();

    public override void Update()
    {
        var s = World.Settings;
        if (_label == null || s.Version == _seen) return;
        _seen = s.Version;
        _label.Visible = s.KeyHints;
        if (Template != null) _label.Text = Fill(Template, s);
    }

    /// <summary><paramref name="template"/> with each "{action}" replaced by the name of the action's first key.</summary>
    public static string Fill(string template, PlayerSettings s)
    {
        var text = template;
        foreach (var a in ControlActions.All)
            if (text.Contains('{')) text = text.Replace("{" + a.Name + "}", KeyNames.Of(a.Keys(s)[0]), StringComparison.Ordinal);
        return text;
    }
}
