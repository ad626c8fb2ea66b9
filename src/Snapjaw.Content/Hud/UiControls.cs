using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;
using static Snapjaw.Content.UiKit;

namespace Snapjaw.Content;

/// <summary>Builds the Controls page (<see cref="ControlsScreen"/>) inside the settings panel, over the same frame.</summary>
internal static class UiControls
{
    private const int OBar = 42, OButton = 43, OText = 45;
    private const float RowTop = 1.9f, RowBottom = -1.2f, CaptionX = -3.2f, KeysX = -0.5f, AlsoX = 3.3f;
    private static readonly float RowStep = (RowTop - RowBottom) / Math.Max(1, ControlActions.All.Length - 1);
    private static readonly float TextSize = Math.Min(0.24f, RowStep * 0.62f);

    public static ControlsScreen Build(World world, SceneObject root, Transform panel, SceneObject body, Camera hud)
    {
        var page = Group(world, "Controls", panel);
        Label(world, "ControlsTitle", page.Transform, "CONTROLS", new Vector2(0, 2.42f), 0.44f, OText, UiLook.Brass);
        var rows = new ControlsScreen.RowView[ControlActions.All.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var a = ControlActions.All[i];
            string name = "Control" + string.Concat(a.Name.Split('_').Select(w => char.ToUpperInvariant(w[0]) + w[1..]));
            var row = Group(world, name, page.Transform, new Vector2(0, RowTop - i * RowStep));
            var bar = Sprite(world, name + "Bar", row.Transform, UiSprites.Solid, Vector2.Zero, OBar);
            bar.Transform.LocalScale = new Vector3(7.0f, RowStep - 0.04f, 1);
            bar.GetComponent<SpriteRenderer>()!.Color = UiLook.Brass.WithAlpha(0.16f);
            bar.SetActive(false);
            var hit = Group(world, name + "Row", row.Transform);
            var box = hit.AddComponent<BoxCollider>();
            box.Size = new Vector3(7.0f, RowStep, 0.05f);
            rows[i] = new ControlsScreen.RowView
            {
                Bar = bar,
                HitBox = hit,
                Caption = Label(world, name + "Caption", row.Transform, a.Caption, new Vector2(CaptionX, 0), TextSize, OText, UiLook.Bone, TextAnchor.MiddleLeft),
                Keys = Label(world, name + "Keys", row.Transform, "", new Vector2(KeysX, 0), TextSize, OText, UiLook.Bone, TextAnchor.MiddleLeft),
            };
            if (a.Also.Length > 0)
                Label(world, name + "Also", row.Transform, a.Also, new Vector2(AlsoX, 0), TextSize * 0.7f, OText, UiLook.Bone.WithAlpha(0.55f), TextAnchor.MiddleRight);
        }
        var line = Label(world, "ControlsLine", page.Transform, "", new Vector2(0, -1.62f), 0.2f, OText, UiLook.Brass);
        var reset = Button(world, "ControlsResetAll", page.Transform, UiSprites.ButtonSecondary, UiSprites.ButtonSecondaryDown,
            new Vector2(-1.2f, -2.12f), new Vector2(2.1f, 0.68f), OButton, "RESET ALL", 0.26f, followWidth: false);
        var back = Button(world, "ControlsBack", page.Transform, UiSprites.ButtonSecondary, UiSprites.ButtonSecondaryDown,
            new Vector2(1.2f, -2.12f), new Vector2(2.1f, 0.68f), OButton, "BACK", 0.28f, followWidth: false);
        Keys(back.SceneObject, Key.Escape);
        Label(world, "ControlsKeys", page.Transform, "UP DOWN  CHOOSE      ENTER  NEW KEY      BACKSPACE  DEFAULT      ESC  BACK",
            new Vector2(0, -2.62f), 0.16f, OText, UiLook.Bone.WithAlpha(0.6f));

        var screen = root.AddComponent<ControlsScreen>();
        screen.Panel = page;
        screen.Body = body;
        screen.Back = back.SceneObject;
        screen.ResetAll = reset.SceneObject;
        screen.Line = line;
        screen.Rows = rows;
        screen.HudCamera = hud;
        page.SetActive(false);
        return screen;
    }
}
