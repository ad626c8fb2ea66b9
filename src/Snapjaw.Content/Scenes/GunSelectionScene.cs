using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;
using static Snapjaw.Content.UiKit;

namespace Snapjaw.Content;

/// <summary>
/// The gun selection ("GunSelection"): one gun at a time on a card, arrows to step between them,
/// a lock and the score still needed over a locked gun, select and back.
/// </summary>
internal static class GunSelectionScene
{
    public const string Name = MainMenuClickListeners.GunSelectionScene;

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
        s.Gun1 = Sprite(world, "Gun1", null, UiSprites.GunAk, new Vector2(0, 0.2f), 4, 0.95f);
        s.Gun2 = Sprite(world, "Gun2", null, UiSprites.GunMp5, new Vector2(0, 0.2f), 4, 0.95f);
        s.Gun3 = Sprite(world, "Gun3", null, UiSprites.GunM16, new Vector2(0, 0.2f), 4, 0.95f);
        s.AKtext = Label(world, "AKtext", null, "AK-47", new Vector2(0, 1.55f), 0.48f, 6, UiLook.Brass).SceneObject;
        s.Mp5text = Label(world, "Mp5text", null, "MP5", new Vector2(0, 1.55f), 0.48f, 6, UiLook.Brass).SceneObject;
        s.M16text = Label(world, "M16text", null, "M16", new Vector2(0, 1.55f), 0.48f, 6, UiLook.Brass).SceneObject;

        // the lock: a veil over the card and a padlock
        var lockGroup = Group(world, "Lock", null);
        var veil = Sprite(world, "LockVeil", lockGroup.Transform, UiSprites.Solid, new Vector2(0, 0.3f), 7);
        veil.Transform.LocalScale = new Vector3(5.9f, 3.2f, 1);
        veil.GetComponent<SpriteRenderer>()!.Color = new Color(0.02f, 0.03f, 0.03f, 0.55f);
        Sprite(world, "LockIcon", lockGroup.Transform, UiSprites.Lock, new Vector2(0, 0.3f), 8);
        s.Lock = lockGroup;
        s.MoneyCounterMp5 = Price(world, "MoneyCounterMp5", SelectionClickListeners.Gun2Threshold);
        s.MoneyCounterM16 = Price(world, "MoneyCounterM16", SelectionClickListeners.Gun3Threshold);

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

        Label(world, "Note", null, "FOR THE COLLECTION: EVERY MISSION IS FOUGHT WITH YOUR SCOPED RIFLE",
            new Vector2(0, -2.72f), 0.17f, 4, UiLook.Bone.WithAlpha(0.45f));
    }

    /// <summary>The score a locked gun needs, on a pill with a coin.</summary>
    private static SceneObject Price(World world, string name, int score)
    {
        var pill = Sprite(world, name, null, UiSprites.StatPill, new Vector2(0, -0.72f), 9, 1.25f);
        Sprite(world, name + "Coin", pill.Transform, UiSprites.IconCoin, new Vector2(-0.55f, 0), 10);
        Label(world, name + "Text", pill.Transform, score.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector2(0.12f, 0.01f), 0.34f, 11, UiLook.Brass);
        Label(world, name + "Caption", pill.Transform, "SCORE NEEDED TO UNLOCK", new Vector2(0, -0.42f), 0.15f, 11, UiLook.Bone.WithAlpha(0.8f));
        return pill;
    }
}
