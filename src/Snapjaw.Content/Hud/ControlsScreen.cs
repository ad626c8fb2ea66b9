using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// The Controls page of the settings: a row for each action (<see cref="ControlActions"/>) with its
/// keys, then "reset all" and "back". Up and Down choose; Enter (or a click on a row) waits for the
/// next key and binds the action to it, Esc gives up waiting; a key another action has is refused
/// with a line saying which. Backspace gives the chosen action its default keys again. While it is
/// open the settings' own rows are put away, and the page's own keys wait until every key is up
/// after a binding, so the key just bound (or the Esc that gave up) presses nothing else.
/// </summary>
public sealed class ControlsScreen : Script
{
    /// <summary>One action's row.</summary>
    public sealed class RowView
    {
        public TextLabel Caption = null!;
        public TextLabel Keys = null!;
        public SceneObject Bar = null!, HitBox = null!;
    }

    public SceneObject? Panel;
    /// <summary>The settings' own rows and buttons, hidden while the page is up.</summary>
    public SceneObject? Body;
    public SceneObject? Back, ResetAll;
    public TextLabel? Line;
    public RowView[] Rows = Array.Empty<RowView>();
    public Camera? HudCamera;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    /// <summary>The chosen row: an action, then <see cref="Rows"/>.Length for reset all, one more for back.</summary>
    public int Selected { get; private set; }
    /// <summary>The action waiting for its new key, or -1.</summary>
    public int Waiting { get; private set; } = -1;
    public bool IsOpen => Panel != null && Panel.ActiveSelf;

    private AudioScript? _audio;
    private bool _untilKeysUp, _justOpened;
    private int _shownVersion = -1, _shownSelected = -1, _shownWaiting = -2;

    public override void Start()
    {
        _audio = SoundBank.Find(this);
        Wire(Back, Close);
        Wire(ResetAll, () => { World.Settings.UnbindAll(); Say("EVERY ACTION HAS ITS DEFAULT KEYS"); });
    }

    private void Wire(SceneObject? button, Action act)
    {
        if (button?.GetComponent<DialogButton>() is not { } b) return;
        b.TouchDown_Click_Event += _ => _audio?.playButtonClickSound();
        b.TouchUp_Click_Event += _ => act();
    }

    public void Open()
    {
        if (Panel == null || IsOpen) return;
        Body?.SetActive(false);
        Panel.SetActive(true);
        Selected = 0;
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
        Say("PRESS A KEY, A MOUSE OR A PAD BUTTON FOR " + ControlActions.All[row].Caption + "      ESC  KEEP IT");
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
            int n = Rows.Length + 2;
            if (Input.GetKeyDown(Key.Up)) Selected = (Selected + n - 1) % n;
            if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.Tab)) Selected = (Selected + 1) % n;
            if (Input.GetKeyDown(Key.Backspace)) Reset(Selected);
            if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))
            {
                _audio?.playButtonClickSound();
                if (Selected < Rows.Length) Listen(Selected);
                else if (Selected == Rows.Length) { World.Settings.UnbindAll(); Say("EVERY ACTION HAS ITS DEFAULT KEYS"); }
                else { Close(); return; }
            }
        }
        FollowMouse();
        // the page's Esc answers only while no key is awaited, and once the key that bound or gave up is up
        if (Back?.GetComponent<KeyShortcut>() is { } backKeys) backKeys.Enabled = Waiting < 0 && !_untilKeysUp;
        Refresh();
    }

    private bool AnyKeyHeld()
    {
        foreach (var k in AllKeys) if (Input.GetKey(k)) return true;
        return false;
    }

    /// <summary>A click on a row waits for its new key.</summary>
    private void FollowMouse()
    {
        if (HudCamera == null || !Input.GetMouseButtonDown(0)) return;
        if (!Physics.Raycast(HudCamera.ScreenPointToRay(Input.MousePosition), out var hit, 100f)) return;
        for (int i = 0; i < Rows.Length; i++)
        {
            if (hit.Transform != Rows[i].HitBox.Transform) continue;
            _audio?.playButtonClickSound();
            Listen(i);
            return;
        }
    }

    private void Say(string text)
    {
        if (Line != null) Line.Text = text;
    }

    /// <summary>The keys and the highlight, redrawn only when a binding, the choice or the waiting changed.</summary>
    private void Refresh()
    {
        var s = World.Settings;
        if (s.Version == _shownVersion && Selected == _shownSelected && Waiting == _shownWaiting) return;
        for (int i = 0; i < Rows.Length; i++)
        {
            var a = ControlActions.All[i];
            if (s.Version != _shownVersion || Waiting != _shownWaiting)
                Rows[i].Keys.Text = i == Waiting ? "PRESS A KEY OR BUTTON" : KeyNames.Of(a.Keys(s)) + (s.Bindings.ContainsKey(a.Name) ? "  *" : "");
            bool on = i == Selected;
            Rows[i].Bar.SetActive(on);
            Rows[i].Caption.Color = on ? UiLook.Brass : UiLook.Bone;
            Rows[i].Keys.Color = i == Waiting ? UiLook.Brass : UiLook.Bone;
        }
        if (ResetAll?.GetComponent<SpriteRenderer>() is { } r) r.Color = Selected == Rows.Length ? UiLook.Brass : Color.White;
        if (Back?.GetComponent<SpriteRenderer>() is { } back) back.Color = Selected == Rows.Length + 1 ? UiLook.Brass : Color.White;
        _shownVersion = s.Version;
        _shownSelected = Selected;
        _shownWaiting = Waiting;
    }
}
