/*
 * Lays out the records page from code: a dimmed menu backdrop, a table with one row per level, and
 * the lifetime figures beneath it. UiScenes registers Build under Name, and Build creates the
 * objects and hands the back button and the labels for changing values to one RecordsPage
 * component. Those labels start with placeholders, a dash or a zero, because no records are read
 * here. Watch adds the replay button to a level's row and gives it this scene's name to return to.
 */
using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;
using static Snapjaw.Content.UiKit;

namespace Snapjaw.Content;

/// <summary>"Records": a table of every level's bests over the lifetime figures, and back to the menu.</summary>
internal static class RecordsScene
{
    /// <summary>
    /// Shares the menu's constant, so the name registered for this scene and the one the menu holds
    /// can't drift apart.
    /// </summary>
    public const string Name = MainMenuClickListeners.RecordsScene;

    private const float LevelX = -4.0f, StarsX = -1.35f, RowTop = 1.55f, RowStep = 0.42f;
    /// <summary>
    /// Runs parallel to CellHeadings: the heading loop is bounded by this array and indexes the
    /// other, so a new column needs an entry in both.
    /// </summary>
    private static readonly float[] CellX = { -0.2f, 1.1f, 2.4f };
    /// <summary>The column of the levels' "watch" buttons (their best win's replay).</summary>
    private const float WatchX = 3.65f;
    private static readonly string[] CellHeadings = { "BEST TIME LEFT", "BEST ACCURACY", "FEWEST SHOTS" };
    /// <summary>The lifetime figures in two rows of four and three.</summary>
    private const int LifetimePerRow = 4;
    private const float LifetimeTop = -1.15f, LifetimeStep = 0.66f, LifetimeSpacing = 2.05f;

    public static void Build(World world)
    {
        MenuScreen(world, dimmed: true);
        Label(world, "Heading", null, "RECORDS", new Vector2(0, 2.6f), 0.6f, 4, UiLook.Bone);
        var back = Button(world, "MainMenu", null, UiSprites.BackButton, UiSprites.BackButtonDown,
            new Vector2(-4.2f, 2.62f), new Vector2(0.8f, 0.8f), 6);
        Keys(back.SceneObject, Key.Escape, Key.Backspace);

        // a shade under the figures: the river behind them is busy
        var shade = Sprite(world, "RecordsShade", null, UiSprites.Solid, new Vector2(0, -0.1f), 3);
        shade.Transform.LocalScale = new Vector3(8.9f, 4.75f, 1);
        shade.GetComponent<SpriteRenderer>()!.Color = new Color(0.02f, 0.03f, 0.03f, 0.7f);

        // The component must exist before the table and lifetime loops, which store their labels
        // in it as they go.
        var page = Group(world, "Records", null).AddComponent<RecordsPage>();
        page.Back = back.SceneObject;

        var table = Group(world, "LevelTable", null).Transform;
        var dim = UiLook.Bone.WithAlpha(0.6f);
        Label(world, "LevelHeading", table, "LEVEL", new Vector2(LevelX, RowTop + RowStep), 0.17f, 5, dim, TextAnchor.MiddleLeft);
        Label(world, "StarsHeading", table, "BEST RATING", new Vector2(StarsX, RowTop + RowStep), 0.17f, 5, dim);
        for (int k = 0; k < CellX.Length; k++)
            Label(world, "Heading" + k, table, CellHeadings[k], new Vector2(CellX[k], RowTop + RowStep), 0.17f, 5, dim);
        Label(world, "ReplayHeading", table, "BEST WIN", new Vector2(WatchX, RowTop + RowStep), 0.17f, 5, dim);

        // Indexed by level number minus one, then by column in the order of CellX.
        page.LevelCells = new TextLabel[Levels.Count][];
        // five rows fill the table; more share its height
        float step = Levels.Count <= 5 ? RowStep : RowStep * 5 / Levels.Count;
        for (int i = 0; i < Levels.Count; i++)
        {
            // Levels count from 1 in object names, stars and the watch button, while the catalog
            // and LevelCells use the zero-based i.
            int level = i + 1;
            float y = RowTop - i * step;
            // The row group carries the height, so its children are placed at y 0. With six levels
            // the step is 0.42 * 5 / 6 = 0.35, which puts the third row at 1.55 - 0.7 = 0.85.
            var row = Group(world, "RecordLevel" + level, table, new Vector2(0, y));
            var look = LevelCatalog.All[i].Plan.Look;
            Label(world, "RecordLevel" + level + "Name", row.Transform, $"{level}  {look.Title.ToUpperInvariant()}",
                new Vector2(LevelX, 0), 0.22f, 5, UiLook.Bone, TextAnchor.MiddleLeft);
            LevelSelectionScene.BestStarsOf(world, row, level, new Vector2(StarsX, 0), 0.34f, 0.6f, 5);
            page.LevelCells[i] = new TextLabel[CellX.Length];
            for (int k = 0; k < CellX.Length; k++)
                page.LevelCells[i][k] = Label(world, "RecordLevel" + level + "Cell" + k, row.Transform, RecordsPage.None,
                    new Vector2(CellX[k], 0), 0.24f, 5, UiLook.Brass);
            Watch(world, row.Transform, level);
        }

        var lifetime = Group(world, "Lifetime", null).Transform;
        Label(world, "LifetimeHeading", lifetime, "LIFETIME", new Vector2(0, LifetimeTop + 0.52f), 0.26f, 5, UiLook.Bone);
        var captions = RecordsPage.LifetimeCaptions;
        // Sized from the captions, so value k always belongs to caption k.
        page.LifetimeValues = new TextLabel[captions.Length];
        for (int k = 0; k < captions.Length; k++)
        {
            int r = k / LifetimePerRow, c = k % LifetimePerRow;
            // The last row may be short, and its own count centres it. With seven captions, k = 5
            // gives r = 1, c = 1 and inRow = 3, so x = 0 and y = -1.15 - 0.66 = -1.81.
            int inRow = Math.Min(LifetimePerRow, captions.Length - r * LifetimePerRow);
            var at = new Vector2((c - (inRow - 1) / 2f) * LifetimeSpacing, LifetimeTop - r * LifetimeStep);
            Label(world, "Lifetime" + k + "Caption", lifetime, captions[k], at + new Vector2(0, 0.17f), 0.15f, 5, dim);
            page.LifetimeValues[k] = Label(world, "Lifetime" + k + "Value", lifetime, "0", at - new Vector2(0, 0.1f), 0.26f, 5, UiLook.Brass);
        }

        Label(world, "KeysHint", null, "1-5  WATCH A LEVEL'S BEST WIN      ESC  BACK", new Vector2(0, -2.72f), 0.17f, 4, UiLook.Bone.WithAlpha(0.5f));
    }

    /// <summary>A small "WATCH" button that plays the level's best win (its number key presses it), over a dash for a level without one.</summary>
    private static void Watch(World world, Transform row, int level)
    {
        Label(world, "RecordLevel" + level + "NoReplay", row, RecordsPage.None, new Vector2(WatchX, 0), 0.24f, 5, UiLook.Brass);
        var b = Button(world, "RecordLevel" + level + "Watch", row, UiSprites.ButtonSecondary, UiSprites.ButtonSecondaryDown,
            new Vector2(WatchX, 0), new Vector2(2.1f, 0.68f), 6, "WATCH", 0.4f, followWidth: false).SceneObject;
        // Halves the button along with its caption, so 2.1 by 0.68 becomes 1.05 by 0.34 and fits
        // within the normal row step of 0.42.
        b.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // Relies on the digit keys following D0 in order, so level 3 gets D0 + 3.
        Keys(b, Key.D0 + level);
        var w = b.AddComponent<WatchButton>();
        w.Level = level;
        w.ReturnTo = Name;
    }
}
