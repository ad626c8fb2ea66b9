/*
 * Builds the page in one call: a row for each entry of ControlActions.All, then the scroll note, a
 * message line, two buttons and the key legend. The rows are all created at once, stacked downward
 * from RowTop, even those past the visible count. Build then hands the rows, labels, buttons and
 * layout numbers to a ControlsScreen on the root, and returns it with the page hidden.
 */
using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;
using static Snapjaw.Content.UiKit;

namespace Snapjaw.Content;

/// <summary>Builds the Controls page (<see cref="ControlsScreen"/>) inside the settings panel, over the same frame.</summary>
internal static class UiControls
{
    /// <summary>
    /// Button draws its caption one order above its face, so captions land on 44, between the
    /// button faces and the page's own text.
    /// </summary>
    private const int OButton = 43, OText = 45;
    private const float CaptionX = -3.2f, KeysX = -1.0f, AlsoX = 3.3f, TextSize = 0.26f;
    /// <summary>Seven rows show at a time, at the settings rows' size; the list scrolls under them.</summary>
    private const float RowTop = UiSettings.RowTop, RowStep = 0.46f;
    private const int Visible = 7;

    public static ControlsScreen Build(World world, SceneObject root, Transform panel, SceneObject body, Camera hud)
    {
        var page = Group(world, "Controls", panel);
        var rows = new ControlsScreen.RowView[ControlActions.All.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var a = ControlActions.All[i];
            // Turns an underscored name into an object name, so "move_left" gives
            // "ControlMoveLeft". Each piece must have at least one character, because w[0] throws
            // on an empty one, as a doubled underscore would give.
            string name = "Control" + string.Concat(a.Name.Split('_').Select(w => char.ToUpperInvariant(w[0]) + w[1..]));
            var row = Group(world, name, page.Transform, new Vector2(0, RowTop - i * RowStep));
            var (bar, hit) = UiSettings.RowBack(world, name, row.Transform, 7.0f, RowStep);
            rows[i] = new ControlsScreen.RowView
            {
                Root = row,
                Bar = bar,
                HitBox = hit,
                Caption = Label(world, name + "Caption", row.Transform, a.Caption, new Vector2(CaptionX, 0), TextSize, OText, UiLook.Bone, TextAnchor.MiddleLeft),
                Keys = Label(world, name + "Keys", row.Transform, "", new Vector2(KeysX, 0), TextSize * 0.92f, OText, UiLook.Bone, TextAnchor.MiddleLeft),
            };
            // No reference is kept to this label, so its text stays as built; being a child of the
            // row, it moves with it.
            if (a.Also.Length > 0)
                Label(world, name + "Also", row.Transform, a.Also, new Vector2(AlsoX, 0), TextSize * 0.7f, OText, UiLook.Bone.WithAlpha(0.55f), TextAnchor.MiddleRight);
        }
        // Sits at RowTop - 3.12, which is 0.36 below the centre of the seventh row (RowTop -
        // 2.76).
        var more = Label(world, "ControlsMore", page.Transform, "", new Vector2(AlsoX, RowTop - Visible * RowStep + 0.1f), 0.17f, OText, UiLook.Bone.WithAlpha(0.6f), TextAnchor.MiddleRight);
        var line = Label(world, "ControlsLine", page.Transform, "", new Vector2(0, -1.62f), 0.2f, OText, UiLook.Brass);
        var reset = Button(world, "ControlsResetAll", page.Transform, UiSprites.ButtonSecondary, UiSprites.ButtonSecondaryDown,
            new Vector2(-1.2f, -2.12f), new Vector2(2.1f, 0.68f), OButton, "RESET ALL", 0.26f, followWidth: false);
        var back = Button(world, "ControlsBack", page.Transform, UiSprites.ButtonSecondary, UiSprites.ButtonSecondaryDown,
            new Vector2(1.2f, -2.12f), new Vector2(2.1f, 0.68f), OButton, "BACK", 0.28f, followWidth: false);
        Keys(back.SceneObject, Key.Escape);
        Label(world, "ControlsKeys", page.Transform, "UP DOWN  CHOOSE      ENTER  NEW KEY      BACKSPACE  DEFAULT      Q E  SECTION      ESC  BACK",
            new Vector2(0, -2.62f), 0.16f, OText, UiLook.Bone.WithAlpha(0.6f));

        var screen = root.AddComponent<ControlsScreen>();
        screen.Panel = page;
        screen.Body = body;
        screen.Back = back.SceneObject;
        screen.ResetAll = reset.SceneObject;
        screen.Line = line;
        screen.Rows = rows;
        screen.More = more;
        // The screen gets the same numbers the rows were placed with; a different step here would
        // put its rows out of line with this layout.
        screen.RowTop = RowTop;
        screen.RowStep = RowStep;
        screen.Visible = Visible;
        screen.HudCamera = hud;
        page.SetActive(false);
        return screen;
    }
}
