using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// The settings screen over a menu or the pause layer: tabs for the sections (each setting's
/// <see cref="Setting.Group"/>, then the Controls page), the chosen section's rows
/// (<see cref="SettingsTable"/>) and a back button, opened by its gear button. Q and E (Tab and
/// Shift+Tab, a pad's shoulders, a click on a tab) go from section to section; Up and Down choose
/// a row, Left and Right change it, Enter changes it forwards (or leaves, on the back button), Esc
/// leaves; the mouse clicks a row's arrows or the row itself. Changes go to the player's settings at once. While it is open
/// the key bindings of the screen under it are silenced, and they come back only once their keys
/// are let go, so the key that closed the panel does not act on what is under it.
/// </summary>
public sealed class SettingsScreen : MenuPage
{
    /// <summary>One row on the screen: its value and the arrows either side.</summary>
    public sealed class RowView : Row
    {
        public TextLabel Value = null!;
        public SceneObject Left = null!, Right = null!;
    }

    public SceneObject? Opener;
    public SceneObject? Back;
    /// <summary>The button to the Controls page, and the page.</summary>
    public SceneObject? ControlsButton;
    public ControlsScreen? Controls;
    public RowView[] Rows = Array.Empty<RowView>();
    /// <summary>One tab per section, in <see cref="Sections"/>' order.</summary>
    public Row[] Tabs = Array.Empty<Row>();

    /// <summary>What the tabs say: the setting groups, then the Controls page.</summary>
    public static readonly string[] Sections = Enum.GetNames<SettingGroup>().Select(n => n.ToUpperInvariant()).Append("CONTROLS").ToArray();
    /// <summary>The Controls page's section.</summary>
    public static readonly int ControlsSection = Sections.Length - 1;

    /// <summary>The section shown.</summary>
    public int Section { get; private set; }
    /// <summary>The rows of the section shown, in the screen's order.</summary>
    public IReadOnlyList<int> Shown => _shown;

    private readonly List<int> _shown = new();
    private int _lastSettings, _shownSection = -1;
    /// <summary>Makes the panel (sets <see cref="Panel"/>, <see cref="Back"/> and <see cref="Rows"/>) when it is first opened.</summary>
    public Action<SettingsScreen>? Build;

    // the chosen row (Selected): a setting, then Rows.Length for the back button, one more for the Controls button

    private readonly List<KeyShortcut> _silenced = new();
    private readonly List<KeyShortcut> _all = new();
    private int _shownVersion = -1, _shownSelected = -1;

    public override void Start()
    {
        base.Start();
        Wire(Opener, Open);
    }

    private void MakePanel()
    {
        if (Panel != null || Build == null) return;
        Build(this);
        Wire(Back, Close);
        Wire(ControlsButton, () => ShowSection(ControlsSection));
        for (int i = 0; i < Rows.Length; i++)
        {
            int row = i;
            DialogWiring.Wire(Rows[i].Left, _ => { Click(); Selected = row; }, _ => Step(row, -1));
            DialogWiring.Wire(Rows[i].Right, _ => { Click(); Selected = row; }, _ => Step(row, +1));
        }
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
        _shownVersion = _shownSelected = -1;
        ShowSection(0);
    }

    /// <summary>Shows section <paramref name="section"/> (of <see cref="Sections"/>), its first row chosen.</summary>
    public void ShowSection(int section)
    {
        if (Panel == null || section < 0 || section >= Sections.Length) return;
        Section = section;
        if (section == ControlsSection)
        {
            Controls?.Open();
            Refresh();
            return;
        }
        _lastSettings = section;
        Controls?.Close();
        _shown.Clear();
        for (int i = 0; i < Rows.Length; i++)
        {
            bool on = (int)SettingsTable.All[i].Group == section;
            Rows[i].Root.SetActive(on);
            if (on) _shown.Add(i);
        }
        Selected = _shown.Count > 0 ? _shown[0] : Rows.Length;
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
        // the Controls page's own Back and Esc return to the section it was opened from
        if (Section == ControlsSection && Controls is not { IsOpen: true }) ShowSection(_lastSettings);
        if (Controls is not { Busy: true })
        {
            bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift), tab = Input.GetKeyDown(Key.Tab);
            int n = Sections.Length;
            if (Input.GetKeyDown(Key.Q) || Input.GetKeyDown(Key.PadLeftShoulder) || (tab && shift)) ShowSection((Section + n - 1) % n);
            else if (Input.GetKeyDown(Key.E) || Input.GetKeyDown(Key.PadRightShoulder) || (tab && !shift)) ShowSection((Section + 1) % n);
            else if (RowClicked(Tabs) is int tabbed and >= 0) ShowSection(tabbed);
        }
        if (Controls is { IsOpen: true }) return;
        MoveChoice(_shown, Rows.Length, Pressed(Key.Up), Pressed(Key.Down));
        if (Pressed(Key.Left)) Step(Selected, -1);
        if (Pressed(Key.Right)) Step(Selected, +1);
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))
        {
            if (Selected == Rows.Length) { Click(); Close(); return; }
            if (Selected == Rows.Length + 1) { Click(); ShowSection(ControlsSection); return; }
            Step(Selected, +1);
        }
        // a click on a row (not its arrows) chooses it and changes it forwards
        if (RowClicked(Rows) is int clicked and >= 0) Step(clicked, +1);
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

    /// <summary>The values and the highlight, redrawn only when a setting or the choice changed.</summary>
    private void Refresh()
    {
        var s = World.Settings;
        if (s.Version == _shownVersion && Selected == _shownSelected && Section == _shownSection) return;
        if (s.Version != _shownVersion)
            for (int i = 0; i < Rows.Length; i++) Rows[i].Value.Text = SettingsTable.All[i].Show(s);
        Highlight(Rows, Back, ControlsButton);
        for (int i = 0; i < Tabs.Length; i++)
        {
            Tabs[i].Bar.SetActive(i == Section);
            Tabs[i].Caption.Color = i == Section ? UiLook.Brass : UiLook.Bone.WithAlpha(0.7f);
        }
        _shownVersion = s.Version;
        _shownSelected = Selected;
        _shownSection = Section;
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
