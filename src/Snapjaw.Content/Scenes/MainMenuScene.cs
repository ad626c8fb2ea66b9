using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;
using static Snapjaw.Content.UiKit;

namespace Snapjaw.Content;

/// <summary>"MainMenuScene": the title over the river at dusk, play, the armoury, the records, rate, and the sound switch.</summary>
internal static class MainMenuScene
{
    public const string Name = "MainMenuScene";

    /// <summary>The sprites this scene shows; drawn while the window opens, since it is the first scene.</summary>
    public static readonly string[] Sprites =
    {
        UiSprites.MenuBackground, UiSprites.TitleJawLower, UiSprites.TitleJawUpper,
        UiSprites.ButtonPrimary, UiSprites.ButtonPrimaryDown, UiSprites.ButtonSecondary, UiSprites.ButtonSecondaryDown,
        UiSprites.MusicOn, UiSprites.MusicOff, UiSprites.SettingsButton, UiSprites.SettingsButtonDown,
        // the quit question, built hidden with the menu
        UiSprites.Dim, UiSprites.DialogPanel, UiSprites.ButtonSmallPrimary, UiSprites.ButtonSmallPrimaryDown,
    };

    public static void Build(World world)
    {
        MenuScreen(world, dimmed: false);

        var title = Group(world, "Title", null, new Vector2(0, 1.62f));
        // the jaws: the lower one still, the upper one on a hinge that snaps now and then
        const float k = 0.82f;
        var jawAt = new Vector2(0, 0.62f);
        Sprite(world, "TitleJawLower", title.Transform, UiSprites.TitleJawLower, jawAt, 2, k);
        var hingePx = UiMenuArt.EmblemHinge;
        var hinge = new Vector2((hingePx.X - UiMenuArt.EmblemW / 2f) / UiLook.PixelsPerUnit, -(hingePx.Y - UiMenuArt.EmblemH / 2f) / UiLook.PixelsPerUnit) * k;
        var pivot = Group(world, "TitleJawHinge", title.Transform, jawAt + hinge);
        Sprite(world, "TitleJawUpper", pivot.Transform, UiSprites.TitleJawUpper, -hinge, 3, k);
        pivot.AddComponent<JawSnap>();
        Label(world, "TitleText", title.Transform, "SNAPJAW", new Vector2(0, -0.38f), 1.05f, 4, UiLook.Bone);
        Label(world, "TitleTagline", title.Transform, "ONE SHOT.  ONE CROC.  NO SECOND CHANCES.", new Vector2(0, -1.02f), 0.2f, 4, UiLook.Brass);

        // the menu's buttons in one group, put away while the quit question is up
        var buttons = Group(world, "MenuButtons", null).Transform;
        var play = Button(world, "Play", buttons, UiSprites.ButtonPrimary, UiSprites.ButtonPrimaryDown,
            new Vector2(-1.55f, -0.4f), new Vector2(3.0f, 0.8f), 6, "PLAY", 0.4f);
        DailyHuntEntry(world, buttons);
        // the row under play: armoury, records, rate, quit
        Vector2 Row(int k) => new((k - 1.5f) * 2.24f, -1.45f);
        var guns = Button(world, "Guns", buttons, UiSprites.ButtonSecondary, UiSprites.ButtonSecondaryDown,
            Row(0), new Vector2(2.1f, 0.68f), 6, "ARMOURY", 0.28f);
        var records = Button(world, "Records", buttons, UiSprites.ButtonSecondary, UiSprites.ButtonSecondaryDown,
            Row(1), new Vector2(2.1f, 0.68f), 6, "RECORDS", 0.28f);
        var rate = Button(world, "RateUs", buttons, UiSprites.ButtonSecondary, UiSprites.ButtonSecondaryDown,
            Row(2), new Vector2(2.1f, 0.68f), 6, "RATE", 0.28f);
        var quit = Button(world, "Quit", buttons, UiSprites.ButtonSecondary, UiSprites.ButtonSecondaryDown,
            Row(3), new Vector2(2.1f, 0.68f), 6, "QUIT", 0.28f);
        var sound = Button(world, "Sound", buttons, StaticVariables.soundsEnabled ? UiSprites.MusicOn : UiSprites.MusicOff, UiSprites.MusicOff,
            new Vector2(-4.2f, -2.6f), new Vector2(0.84f, 0.84f), 6);
        // the switch's look is the sound state, which the menu sets: no pressed look over it
        sound.hasTexture = false;
        Keys(play.SceneObject, Key.Enter, Key.Space);
        Keys(guns.SceneObject, Key.G);
        Keys(records.SceneObject, Key.C);
        Keys(sound.SceneObject, Key.S);
        Keys(quit.SceneObject, Key.Escape);

        var best = Label(world, "BestScore", null, "", new Vector2(4.55f, -2.6f), 0.26f, 5, UiLook.Bone.WithAlpha(0.8f), TextAnchor.MiddleRight);
        best.SceneObject.AddComponent<ScoreLabel>().Prefix = "SCORE  ";
        Adapt(best.SceneObject);

        // the menu's keys line and its gear go with the buttons: under the question they would contradict it
        const string keysHint = "ENTER  PLAY     D  DAILY     G  ARMOURY     C  RECORDS     S  SOUND     {settings}  SETTINGS     ESC  QUIT";
        Label(world, "KeysHint", buttons, KeyHint.Fill(keysHint, world.Settings), new Vector2(0.3f, -2.62f), 0.17f, 5, UiLook.Bone.WithAlpha(0.5f))
            .SceneObject.AddComponent<KeyHint>().Template = keysHint;
        var hudCamera = world.Find("HUDCamera")!.GetComponent<Camera>()!;
        UiSettings.Add(world, buttons, hudCamera, new Vector2(-3.25f, -2.6f), 6, gearFollowsWidth: true);

        var (ask, yes, no) = UiDialogs.QuitQuestion(world, hudCamera);

        var menu = Group(world, "MainMenu", null).AddComponent<MainMenuClickListeners>();
        menu.Play = play.SceneObject;
        menu.RateUs = rate.SceneObject;
        menu.Sound = sound.SceneObject;
        menu.Guns = guns.SceneObject;
        menu.Records = records.SceneObject;
        menu.Quit = quit.SceneObject;
        menu.QuitDialog = ask;
        menu.QuitYes = yes;
        menu.QuitNo = no;
        menu.MenuButtons = buttons.SceneObject;
    }

    /// <summary>The hunt of the day beside play, the pair centred over the row, with the hunt's day and level under it.</summary>
    private static void DailyHuntEntry(World world, Transform buttons)
    {
        var at = new Vector2(1.72f, -0.4f);
        var daily = Button(world, "DailyHunt", buttons, UiSprites.ButtonSecondary, UiSprites.ButtonSecondaryDown,
            at, new Vector2(2.1f, 0.68f), 6, "DAILY HUNT", 0.26f);
        // the secondary face, stretched to stand beside play
        daily.Transform.LocalScale = new Vector3(1.28f, 1.12f, 1);
        Keys(daily.SceneObject, Key.D);
        var details = Label(world, "DailyHuntDetails", buttons, "", at + new Vector2(0, -0.57f), 0.17f, 5, UiLook.Brass);
        Adapt(details.SceneObject);
        var entry = daily.SceneObject.AddComponent<DailyHuntButton>();
        entry.Button = daily.SceneObject;
        entry.Details = details;
    }
}
