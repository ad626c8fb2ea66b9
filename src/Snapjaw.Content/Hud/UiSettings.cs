using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;
using static Snapjaw.Content.UiKit;

namespace Snapjaw.Content;

/// <summary>
/// Builds the settings screen (<see cref="SettingsScreen"/>) and its gear button. The panel sits in
/// front of everything of the screen it opens over, and a collider over the whole view keeps the
/// clicks off what is under it.
/// </summary>
internal static class UiSettings
{
    /// <summary>Draw orders above the in-level dialogs.</summary>
    private const int ODim = 40, OPanel = 41, OBar = 42, OButton = 43, OText = 45;
    private const float CaptionX = -3.2f, LeftX = 1.05f, ValueX = 2.1f, RightX = 3.15f, ArrowScale = 0.4f, TextSize = 0.26f;
    /// <summary>Rows keep one spacing whatever the section, so each reads and clicks alike (the longest section has seven).</summary>
    public const float RowTop = 1.7f, RowStep = 0.5f;
    private const float TabY = 2.38f, TabWidth = 1.14f, TabSize = 0.22f;

    /// <summary>The gear button at <paramref name="at"/> and the screen it opens, under <paramref name="parent"/>.</summary>
    public static SettingsScreen Add(World world, Transform? parent, Camera hud, Vector2 at, int gearOrder, bool gearFollowsWidth)
    {
        var gear = Button(world, "SettingsButton", parent, UiSprites.SettingsButton, UiSprites.SettingsButtonDown,
            at, new Vector2(0.8f, 0.8f), gearOrder, followWidth: gearFollowsWidth);
        gear.SceneObject.AddComponent(ControlActions.Settings.Shortcut());

        var root = Group(world, "Settings", parent);
        var screen = root.AddComponent<SettingsScreen>();
        screen.Opener = gear.SceneObject;
        screen.HudCamera = hud;
        // the panel and its art are made when it is first opened, so the screen under it starts no later
        screen.Build = s => BuildPanel(world, root, hud, s);
        return screen;
    }

    private static void BuildPanel(World world, SceneObject root, Camera hud, SettingsScreen screen)
    {
        var panel = Group(world, "SettingsPanel", root.Transform);
        // nearer the camera than the screen below, so its clicks land here first
        panel.Transform.LocalPosition += new Vector3(0, 0, -1f);
        var dim = Backdrop(world, "SettingsDim", panel.Transform, UiSprites.Dim, ODim, hud);
        var shield = dim.AddComponent<BoxCollider>();
        shield.Size = new Vector3(1, 1, 0.05f);
        shield.Center = new Vector3(0, 0, 0.5f); // behind the panel's own buttons
        Sprite(world, "SettingsFrame", panel.Transform, UiSprites.SettingsPanel, Vector2.Zero, OPanel);
        // the rows and buttons, put away while the Controls page is up in the same frame
        var body = Group(world, "SettingsBody", panel.Transform);
        var rows = new SettingsScreen.RowView[SettingsTable.All.Count];
        var inGroup = new int[SettingsScreen.Sections.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var def = SettingsTable.All[i];
            float y = RowTop - inGroup[(int)def.Group]++ * RowStep;
            var row = Group(world, "Setting" + def.Name, body.Transform, new Vector2(0, y));
            var (bar, hit) = RowBack(world, "Setting" + def.Name, row.Transform, 7.0f, RowStep);
            var view = new SettingsScreen.RowView
            {
                Root = row,
                Bar = bar,
                HitBox = hit,
                Caption = Label(world, "Setting" + def.Name + "Caption", row.Transform, def.Caption, new Vector2(CaptionX, 0), TextSize, OText, UiLook.Bone, TextAnchor.MiddleLeft),
                Value = Label(world, "Setting" + def.Name + "Value", row.Transform, "", new Vector2(ValueX, 0), TextSize, OText, UiLook.Bone),
                Left = Arrow(world, "Setting" + def.Name + "Down", row.Transform, UiSprites.ArrowLeft, UiSprites.ArrowLeftDown, LeftX),
                Right = Arrow(world, "Setting" + def.Name + "Up", row.Transform, UiSprites.ArrowRight, UiSprites.ArrowRightDown, RightX),
            };
            rows[i] = view;
        }
        // the sections' tabs stand over both pages, the Controls page's too
        var tabs = new MenuPage.Row[SettingsScreen.Sections.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            string name = "SettingsTab" + SettingsScreen.Sections[i];
            var tab = Group(world, name, panel.Transform, new Vector2((i - (tabs.Length - 1) / 2f) * TabWidth, TabY));
            var (bar, hit) = RowBack(world, name, tab.Transform, TabWidth - 0.06f, 0.52f);
            tabs[i] = new MenuPage.Row
            {
                Root = tab,
                Bar = bar,
                HitBox = hit,
                Caption = Label(world, name + "Caption", tab.Transform, SettingsScreen.Sections[i], Vector2.Zero, TabSize, OText, UiLook.Bone),
            };
        }
        var back = Button(world, "SettingsBack", body.Transform, UiSprites.ButtonSecondary, UiSprites.ButtonSecondaryDown,
            new Vector2(-1.2f, -2.12f), new Vector2(2.1f, 0.68f), OButton, "BACK", 0.28f, followWidth: false);
        Keys(back.SceneObject, Key.Escape, Key.Backspace);
        var controls = Button(world, "SettingsControls", body.Transform, UiSprites.ButtonSecondary, UiSprites.ButtonSecondaryDown,
            new Vector2(1.2f, -2.12f), new Vector2(2.1f, 0.68f), OButton, "CONTROLS", 0.26f, followWidth: false);
        var hint = Label(world, "SettingsKeys", body.Transform, "UP DOWN  CHOOSE      LEFT RIGHT  CHANGE      Q E  SECTION      ESC  BACK",
            new Vector2(0, -2.62f), 0.17f, OText, UiLook.Bone.WithAlpha(0.6f));
        hint.SceneObject.AddComponent<KeyHint>();

        screen.Panel = panel;
        screen.Back = back.SceneObject;
        screen.ControlsButton = controls.SceneObject;
        screen.Controls = UiControls.Build(world, root, panel.Transform, body, hud);
        screen.Rows = rows;
        screen.Tabs = tabs;
        OnUiLayer(panel);
        panel.SetActive(false);
        // the screen under it fits the panel from now on
        hud.SceneObject.GetComponent<UiScaler>()?.Refit();
    }

    /// <summary>A row's highlight bar (hidden until chosen) and the collider a click lands on, behind what is on the row.</summary>
    internal static (SceneObject Bar, SceneObject Hit) RowBack(World world, string name, Transform row, float width, float height)
    {
        var bar = Sprite(world, name + "Bar", row, UiSprites.Solid, Vector2.Zero, OBar);
        bar.Transform.LocalScale = new Vector3(width, height - 0.04f, 1);
        bar.GetComponent<SpriteRenderer>()!.Color = UiLook.Brass.WithAlpha(0.16f);
        bar.SetActive(false);
        var hit = Group(world, name + "Row", row);
        var box = hit.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, height, 0.05f);
        box.Center = new Vector3(0, 0, 0.3f); // behind the arrows
        return (bar, hit);
    }

    private static SceneObject Arrow(World world, string name, Transform row, string sprite, string down, float x)
    {
        var b = Button(world, name, row, sprite, down, new Vector2(x, 0), new Vector2(0.96f, 0.96f), OButton, followWidth: false);
        b.SceneObject.Transform.LocalScale = new Vector3(ArrowScale, ArrowScale, 1);
        b.offsetX = b.offsetY = PressShrink * ArrowScale;
        return b.SceneObject;
    }
}
