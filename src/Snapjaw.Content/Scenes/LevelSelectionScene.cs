/*
 * Builds the level selection screen in one pass: the headings, then a loop that makes a button,
 * captions, stars, badge and cover for each level, then the back and difficulty buttons, the
 * progress line and the key hint. The loop stores its buttons and badges in arrays where index i
 * belongs to level i + 1. Those arrays are handed to the screen's scripts at the end, so the
 * wiring has to come after the loop. The star row is a separate method that other scenes can call
 * on a parent of their own.
 */
using System.Globalization;
using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;
using static Snapjaw.Content.UiKit;

namespace Snapjaw.Content;

/// <summary>
/// "LevelSelection": a numbered plaque for each level, in a row. Each open level's bright plaque is a button;
/// each closed one is covered by its dark, padlocked plaque, which the screen hides once open.
/// </summary>
internal static class LevelSelectionScene
{
    public const string Name = "LevelSelection";
    // the screen script's own buttons, Level1 to Level5; a card after them is wired by FurtherLevelButtons
    private const int DesignedButtons = 5;
    /// <summary>
    /// Distance between plaque centres with up to five levels, and the reference from which the
    /// caption scale is worked out.
    /// </summary>
    private const float Spacing = 1.82f;

    public static void Build(World world)
    {
        MenuScreen(world, dimmed: true);

        Label(world, "Heading", null, "SELECT LEVEL", new Vector2(0, 2.3f), 0.62f, 4, UiLook.Bone);
        Label(world, "Subheading", null, "THE RIVER GETS MEANER DOWNSTREAM", new Vector2(0, 1.72f), 0.2f, 4, UiLook.Brass);

        var bright = Group(world, "BrightButtons", null);
        var dark = Group(world, "DarkButtons", null);
        // The loop indexes LevelCatalog.All up to this count, so the two must agree;
        // LevelCatalog.Add and the handle it returns change both together.
        int count = Levels.Count;
        var levels = new SceneObject[count];
        var badges = new SceneObject[count];
        // five plaques fill the row; more share it, closer together (six still clear each other), their captions smaller
        float spacing = count <= 5 ? Spacing : 5 * Spacing / count, k = spacing / Spacing;
        for (int i = 0; i < count; i++)
        {
            // Centres the row on x = 0: five levels run from -3.64 to 3.64 in steps of 1.82, six
            // from about -3.79 in steps of about 1.52.
            var at = new Vector2(-(count - 1) / 2f * spacing + spacing * i, 0.25f);
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);
            var b = Button(world, "Level" + number, bright.Transform, UiSprites.LevelBright, UiSprites.LevelBrightDown,
                at, new Vector2(1.5f, 1.68f), 6);
            Sprite(world, "Level" + number + "View", b.Transform, UiSprites.LevelThumb(i + 1), new Vector2(0, 0.36f), 7);
            Label(world, "Level" + number + "Number", b.Transform, number, new Vector2(0, -0.26f), 0.52f, 8, UiLook.Bone);
            var look = LevelCatalog.All[i].Plan.Look;
            // The captions have no parent and so add the plaque's position themselves; they sit
            // below the plaque, where the dark cover doesn't reach them.
            var name = Label(world, "Level" + number + "Name", null, look.Title.ToUpperInvariant(), at + new Vector2(0, -1.08f), 0.19f * k, 5, UiLook.Bone);
            Adapt(name.SceneObject);
            var when = Label(world, "Level" + number + "Time", null, look.TimeOfDay.ToUpperInvariant(), at + new Vector2(0, -1.32f), 0.15f * k, 5, UiLook.Brass);
            Adapt(when.SceneObject);
            BestStarsOf(world, b.SceneObject, i + 1, new Vector2(0, -0.57f), 0.28f, 0.5f, 9);
            badges[i] = Sprite(world, "Level" + number + "Done", b.Transform, UiSprites.DoneBadge, new Vector2(0.62f, 0.74f), 9);
            badges[i].SetActive(false);
            // Levels past the last assignable key get no shortcut and are reached by clicking.
            if (i < ControlActions.MostLevelKeys) b.SceneObject.AddComponent(ControlActions.Level(i + 1).Shortcut());
            levels[i] = b.SceneObject;

            // Order 12, with its number at 13, draws over everything on the bright plaque, which
            // uses 6 to 9.
            var d = Sprite(world, "Locked" + number, dark.Transform, UiSprites.LevelDark, at, 12);
            Label(world, "Locked" + number + "Number", d.Transform, number, new Vector2(0, 0.12f), 0.8f, 13, UiLook.Bone.WithAlpha(0.28f));

            Adapt(d);
        }

        var back = Button(world, "Back", null, UiSprites.BackButton, UiSprites.BackButtonDown,
            new Vector2(-4.2f, 2.62f), new Vector2(0.8f, 0.8f), 6);
        Keys(back.SceneObject, Key.Escape, Key.Backspace);

        var difficulty = Button(world, "Difficulty", null, UiSprites.ButtonSecondary, UiSprites.ButtonSecondaryDown,
            new Vector2(3.3f, 2.62f), new Vector2(2.6f, 0.62f), 6);
        Keys(difficulty.SceneObject, Key.D);
        var chooser = difficulty.SceneObject.AddComponent<DifficultyChooser>();
        chooser.Button = difficulty.SceneObject;
        chooser.Caption = Label(world, "DifficultyCaption", difficulty.Transform, "", new Vector2(0, 0.03f), 0.22f, 7, UiLook.Bone);

        var progress = Label(world, "Progress", null, "", new Vector2(0, -1.95f), 0.24f, 4, UiLook.Bone.WithAlpha(0.85f));
        progress.SceneObject.AddComponent<ProgressLabel>().Badges = badges;
        // the keys the player chose for the first and the last level
        int keyed = Math.Min(count, ControlActions.MostLevelKeys);
        // Doubled braces leave literal ones: with five levels this yields {level_1} - {level_5},
        // placeholders that KeyHint.Fill replaces. The unfilled text is kept as the component's
        // template.
        string keys = string.Create(CultureInfo.InvariantCulture, $"CLICK A LEVEL OR PRESS {{level_1}} - {{level_{keyed}}}      D  DIFFICULTY");
        Label(world, "KeysHint", null, KeyHint.Fill(keys, world.Settings), new Vector2(0, -2.4f), 0.18f, 4, UiLook.Bone.WithAlpha(0.5f))
            .SceneObject.AddComponent<KeyHint>().Template = keys;

        var screen = Group(world, "LevelSelectionScreen", null).AddComponent<LevelClickListeners>();
        // These fixed slots need at least five levels; with fewer, the indexing throws.
        screen.Level1 = levels[0]; screen.Level2 = levels[1]; screen.Level3 = levels[2];
        screen.Level4 = levels[3]; screen.Level5 = levels[4];
        screen.Back = back.SceneObject;
        if (count > DesignedButtons)
        {
            var more = screen.SceneObject.AddComponent<FurtherLevelButtons>();
            more.Selection = screen;
            more.FirstLevel = DesignedButtons + 1;
            // With six levels this slice holds one button, at index 5, matching FirstLevel = 6.
            more.Buttons = levels[DesignedButtons..];
        }
    }

    /// <summary>The level's best rating as three small stars in a row centred on <paramref name="at"/> (on a plaque, along its foot).</summary>
    internal static void BestStarsOf(World world, SceneObject parent, int level, Vector2 at, float spacing, float scale, int order)
    {
        var shown = parent.AddComponent<BestStars>();
        shown.Level = level;
        shown.Looks = StarLooks.Of(world);
        shown.Stars = new SpriteRenderer[MissionRating.MaxStars];
        for (int k = 0; k < shown.Stars.Length; k++)
        {
            // Offsets are -spacing, 0 and +spacing, so the row is centred only while MaxStars is
            // three. Each star starts with the unlit sprite.
            var star = Sprite(world, parent.Name + "Star" + (k + 1), parent.Transform, UiSprites.StarOff, at + new Vector2((k - 1) * spacing, 0), order, scale);
            shown.Stars[k] = star.GetComponent<SpriteRenderer>()!;
        }
    }
}
