using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// What the settings panel and its Controls page share: a panel of rows and two buttons under
/// them, chosen by Up and Down or by a click on a row, the chosen one lit in brass.
/// </summary>
public abstract class MenuPage : Script
{
    /// <summary>One row: its object, its caption, the highlight behind it when chosen, and its own collider for the mouse.</summary>
    public class Row
    {
        public TextLabel Caption = null!;
        public SceneObject Root = null!, Bar = null!, HitBox = null!;
    }

    public SceneObject? Panel;
    public Camera? HudCamera;

    /// <summary>The chosen row; the rows' count and one more are the two buttons under them.</summary>
    public int Selected { get; protected set; }
    public bool IsOpen => Panel != null && Panel.ActiveSelf;

    protected AudioScript? Audio { get; private set; }

    public override void Start() => Audio = SoundBank.Find(this);

    protected void Click() => Audio?.playButtonClickSound();

    /// <summary>A button that clicks when pressed and acts when let go.</summary>
    protected void Wire(SceneObject? button, Action act) => DialogWiring.Wire(button, _ => Click(), _ => act());

    /// <summary>Up and Down move the choice round the rows and the two buttons.</summary>
    protected void MoveChoice(int rows, bool up, bool down)
    {
        int n = rows + 2;
        if (up) Selected = (Selected + n - 1) % n;
        if (down) Selected = (Selected + 1) % n;
    }

    /// <summary>Up and Down move the choice round the rows of <paramref name="shown"/> (in order) and the two buttons after <paramref name="rows"/> rows.</summary>
    protected void MoveChoice(IReadOnlyList<int> shown, int rows, bool up, bool down)
    {
        if (!up && !down) return;
        int n = shown.Count + 2, at = -1;
        for (int i = 0; i < shown.Count; i++) if (shown[i] == Selected) at = i;
        if (Selected == rows) at = shown.Count;
        if (Selected == rows + 1) at = shown.Count + 1;
        if (at < 0) at = up ? 0 : n - 1;
        at = (at + (up ? n - 1 : 1)) % n;
        Selected = at < shown.Count ? shown[at] : rows + at - shown.Count;
    }

    /// <summary>The row a click this frame landed on (the click sounds), or -1.</summary>
    protected int RowClicked(Row[] rows)
    {
        if (HudCamera == null || !Input.GetMouseButtonDown(0)) return -1;
        if (!Physics.Raycast(HudCamera.ScreenPointToRay(Input.MousePosition), out var hit, 100f)) return -1;
        for (int i = 0; i < rows.Length; i++)
        {
            if (hit.Transform != rows[i].HitBox.Transform) continue;
            Click();
            return i;
        }
        return -1;
    }

    /// <summary>Lights the chosen row, or the first or second button under the rows.</summary>
    protected void Highlight(Row[] rows, SceneObject? first, SceneObject? second)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            bool on = i == Selected;
            rows[i].Bar.SetActive(on);
            rows[i].Caption.Color = on ? UiLook.Brass : UiLook.Bone;
        }
        if (first?.GetComponent<SpriteRenderer>() is { } a) a.Color = Selected == rows.Length ? UiLook.Brass : Color.White;
        if (second?.GetComponent<SpriteRenderer>() is { } b) b.Color = Selected == rows.Length + 1 ? UiLook.Brass : Color.White;
    }
}
