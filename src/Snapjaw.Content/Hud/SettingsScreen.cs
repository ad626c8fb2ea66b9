using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// The settings screen over a menu or the pause layer: a panel of rows (<see cref="SettingsTable"/>)
/// and a back button, opened by its gear button. Up and Down choose a row, Left and Right change
/// it, Enter changes it forwards (or leaves, on the back button), Esc leaves; the mouse clicks a
/// row's arrows or the row itself. Changes go to the player's settings at once. While it is open
/// the key bindings of the screen under it are silenced, and they come back only once their keys
/// are let go, so the key that closed the panel does not act on what is under it.
/// </summary>
public sealed class SettingsScreen : Script
{
    /// <summary>One row on the screen.</summary>
    public sealed class RowView
    {
        public TextLabel Caption = null!;
        public TextLabel Value = null!;
        public SceneObject Left = null!, Right = null!;
        /// <summary>The highlight behind the chosen row, and the row's own collider for the mouse.</summary>
        public SceneObject Bar = null!, HitBox = null!;
    }

    public SceneObject? Panel;
    public SceneObject? Opener;
    public SceneObject? Back;
    /// <summary>The button to the Controls page, and the page.</summary>
    public SceneObject? ControlsButton;
    public ControlsScreen? Controls;
    public RowView[] Rows = Array.Empty<RowView>();
    public Camera? HudCamera;
    /// <summary>Makes the panel (sets <see cref="Panel"/>, <see cref="Back"/> and <see cref="Rows"/>) when it is first opened.</summary>
    public Action<SettingsScreen>? Build;

    /// <summary>The chosen row; <see cref="Rows"/>.Length is the back button, one more the Controls button.</summary>
    public int Selected { get; private set; }
    public bool IsOpen => Panel != null && Panel.ActiveSelf;

    private readonly List<KeyShortcut> _silenced = new();
    private readonly List<KeyShortcut> _all = new();
    private AudioScript? _audio;
    private int _shownVersion = -1, _shownSelected = -1;

    public override void Start()
    {
        _audio = SoundBank.Find(this);
        Wire(Opener, Click, _ => Open());
    }

    private void MakePanel()
    {
        if (Panel != null || Build == null) return;
        Build(this);
        Wire(Back, Click, _ => Close());
        Wire(ControlsButton, Click, _ => Controls?.Open());
        for (int i = 0; i < Rows.Length; i++)
        {
            int row = i;
            Wire(Rows[i].Left, _ => { Click(null!); Selected = row; }, _ => Step(row, -1));
            Wire(Rows[i].Right, _ => { Click(null!); Selected = row; }, _ => Step(row, +1));
        }
    }

    private void Click(SceneObject _) => _audio?.playButtonClickSound();

    private static void Wire(SceneObject? button, ButtonEventHandler down, ButtonEventHandler up)
    {
        if (button?.GetComponent<DialogButton>() is not { } b) return;
        b.TouchDown_Click_Event += down;
        b.TouchUp_Click_Event += up;
    }

    public void Open()
    {
        MakePanel();
        if (Panel == null || IsOpen) return;
        // everything the screen below answers to is held back while the panel is up
        _all.Clear();
        foreach (var o in World.Objects) o.GetComponents(_all);
        foreach (var s in _all)
        {
            if (!s.Enabled || s.SceneObject.Transform.IsChildOf(Panel.Transform) || _silenced.Contains(s)) continue;
            s.Enabled = false;
            _silenced.Add(s);
        }
        Panel.SetActive(true);
        Selected = 0;
        _shownVersion = _shownSelected = -1;
        Refresh();
    }

    public void Close()
    {
        if (Panel == null || !IsOpen) return;
        Controls?.Close();
        Panel.SetActive(false);
    }

    /// <summary>Changes row <paramref name="row"/> one step; on the two buttons, goes to the one that way.</summary>
    public void Step(int row, int direction)
    {
        if (row == Rows.Length || row == Rows.Length + 1)
        {
            Selected = direction < 0 ? Rows.Length : Rows.Length + 1; // between the two buttons
            return;
        }
        if (row < 0 || row >= Rows.Length) return;
        Selected = row;
        SettingsTable.All[row].Step(World.Settings, direction);
        Refresh();
    }

    public override void Update()
    {
        if (!IsOpen)
        {
            GiveBackKeys();
            return;
        }
        if (Controls is { IsOpen: true }) return;
        int n = Rows.Length + 2;
        if (Pressed(Key.Up)) Selected = (Selected + n - 1) % n;
        if (Pressed(Key.Down) || Input.GetKeyDown(Key.Tab)) Selected = (Selected + 1) % n;
        if (Pressed(Key.Left)) Step(Selected, -1);
        if (Pressed(Key.Right)) Step(Selected, +1);
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))
        {
            if (Selected == Rows.Length) { Click(null!); Close(); return; }
            if (Selected == Rows.Length + 1) { Click(null!); Controls?.Open(); return; }
            Step(Selected, +1);
        }
        FollowMouse();
        Refresh();
    }

    private const float RepeatAfter = 0.45f, RepeatEvery = 0.09f;
    private Key _repeating;
    private float _heldFor;

    /// <summary>A key's press, and while it stays held, a repeat now and then (in real time: the panel also opens over a pause).</summary>
    private bool Pressed(Key k)
    {
        if (Input.GetKeyDown(k)) { _repeating = k; _heldFor = 0; return true; }
        if (_repeating != k || !Input.GetKey(k)) return false;
        float before = _heldFor;
        _heldFor += Time.UnscaledDeltaTime;
        if (_heldFor < RepeatAfter) return false;
        return (int)((_heldFor - RepeatAfter) / RepeatEvery) != (int)(Math.Max(0, before - RepeatAfter) / RepeatEvery) || before < RepeatAfter;
    }

    /// <summary>A click on a row (not its arrows) chooses it and changes it forwards.</summary>
    private void FollowMouse()
    {
        if (HudCamera == null || !Input.GetMouseButtonDown(0)) return;
        if (!Physics.Raycast(HudCamera.ScreenPointToRay(Input.MousePosition), out var hit, 100f)) return;
        for (int i = 0; i < Rows.Length; i++)
        {
            if (hit.Transform != Rows[i].HitBox.Transform) continue;
            Click(null!);
            Step(i, +1);
            return;
        }
    }

    /// <summary>The values and the highlight, redrawn only when a setting or the choice changed.</summary>
    private void Refresh()
    {
        var s = World.Settings;
        if (s.Version == _shownVersion && Selected == _shownSelected) return;
        if (s.Version != _shownVersion)
            for (int i = 0; i < Rows.Length; i++) Rows[i].Value.Text = SettingsTable.All[i].Show(s);
        for (int i = 0; i < Rows.Length; i++)
        {
            bool on = i == Selected;
            Rows[i].Bar.SetActive(on);
            Rows[i].Caption.Color = on ? UiLook.Brass : UiLook.Bone;
        }
        if (Back?.GetComponent<SpriteRenderer>() is { } back) back.Color = Selected == Rows.Length ? UiLook.Brass : Color.White;
        if (ControlsButton?.GetComponent<SpriteRenderer>() is { } controls) controls.Color = Selected == Rows.Length + 1 ? UiLook.Brass : Color.White;
        _shownVersion = s.Version;
        _shownSelected = Selected;
    }

    /// <summary>Gives the silenced bindings back, each once none of its keys is held.</summary>
    private void GiveBackKeys()
    {
        for (int i = _silenced.Count - 1; i >= 0; i--)
        {
            var s = _silenced[i];
            bool held = false;
            foreach (var k in s.Keys) held |= Input.GetKey(k);
            if (held) continue;
            s.Enabled = true;
            _silenced.RemoveAt(i);
        }
    }
}
