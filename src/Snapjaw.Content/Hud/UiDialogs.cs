/*
 * Each public builder starts from the shared Layer frame (dim, panel, title, subtitle), adds its
 * buttons with their keys and a key hint, then hides the layer and returns it. Pause, Success and
 * Failure also put a script on the layer and give it the buttons it handles, while QuitQuestion
 * hands its two buttons back to the caller. Success and Failure share a DialogSummary, filling in
 * different optional labels. The fixed keys in the hints are plain text, so they must be kept in
 * step with the Keys calls by hand.
 */
using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;
using static Snapjaw.Content.UiKit;

namespace Snapjaw.Content;

/// <summary>The in-level dialog layers: pause, success and failure, each a dimmed screen with a panel, inactive at start.</summary>
internal static class UiDialogs
{
    /// <summary>
    /// Sizes in units of 100 reference pixels, so WideFace is 300 by 80. Button uses them for the
    /// collider alone; changing one moves the pressable edge and leaves the sprite as it is.
    /// </summary>
    private static readonly Vector2 WideFace = new(3.0f, 0.8f), SmallFace = new(2.1f, 0.68f);

    public static SceneObject Pause(World world, Transform parent, Camera cam, SceneObject buttons, string mission)
    {
        var layer = Layer(world, "PauseScreen", parent, cam, "PAUSED", UiLook.Bone, mission);
        var p = layer.AddComponent<PauseMenuButtons>();
        p.PauseObj = layer;
        p.Buttons = buttons;
        var resume = Wide(world, "NotNowButton", layer.Transform, "RESUME", new Vector2(0, 0.2f), UiSprites.ButtonPrimary, UiSprites.ButtonPrimaryDown);
        // The pair stands 2.34 apart centre to centre, and a small face is 2.1 wide, which leaves
        // a gap of 0.24 between the two colliders.
        var restart = Small(world, "RestartButton", layer.Transform, "RESTART", new Vector2(-1.17f, -0.95f), UiSprites.ButtonSecondary, UiSprites.ButtonSecondaryDown);
        var menu = Small(world, "PauseMainMenuButton", layer.Transform, "MAIN MENU", new Vector2(1.17f, -0.95f), UiSprites.ButtonSecondary, UiSprites.ButtonSecondaryDown);
        Keys(resume, Key.Escape, Key.Enter);
        // Added beside the fixed keys, not in place of them: resume answers to Escape and Enter as
        // well as to the Pause action's shortcut, while restart and menu have their action's
        // shortcut alone.
        resume.AddComponent(ControlActions.Pause.Shortcut());
        restart.AddComponent(ControlActions.Restart.Shortcut());
        menu.AddComponent(ControlActions.Menu.Shortcut());
        p.NotNowButton = resume;
        p.Restart = restart;
        p.MainMenuButton = menu;
        // Words in braces are filled from the world's settings while building, and the KeyHint on
        // the label keeps the raw template with the braces still in it. ESC has no braces, so it
        // stays as written whatever the bindings are.
        Hint(world, layer.Transform, "ESC  RESUME      {restart}  RESTART      {menu}  MENU      {settings}  SETTINGS");
        // the gear in the panel's corner; the settings open over the pause layer
        UiSettings.Add(world, layer.Transform, cam, new Vector2(2.2f, 1.32f), HudBuilder.ODialogButton, gearFollowsWidth: false);
        layer.SetActive(false);
        return layer;
    }

    public static SceneObject Success(World world, Transform parent, Camera cam, int target, string mission)
    {
        var layer = Layer(world, "ObjSuccess", parent, cam, "MISSION COMPLETE", UiLook.Brass, mission);
        // Must come before the star and label assignments below, since it creates the
        // DialogSummary they are stored on. Cause is left unset on this screen.
        var summary = Summary(world, layer, target, 0.14f, -0.5f);
        var stars = new SpriteRenderer[MissionRating.MaxStars];
        // With three stars the offsets are -0.56, 0 and 0.56, centred on the panel. The (i - 1)
        // assumes that count; with another MaxStars the row would sit off centre. Object names
        // count from 1, and every star begins with the unlit sprite.
        for (int i = 0; i < stars.Length; i++)
            stars[i] = Sprite(world, "ObjSuccessStar" + (i + 1), layer.Transform, UiSprites.StarOff,
                new Vector2((i - 1) * 0.56f, 0.54f), HudBuilder.ODialogText).GetComponent<SpriteRenderer>()!;
        summary.Stars = stars;
        summary.Looks = StarLooks.Of(world);
        // two lines: the shots, then the time, which is the time left at the last kill
        summary.Stats = Label(world, "ObjSuccessStats", layer.Transform, "", new Vector2(0, -0.21f), 0.19f, HudBuilder.ODialogText, UiLook.Bone);
        // Stats and Unlock are created empty and handed to the summary; until text is set on them
        // they show nothing.
        summary.Unlock = Label(world, "ObjSuccessUnlock", layer.Transform, "", new Vector2(0, -0.7f), 0.2f, HudBuilder.ODialogText, UiLook.Brass);
        var c = layer.AddComponent<GameCompletionClickListeners>();
        var next = Small(world, "NextButton", layer.Transform, "CONTINUE", new Vector2(-1.17f, -1.2f), UiSprites.ButtonSmallPrimary, UiSprites.ButtonSmallPrimaryDown);
        Keys(next, Key.Enter, Key.Space);
        c.NextButton = next;
        WatchButton(world, layer, new Vector2(1.17f, -1.2f));
        Hint(world, layer.Transform, "ENTER  CONTINUE      W  WATCH");
        layer.SetActive(false);
        return layer;
    }

    public static SceneObject Failure(World world, Transform parent, Camera cam, int target, string mission)
    {
        var failed = UiLook.Hex("#FF7A66");
        var layer = Layer(world, "ObjFail", parent, cam, "MISSION FAILED", failed, mission);
        // The figures sit lower than on the success screen (0.04 against 0.14) to make room for
        // the cause line at 0.44. Stars, Looks, Stats and Unlock are not set here, so
        // DialogSummary has to work without them.
        var summary = Summary(world, layer, target, 0.04f, -0.26f);
        summary.Cause = Label(world, "ObjFailCause", layer.Transform, "", new Vector2(0, 0.44f), 0.34f, HudBuilder.ODialogText, failed);
        var f = layer.AddComponent<GameFailerClickListeners>();
        var retry = Small(world, "RetryButton", layer.Transform, "RETRY", new Vector2(-1.17f, -0.75f), UiSprites.ButtonSmallPrimary, UiSprites.ButtonSmallPrimaryDown);
        // smaller, under the two: the panel has no room for a third button beside them
        WatchButton(world, layer, new Vector2(0, -1.33f)).Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        var menu = Small(world, "FailMainMenuButton", layer.Transform, "MAIN MENU", new Vector2(1.17f, -0.75f), UiSprites.ButtonSecondary, UiSprites.ButtonSecondaryDown);
        // Both buttons take a fixed key and an action's shortcut: Enter or Restart for retry,
        // Escape or Menu for the main menu. The hint names just one of each pair.
        Keys(retry, Key.Enter);
        retry.AddComponent(ControlActions.Restart.Shortcut());
        Keys(menu, Key.Escape);
        menu.AddComponent(ControlActions.Menu.Shortcut());
        f.RetryButton = retry;
        f.MainMenuButton = menu;
        Hint(world, layer.Transform, "ENTER  RETRY      {menu}  MENU      W  WATCH");
        layer.SetActive(false);
        return layer;
    }

    /// <summary>The end screen's "WATCH" (W): the mission just played, or the day's best hunt (<see cref="Snapjaw.Content.WatchButton"/>).</summary>
    private static SceneObject WatchButton(World world, SceneObject layer, Vector2 at)
    {
        // Prefixing the layer's name keeps the two end screens' buttons apart: ObjSuccessWatch and
        // ObjFailWatch.
        var watch = Small(world, layer.Name + "Watch", layer.Transform, "WATCH", at, UiSprites.ButtonSecondary, UiSprites.ButtonSecondaryDown);
        Keys(watch, Key.W);
        // As a type argument the name means the script class, not this method. ReturnTo is set to
        // the level selection scene's name for both end screens.
        watch.AddComponent<WatchButton>().ReturnTo = LevelSelectionScene.Name;
        return watch;
    }

    /// <summary>The main menu's "Quit Snapjaw?" with yes (Enter, Y) and no (Esc, N), hidden at start.</summary>
    public static (SceneObject Layer, SceneObject Yes, SceneObject No) QuitQuestion(World world, Camera cam)
    {
        // With a null parent, Group places the layer at UiKit.Depth in front of the camera; under
        // a parent it would sit at depth 0 relative to it. The reassurance text takes the place of
        // the mission name.
        var layer = Layer(world, "QuitDialog", null, cam, "Quit Snapjaw?", UiLook.Bone, "Your progress is saved.");
        var yes = Small(world, "QuitYesButton", layer.Transform, "QUIT", new Vector2(-1.17f, -0.55f), UiSprites.ButtonSmallPrimary, UiSprites.ButtonSmallPrimaryDown);
        var no = Small(world, "QuitNoButton", layer.Transform, "STAY", new Vector2(1.17f, -0.55f), UiSprites.ButtonSecondary, UiSprites.ButtonSecondaryDown);
        Keys(yes, Key.Enter, Key.Y);
        Keys(no, Key.Escape, Key.N);
        Hint(world, layer.Transform, "ENTER  QUIT      ESC  STAY");
        layer.SetActive(false);
        // No click handling is attached here beyond the keys that press the buttons, so the caller
        // has to connect both.
        return (layer, yes, no);
    }

    /// <summary>
    /// Inside this class a bare Layer means this method and hides the UiKit constant of that name,
    /// which would need its full UiKit.Layer form.
    /// </summary>
    private static SceneObject Layer(World world, string name, Transform? parent, Camera cam, string title, Color titleColour, string mission)
    {
        var layer = Group(world, name, parent);
        Backdrop(world, name + "Dim", layer.Transform, UiSprites.Dim, HudBuilder.ODim, cam);
        Sprite(world, name + "Panel", layer.Transform, UiSprites.DialogPanel, new Vector2(0, 0.1f), HudBuilder.OPanel);
        Label(world, name + "Title", layer.Transform, title, new Vector2(0, 1.34f), 0.52f, HudBuilder.ODialogText, titleColour);
        // Only this line is put in capitals; the title is shown as given, which is why "Quit
        // Snapjaw?" keeps its small letters. A null mission would throw here, while an empty one
        // leaves a blank line.
        Label(world, name + "Mission", layer.Transform, mission.ToUpperInvariant(), new Vector2(0, 0.9f), 0.2f, HudBuilder.ODialogText, UiLook.Bone.WithAlpha(0.7f));
        return layer;
    }

    /// <summary>The mission's kills and points at <paramref name="y"/>, the lifetime score at <paramref name="lifetimeY"/>.</summary>
    private static DialogSummary Summary(World world, SceneObject layer, int target, float y, float lifetimeY)
    {
        // The script goes on the layer itself, while its labels are children named after the
        // layer. Target is stored as given, without a range check.
        var s = layer.AddComponent<DialogSummary>();
        s.Label = Label(world, layer.Name + "Summary", layer.Transform, "", new Vector2(0, y), 0.28f, HudBuilder.ODialogText);
        s.Lifetime = Label(world, layer.Name + "Lifetime", layer.Transform, "", new Vector2(0, lifetimeY), 0.18f, HudBuilder.ODialogText, UiLook.Bone.WithAlpha(0.75f));
        s.Target = target;
        return s;
    }

    /// <summary>The dialog's keys line; "{restart}" and the like name the keys the player bound.</summary>
    private static void Hint(World world, Transform layer, string template) =>
        Label(world, layer.SceneObject.Name + "Keys", layer, KeyHint.Fill(template, world.Settings), new Vector2(0, -1.9f), 0.2f, HudBuilder.ODialogText, UiLook.Bone.WithAlpha(0.55f))
            .SceneObject.AddComponent<KeyHint>().Template = template;

    // Dialog buttons sit in a centred panel, so they keep their place on any screen.
    private static SceneObject Wide(World world, string name, Transform parent, string caption, Vector2 at, string sprite, string down) =>
        Button(world, name, parent, sprite, down, at, WideFace, HudBuilder.ODialogButton, caption, 0.34f, followWidth: false).SceneObject;

    /// <summary>
    /// followWidth is false, so no FollowScreen is added and the button keeps its place relative to
    /// the panel.
    /// </summary>
    private static SceneObject Small(World world, string name, Transform parent, string caption, Vector2 at, string sprite, string down) =>
        Button(world, name, parent, sprite, down, at, SmallFace, HudBuilder.ODialogButton, caption, 0.28f, followWidth: false).SceneObject;
}
