using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;
using static Snapjaw.Content.UiKit;

namespace Snapjaw.Content;

/// <summary>
/// The gun selection ("GunSelection"): one gun at a time on a card with what it does (its
/// magazine, re-arm time, top zoom and sway, from <see cref="GunTable"/>), arrows to step between
/// them, a mark on the gun in hand, a lock over a locked gun's picture with the score it still
/// needs in place of the select button, select and back.
/// </summary>
internal static class GunSelectionScene
{
    /// <summary>
    /// Taken from the menu's own constant, so both sides keep using the same scene name if it
    /// changes.
    /// </summary>
    public const string Name = MainMenuClickListeners.GunSelectionScene;

    private static readonly string[] Pictures = { UiSprites.GunRifle, UiSprites.GunBoltAction, UiSprites.GunSemiAuto };
    private static readonly Vector2 PictureAt = new(0, 0.42f);

    public static void Build(World world)
    {
        MenuScreen(world, dimmed: true);

        Label(world, "Heading", null, "ARMOURY", new Vector2(0, 2.6f), 0.6f, 4, UiLook.Bone);
        var score = Label(world, "Score", null, "", new Vector2(4.55f, 2.62f), 0.24f, 4, UiLook.Bone.WithAlpha(0.85f), TextAnchor.MiddleRight);
        var sl = score.SceneObject.AddComponent<ScoreLabel>();
        sl.Prefix = "SCORE  ";
        sl.Key = StoreKeys.HighScore;
        Adapt(score.SceneObject);

        Sprite(world, "Card", null, UiSprites.GunCard, new Vector2(0, 0.3f), 2);
        var s = Group(world, "GunSelection", null).AddComponent<SelectionClickListeners>();
        s.Gun1 = GunFace(world, GunTable.Rifle);
        s.Gun2 = GunFace(world, GunTable.BoltAction);
        s.Gun3 = GunFace(world, GunTable.SemiAuto);
        s.AKtext = GunName(world, "AKtext", GunTable.Rifle);
        s.Mp5text = GunName(world, "Mp5text", GunTable.BoltAction);
        s.M16text = GunName(world, "M16text", GunTable.SemiAuto);

        // the lock: a veil over the picture (the numbers stay readable) and a padlock
        var lockGroup = Group(world, "Lock", null);
        var veil = Sprite(world, "LockVeil", lockGroup.Transform, UiSprites.Solid, new Vector2(0, 0.78f), 7);
        veil.Transform.LocalScale = new Vector3(5.9f, 2.3f, 1);
        veil.GetComponent<SpriteRenderer>()!.Color = new Color(0.02f, 0.03f, 0.03f, 0.55f);
        Sprite(world, "LockIcon", lockGroup.Transform, UiSprites.Lock, PictureAt, 8);
        s.Lock = lockGroup;
        s.MoneyCounterMp5 = Price(world, "MoneyCounterMp5", SelectionClickListeners.Gun2Threshold);
        s.MoneyCounterM16 = Price(world, "MoneyCounterM16", SelectionClickListeners.Gun3Threshold);

        // the gun in hand is marked on its card
        var mark = Group(world, "InHandMark", null, new Vector2(2.2f, 1.62f));
        Sprite(world, "InHandPill", mark.Transform, UiSprites.StatPill, Vector2.Zero, 9, 0.8f);
        Label(world, "InHandText", mark.Transform, "IN HAND", new Vector2(0, 0.01f), 0.2f, 10, UiLook.Brass);
        s.SceneObject.AddComponent<InHandMark>().Mark = mark;

        var select = Button(world, "Select", null, UiSprites.ButtonPrimary, UiSprites.ButtonPrimaryDown,
            new Vector2(0, -1.95f), new Vector2(3.0f, 0.8f), 6, "SELECT", 0.38f);
        var back = Button(world, "MainMenu", null, UiSprites.BackButton, UiSprites.BackButtonDown,
            new Vector2(-4.2f, 2.62f), new Vector2(0.8f, 0.8f), 6);
        var forward = Button(world, "ArrowForward", null, UiSprites.ArrowRight, UiSprites.ArrowRightDown,
            new Vector2(3.85f, 0.3f), new Vector2(0.96f, 0.96f), 6);
        var backward = Button(world, "ArrowBackward", null, UiSprites.ArrowLeft, UiSprites.ArrowLeftDown,
            new Vector2(-3.85f, 0.3f), new Vector2(0.96f, 0.96f), 6);
        Keys(select.SceneObject, Key.Enter);
        Keys(back.SceneObject, Key.Escape, Key.Backspace);
        Keys(forward.SceneObject, Key.Right);
        Keys(backward.SceneObject, Key.Left);
        s.Select = select.SceneObject;
        s.MainMenu = back.SceneObject;
        s.ArrowForward = forward.SceneObject;
        s.ArrowBackward = backward.SceneObject;

        Label(world, "Note", null, "THE GUN YOU SELECT IS THE ONE YOU TAKE INTO EVERY MISSION",
            new Vector2(0, -2.72f), 0.17f, 4, UiLook.Bone.WithAlpha(0.45f));
    }

    private static SceneObject GunName(World world, string name, GunStats gun) =>
        Label(world, name, null, gun.Name, new Vector2(0, 1.62f), 0.44f, 6, UiLook.Brass).SceneObject;

    /// <summary>A gun's side of the card: what kind it is, its picture and its numbers, shown together.</summary>
    private static SceneObject GunFace(World world, GunStats gun)
    {
        var face = Group(world, "Gun" + gun.Id, null);
        Label(world, "Gun" + gun.Id + "Kind", face.Transform, gun.Kind, new Vector2(0, 1.24f), 0.2f, 6, UiLook.Bone.WithAlpha(0.8f));
        Sprite(world, "Gun" + gun.Id + "Picture", face.Transform, Pictures[gun.Id - 1], PictureAt, 4, 0.84f);
        var figures = new (string Caption, string Value)[]
        {
            ("MAGAZINE", Number(gun.Magazine)),
            ("RE-ARM", Number(gun.RearmSeconds, "0.0#") + " s"),
            ("TOP ZOOM", Number(gun.TopMagnification, "0.0") + "x"),
            ("SWAY", Number(gun.Sway * 100, "0") + "%"),
        };
        for (int i = 0; i < figures.Length; i++)
        {
            float x = (i - (figures.Length - 1) / 2f) * 1.38f;
            Label(world, "Gun" + gun.Id + "Caption" + i, face.Transform, figures[i].Caption, new Vector2(x, -0.6f), 0.15f, 6, UiLook.Bone.WithAlpha(0.7f));
            Label(world, "Gun" + gun.Id + "Figure" + i, face.Transform, figures[i].Value, new Vector2(x, -0.93f), 0.32f, 6, UiLook.Brass);
        }
        return face;
    }

    private static string Number(float value, string format = "0") => value.ToString(format, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The score a locked gun needs, on a pill with a coin where the select button would be.</summary>
    private static SceneObject Price(World world, string name, int score)
    {
        var pill = Sprite(world, name, null, UiSprites.StatPill, new Vector2(0, -1.86f), 9, 1.25f);
        Sprite(world, name + "Coin", pill.Transform, UiSprites.IconCoin, new Vector2(-0.55f, 0), 10);
        Label(world, name + "Text", pill.Transform, score.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector2(0.12f, 0.01f), 0.34f, 11, UiLook.Brass);
        Label(world, name + "Caption", pill.Transform, "SCORE NEEDED TO UNLOCK", new Vector2(0, -0.36f), 0.15f, 11, UiLook.Bone.WithAlpha(0.8f));
        return pill;
    }
}
