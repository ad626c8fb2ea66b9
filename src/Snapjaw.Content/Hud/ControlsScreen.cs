using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// The Controls page of the settings: a row for each action (<see cref="ControlActions"/>) with its
/// keys, a few at a time (the list scrolls with the choice and the wheel), then "reset all" and
/// "back". Up and Down choose; Enter (or a click on a row) waits for the
/// next key and binds the action to it, Esc gives up waiting; a key another action has is refused
/// with a line saying which. Backspace gives the chosen action its default keys again. While it is
/// open the settings' own rows are put away, and the page's own keys wait until every key is up
/// after a binding, so the key just bound (or the Esc that gave up) presses nothing else.
/// </summary>
public sealed class ControlsScreen : MenuPage
{
    /// <summary>One action's row.</summary>
    public sealed class RowView : Row
    {
        public TextLabel Keys = null!;
    }

    /// <summary>The settings' own rows and buttons, hidden while the page is up.</summary>
    public SceneObject? Body;
    public SceneObject? Back, ResetAll;
    public TextLabel? Line, More;
    public RowView[] Rows = Array.Empty<RowView>();
    /// <summary>Where the first shown row sits, the rows' spacing and how many show at once.</summary>
    public float RowTop, RowStep;
    public int Visible = int.MaxValue;

    /// <summary>The first row shown.</summary>
    public int First { get; private set; }
    /// <summary>Whether keys are its own just now: waiting for a new key, or for the keys of the last one to be let go.</summary>
    public bool Busy => IsOpen && (Waiting >= 0 || _untilKeysUp || _justOpened);

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    // the chosen row (Selected): an action, then Rows.Length for reset all, one more for back
    /// <summary>The action waiting for its new key, or -1.</summary>
    public int Waiting { get; private set; } = -1;

    private bool _untilKeysUp, _justOpened;
    private int _shownVersion = -1, _shownSelected = -1, _shownWaiting = -2, _shownFirst = -1;

    public override void Start()
    {
        base.Start();
        Wire(Back, Close);
        Wire(ResetAll, () => { World.Settings.UnbindAll(); Say("EVERY ACTION HAS ITS DEFAULT KEYS"); });
    }

    public void Open()
    {
        if (Panel == null || IsOpen) return;
        Body?.SetActive(false);
        Panel.SetActive(true);
        Selected = 0;
        First = 0;
        _shownFirst = -1;
        Waiting = -1;
        _justOpened = true; // the key that opened it acts on nothing here
        _untilKeysUp = true;
        if (Back?.GetComponent<KeyShortcut>() is { } backKeys) backKeys.Enabled = false;
        Say("");
        Refresh();
    }

    public void Close()
    {
        if (Panel == null || !IsOpen) return;
        Waiting = -1;
        Panel.SetActive(false);
        Body?.SetActive(true);
    }

    /// <summary>Starts waiting for a new key for <paramref name="row"/>'s action.</summary>
    public void Listen(int row)
    {
        if (row < 0 || row >= Rows.Length) return;
        Selected = row;
        Waiting = row;
        Say("A KEY, MOUSE OR PAD BUTTON FOR " + ControlActions.All[row].Caption + "    ESC  KEEP IT");
        Refresh();
    }

    /// <summary>Binds the waiting action (or the chosen one) to <paramref name="key"/>; false, with the line saying why, when refused.</summary>
    public bool Take(Key key)
    {
        int row = Waiting >= 0 ? Waiting : Selected;
        if (row < 0 || row >= Rows.Length) return false;
        var action = ControlActions.All[row];
        if (ControlActions.Bind(World.Settings, action, key) is string refused)
        {
            Say(refused + ": PRESS ANOTHER");
            return false;
        }
        Waiting = -1;
        Say(action.Caption + ": " + KeyNames.Of(action.Keys(World.Settings)));
        return true;
    }

    /// <summary>Gives <paramref name="row"/>'s action its default keys.</summary>
    public void Reset(int row)
    {
        if (row < 0 || row >= Rows.Length) return;
        Selected = row;
        var action = ControlActions.All[row];
        World.Settings.Unbind(action.Name);
        Say(action.Caption + ": " + KeyNames.Of(action.Defaults) + " AGAIN");
    }

    public override void Update()
    {
        if (!IsOpen) return;
        if (_justOpened) { _justOpened = false; return; }
        if (Waiting >= 0)
        {
            foreach (var k in AllKeys)
            {
                if (!Input.GetKeyDown(k)) continue;
                if (k == Key.Escape) { Waiting = -1; Say(""); }
                else Take(k);
                _untilKeysUp = true;
                break;
            }
        }
        else if (_untilKeysUp) _untilKeysUp = AnyKeyHeld();
        else
        {
            MoveChoice(Rows.Length, Input.GetKeyDown(Key.Up), Input.GetKeyDown(Key.Down));
            // the wheel walks the rows (away is up the list), the list following
            if (Input.MouseWheel != 0 && Selected < Rows.Length)
                Selected = Math.Clamp(Selected - Math.Sign(Input.MouseWheel), 0, Rows.Length - 1);
            if (Input.GetKeyDown(Key.Backspace)) Reset(Selected);
            if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))
            {
                Click();
                if (Selected < Rows.Length) Listen(Selected);
                else if (Selected == Rows.Length) { World.Settings.UnbindAll(); Say("EVERY ACTION HAS ITS DEFAULT KEYS"); }
                else { Close(); return; }
            }
        }
        // a click on a row waits for its new key
        if (RowClicked(Rows) is int clicked and >= 0) Listen(clicked);
        // the page's Esc answers only while no key is awaited, and once the key that bound or gave up is up
        if (Back?.GetComponent<KeyShortcut>() is { } backKeys) backKeys.Enabled = Waiting < 0 && !_untilKeysUp;
        Refresh();
    }

    private bool AnyKeyHeld()
    {
        foreach (var k in AllKeys) if (Input.GetKey(k)) return true;
        return false;
    }

    private void Say(string text)
    {
        if (Line != null) Line.Text = text;
    }

    /// <summary>The keys and the highlight, redrawn only when a binding, the choice or the waiting changed.</summary>
    private void Refresh()
    {
        var s = World.Settings;
        if (Selected < Rows.Length)
            First = Math.Clamp(First, Math.Max(0, Selected - Visible + 1), Selected);
        if (s.Version == _shownVersion && Selected == _shownSelected && Waiting == _shownWaiting && First == _shownFirst) return;
        if (First != _shownFirst) Scroll();
        for (int i = 0; i < Rows.Length; i++)
        {
            var a = ControlActions.All[i];
            if (s.Version != _shownVersion || Waiting != _shownWaiting)
                Rows[i].Keys.Text = i == Waiting ? "PRESS A KEY OR BUTTON" : KeyNames.Of(a.Keys(s)) + (s.Bindings.ContainsKey(a.Name) ? "  *" : "");
            Rows[i].Keys.Color = i == Waiting ? UiLook.Brass : UiLook.Bone;
        }
        Highlight(Rows, ResetAll, Back);
        _shownVersion = s.Version;
        _shownSelected = Selected;
        _shownWaiting = Waiting;
        _shownFirst = First;
    }

    /// <summary>Shows the rows from <see cref="First"/>, each in its place, and says where in the list they are.</summary>
    private void Scroll()
    {
        int last = Math.Min(Rows.Length, First + Visible);
        for (int i = 0; i < Rows.Length; i++)
        {
            bool on = i >= First && i < last;
            Rows[i].Root.SetActive(on);
            if (on) Rows[i].Root.Transform.LocalPosition = new System.Numerics.Vector3(0, RowTop - (i - First) * RowStep, 0);
        }
        if (More != null) More.Text = Rows.Length > Visible ? $"{First + 1} - {last} OF {Rows.Length}" : "";
    }
}
