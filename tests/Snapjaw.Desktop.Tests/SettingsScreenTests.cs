/*
 * Plays the settings screen through key presses and mouse positions, then checks the settings, the
 * labels, the scene and the on-screen layout. Rig joins a headless host to an input bridge; its
 * Frames method feeds the bridge before stepping the world, and Key and ClickOn build presses and
 * clicks from that. The layout test projects rows, tabs, buttons and text to pixels with the
 * helpers at the end, and compares the boxes. The sound flag is static state shared with other
 * tests, so Rig sets it before it builds a host, and the class's collection keeps xunit from
 * running it alongside others in that collection.
 */
using System.Numerics;
using System.Text;
using Snapjaw.Content;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Desktop.Tests;

/// <summary>The settings screen driven as a player at a desktop drives it: keys and the mouse through the desktop's input layer.</summary>
[Collection("Console")]
public class SettingsScreenTests
{
    /// <summary>
    /// One running game with its input. A test may build several, and each has its own world and
    /// settings, which is how a tuned game can be compared with an untouched one.
    /// </summary>
    private sealed class Rig
    {
        public readonly HeadlessHost Host;
        public readonly InputBridge Bridge;
        /// <summary>
        /// Pointer position in pixels, starting at the middle of a 960 by 640 window. It is fed
        /// again on every frame, so a new value takes effect at the next call to Frames.
        /// </summary>
        public Vector2 Mouse = new(480, 320);
        public World World => Host.World;

        public Rig(string scene, int width = 960, int height = 640)
        {
            // Static, so a value left by an earlier test would carry over into this rig. It is set
            // before the host exists.
            StaticVariables.soundsEnabled = true;
            Host = new HeadlessHost(Program.Install, width: width, height: height);
            Bridge = new InputBridge(World);
            Host.Load(scene);
            Frames(2);
        }

        /// <summary>
        /// Steps the game by n sixtieths of a second, so 60 frames are one second of game time. The
        /// left button is down just for the frames of a call that asks for it; the next plain call
        /// releases it.
        /// </summary>
        public void Frames(int n = 1, bool left = false)
        {
            for (int i = 0; i < n; i++)
            {
                // Input goes in before the world steps, so a change is seen in the same frame.
                Bridge.Feed(Mouse, left, false, false);
                World.Frame(1f / 60);
            }
        }

        /// <summary>
        /// A full press: one frame down, then two frames up. The release has to be seen by a frame,
        /// or the next press of the same key would look like one long hold.
        /// </summary>
        public void Key(Key k)
        {
            Bridge.FeedKey(k, true);
            Frames();
            Bridge.FeedKey(k, false);
            Frames(2);
        }

        public SettingsScreen Screen => World.FindScript<SettingsScreen>()!;
        /// <summary>
        /// The whole settings file as text. Comparing two of these catches a change to any saved
        /// setting, not just the one a test meant to change.
        /// </summary>
        public string Saved => Encoding.UTF8.GetString(SettingsFile.Serialize(World.Settings));
    }

    [Fact]
    public void Three_presses_between_two_polls_move_three_rows()
    {
        var r = new Rig("MainMenuScene");
        r.Key(Key.O);
        r.Key(Key.E); // the aiming section, with the most rows
        var screen = r.Screen;
        Assert.Equal(screen.Shown[0], screen.Selected);
        // The queue is indexed by a key's number, so it is made as long as the list of keys.
        var queue = new KeyPressQueue(Enum.GetValues<Key>().Length);
        // Only the first poll reports presses: three, with the key already up. The queue must
        // spread them over later frames as separate downs and ups, and ten frames leave room for
        // that.
        for (int frame = 0; frame < 10; frame++)
        {
            // all three come in with the first poll, and the key is up again by then
            r.Bridge.FeedKey(Key.Down, queue.Next((int)Key.Down, frame == 0 ? 3 : 0, false));
            r.Frames();
        }
        // Starting from the first shown row, three presses reach index 3. Losing a press or
        // merging two would stop short.
        Assert.Equal(screen.Shown[3], screen.Selected);
    }

    [Fact]
    public void Every_setting_changes_with_the_keyboard_alone_and_the_menu_under_it_stays_still()
    {
        var r = new Rig("MainMenuScene");
        r.Key(Key.O);
        var screen = r.Screen;
        Assert.True(screen.IsOpen);
        Assert.Equal(0, screen.Section);

        // Row numbers are places in the settings table, not places on a page, so they are
        // collected here and sorted before the comparison. Each number must turn up exactly once.
        var visited = new List<int>();
        // Stops before the controls section, whose rows are key bindings and not entries of the
        // settings table.
        for (int section = 0; section < SettingsScreen.ControlsSection; section++)
        {
            if (section > 0) r.Key(Key.E);
            Assert.Equal(section, screen.Section);
            for (int at = 0; at < screen.Shown.Count; at++)
            {
                // Opening a section already selects its first row, so Down is pressed from the
                // second row on.
                if (at > 0) r.Key(Key.Down);
                int row = screen.Shown[at];
                Assert.Equal(row, screen.Selected);
                visited.Add(row);
                BothWays(row);
            }
        }
        Assert.Equal(Enumerable.Range(0, SettingsTable.All.Count), visited.Order());

        // Moves a row one step left and back. This needs a default that isn't at the left end, and
        // steps that undo each other exactly, because the saved text must match to the last
        // character.
        void BothWays(int row)
        {
            string before = r.Saved, shown = screen.Rows[row].Value.Text;
            r.Key(Key.Left);
            Assert.NotEqual(before, r.Saved); // every row moves from its default to the left
            Assert.NotEqual(shown, screen.Rows[row].Value.Text);
            if (SettingsTable.All[row].Name == "KeyHints") Assert.False(r.World.Find("KeysHint")!.GetComponent<TextLabel>()!.Visible);
            r.Key(Key.Right);
            Assert.Equal(before, r.Saved); // and back
            Assert.Equal(shown, screen.Rows[row].Value.Text);
        }

        // the keys of the menu below do nothing while the panel is up
        r.Key(Key.S);
        // S switches the sound in the menu and G is the menu's as well. With the panel open,
        // neither may change the sound setting or the scene.
        r.Key(Key.G);
        Assert.True(r.World.Settings.SoundOn);
        Assert.Equal("MainMenuScene", r.World.Scenes.ActiveName);

        // Enter on the back button leaves; the Enter that did it does not press Play
        r.Key(Key.Down);
        // The number just past the last table row stands for the back button.
        Assert.Equal(SettingsTable.All.Count, screen.Selected);
        r.Key(Key.Enter);
        Assert.False(screen.IsOpen);
        // A scene change may take a few frames to show, so the check for a stray Play waits for
        // them.
        r.Frames(5);
        Assert.Equal("MainMenuScene", r.World.Scenes.ActiveName);
        // and the menu's keys are back
        r.Key(Key.S);
        // Now S does switch the sound off, which shows that the earlier press was held back by the
        // panel and not simply without effect.
        Assert.False(r.World.Settings.SoundOn);
        Assert.Equal(0, r.Host.Log.ErrorCount);
    }

    [Fact]
    public void A_held_arrow_repeats_and_a_volume_stops_at_its_end()
    {
        var r = new Rig("MainMenuScene");
        r.Key(Key.O);
        r.Key(Key.E);
        r.Key(Key.E); // sound, the music first
        r.Bridge.FeedKey(Key.Left, true);
        r.Frames(60);
        // A step is 10 %, so starting from full volume this range means six to eight steps in the
        // first second, leaving 40 to 20 %.
        Assert.InRange(r.World.Settings.MusicVolume, 0.15f, 0.45f); // one press and a handful of repeats in a second
        // Two more seconds bring more repeats than there are steps left. The volume must stop at
        // exactly zero and not go below it.
        r.Frames(120);
        r.Bridge.FeedKey(Key.Left, false);
        r.Frames(2);
        Assert.Equal(0f, r.World.Settings.MusicVolume);
        // Rows are numbered by the settings table, and music is its first entry, although the
        // sound section is the third page.
        Assert.Equal("0 %", r.Screen.Rows[0].Value.Text);
    }

    [Fact]
    public void A_change_reaches_the_mixer_the_aiming_and_the_window_at_once()
    {
        var r = new Rig("MainMenuScene");
        var display = new DisplayFollower();
        // The first update gives the follower a starting point, so the later one reports what the
        // key presses changed.
        display.Update(r.World.Settings, windowIsFullscreen: false);
        var music = r.World.Find("HUDCamera")!.GetComponent<SoundSource>()!; // the bank's first source
        Assert.Equal(AudioBus.Music, music.Bus);
        // The mixed volume at default settings. Later checks are shares of it, so they don't
        // depend on how loud the source itself is.
        float full = music.MixedVolume(r.World.Settings);

        r.Key(Key.O);
        r.Key(Key.E);
        r.Key(Key.E);
        for (int i = 0; i < 4; i++) r.Key(Key.Left); // music 60 %
        Assert.Equal(full * 0.6f, music.MixedVolume(r.World.Settings), 4);
        r.Key(Key.Down);
        r.Key(Key.Left); // effects 90 %: the music does not follow it
        Assert.Equal(full * 0.6f, music.MixedVolume(r.World.Settings), 4);

        r.Key(Key.Q); // back to aiming, the sensitivity first
        for (int i = 0; i < 5; i++) r.Key(Key.Right); // sensitivity 9.4 -> 21
        Assert.Equal(21f, r.World.Settings.MouseSensitivity);
        r.Key(Key.E);
        r.Key(Key.E); // the display, fullscreen first
        r.Key(Key.Right); // fullscreen on
        r.Key(Key.Down);
        r.Key(Key.Right); // frame cap 60
        var change = display.Update(r.World.Settings, windowIsFullscreen: false);
        Assert.Equal(new DisplayChange(true, FrameCap.Fps60), change);
        // With the window now fullscreen and the settings unchanged there is nothing left to
        // report. A follower that repeated itself would keep switching the window.
        Assert.Equal(default, display.Update(r.World.Settings, windowIsFullscreen: true));
        r.Key(Key.Escape);
        Assert.False(r.Screen.IsOpen);

        // a drag in a level turns by the new sensitivity: the finger moves 21/9.4 as far as by default
        float Drag(Rig rig)
        {
            rig.Host.Load("Level1");
            rig.Frames(3);
            rig.Mouse = new Vector2(300, 300);
            // The button goes down and stays down for two frames before the start is read, so the
            // pointer's finger exists and the move is measured from a settled place.
            rig.Frames(2, left: true);
            var start = rig.Bridge.LastFingers.Single(f => f.Id == InputBridge.PointerFinger).Position;
            rig.Mouse += new Vector2(40, 0);
            rig.Frames(3, left: true);
            var end = rig.Bridge.LastFingers.Single(f => f.Id == InputBridge.PointerFinger).Position;
            // A frame without the button ends the drag.
            rig.Frames(1);
            return end.X - start.X;
        }
        // The second rig has fresh default settings and makes the same 40 pixel move, so
        // sensitivity is what differs between the two.
        float tuned = Drag(r), plain = Drag(new Rig("MainMenuScene"));
        Assert.True(plain > 0);
        // With a default of 9.4 the ratio is 21 / 9.4, about 2.23. The check above rules out a
        // drag that didn't move, which would make the division meaningless.
        Assert.Equal(21f / PlayerSettings.DefaultSensitivity, tuned / plain, 2);
    }

    [Fact]
    public void Over_the_pause_layer_the_mouse_changes_a_row_and_Esc_leaves_without_resuming()
    {
        var r = new Rig("Level1");
        // The pause layer is inactive until Escape is pressed, so an ordinary search would not
        // find it yet.
        var pause = r.World.FindIncludingInactive("PauseScreen")!;
        r.Frames(60);
        r.Key(Key.Escape);
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0, r.World.Time.TimeScale);

        var screen = r.Screen;
        ClickOn(r, "SettingsButton");
        Assert.True(screen.IsOpen);
        bool inverted = r.World.Settings.InvertY;
        ClickOn(r, "SettingsTabAIM");
        Assert.Equal((int)SettingGroup.Aim, screen.Section);
        ClickOn(r, "SettingInvertYUp");
        Assert.Equal(!inverted, r.World.Settings.InvertY);
        // The click also moves the selection: 3 is the place of InvertY in the settings table.
        Assert.Equal(3, screen.Selected);
        // the pause layer's buttons under the panel do not take the click
        ClickOn(r, "NotNowButton");
        Assert.True(pause.ActiveSelf);

        r.Key(Key.Escape);
        Assert.False(screen.IsOpen);
        // A resume that came a few frames late would show up here.
        r.Frames(5);
        Assert.True(pause.ActiveSelf); // still paused: the Esc was the panel's
        Assert.Equal(0, r.World.Time.TimeScale);
        r.Key(Key.Escape);
        Assert.False(pause.ActiveSelf);
        Assert.Equal(0, r.Host.Log.ErrorCount);
    }

    public static TheoryData<int, int> Windows() => new() { { 960, 640 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Each_setting_is_on_one_page_and_every_page_reads_and_clicks_at_every_ui_scale(int w, int h)
    {
        // A new rig for each scale, so nothing from one layout is left in the next. The scale is
        // set before the panel opens.
        foreach (float scale in new[] { 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f })
        {
            var r = new Rig("MainMenuScene", w, h);
            r.World.Settings.UiScale = scale;
            r.Frames(2);
            r.Key(Key.O);
            var screen = r.Screen;
            var cam = r.World.FindWithTag("HUDCamera")!.GetComponent<Camera>()!;
            // The frame has no size passed in, so its box comes from its sprite. One pixel of
            // slack at each edge absorbs rounding.
            var frame = Rect(cam, r.World.Find("SettingsFrame")!, null);
            Assert.True(frame.Min.X >= -1 && frame.Min.Y >= -1 && frame.Max.X <= w + 1 && frame.Max.Y <= h + 1, $"the panel at {scale:P0} of {w}x{h}: {frame}");
            // Maps a row's name to its section. Add throws on a name it already has, so a setting
            // shown on two pages fails the test at once.
            var pages = new Dictionary<string, int>();
            for (int section = 0; section < SettingsScreen.Sections.Length; section++)
            {
                screen.ShowSection(section);
                r.Frames(2);
                Assert.Equal(section, screen.Section);
                string where = $"{SettingsScreen.Sections[section]} at {scale:P0} of {w}x{h}";
                // The controls page keeps its own rows; the other sections share one set, of which
                // the active ones belong to the current page.
                MenuPage.Row[] rows = section == SettingsScreen.ControlsSection ? screen.Controls!.Rows : screen.Rows;
                var boxes = new List<(string Name, (Vector2 Min, Vector2 Max) Box)>();
                foreach (var row in rows.Where(x => x.Root.ActiveInHierarchy))
                {
                    if (section != SettingsScreen.ControlsSection) pages.Add(row.Root.Name, section);
                    boxes.Add((row.Root.Name, Rect(cam, row.HitBox, row.HitBox.GetComponent<BoxCollider>()!.Size)));
                    // the text: big enough to read (at the player's own scale below 100 %) and on its row, within the panel
                    float px = TextHeight(cam, row.Caption);
                    // The limit is 18 pixels in a window 640 high and grows with the height: about
                    // 30 at 1080. A scale of 0.75 lowers it to 13.5 at 640, but scales above 1
                    // don't raise it.
                    Assert.True(px >= 18 * Math.Min(1, scale) * h / 640f, $"{row.Caption.Text} on {where} is {px:0.#} px high");
                    var text = TextRect(cam, row.Caption);
                    Assert.True(Inside(text, frame), $"{row.Caption.Text} on {where} leaves the panel: {text}");
                    Assert.True(text.Min.Y >= boxes[^1].Box.Min.Y - 1 && text.Max.Y <= boxes[^1].Box.Max.Y + 1, $"{row.Caption.Text} on {where} is off its row");
                    // Setting rows have arrows and control rows don't. The caption must end before
                    // the left arrow begins, and the right arrow must stay inside the panel.
                    if (row is SettingsScreen.RowView v)
                    {
                        var left = Rect(cam, v.Left, v.Left.GetComponent<BoxCollider>()!.Size);
                        Assert.True(text.Max.X < left.Min.X, $"{row.Caption.Text} on {where} runs into its arrow");
                        Assert.True(Inside(Rect(cam, v.Right, v.Right.GetComponent<BoxCollider>()!.Size), frame), $"{row.Caption.Text}'s arrow on {where}");
                    }
                    // a click on the caption lands on the row
                    var p = cam.WorldToScreenPoint(row.Caption.Transform.Position);
                    // The nearest thing hit must be this row's own box. Something lying over the
                    // caption would take the click and fail the test.
                    Assert.True(r.World.Physics.Raycast(cam.ScreenPointToRay(new Vector2(p.X, p.Y)), out var hit, 100f) && hit.Transform == row.HitBox.Transform,
                        $"a click on {row.Caption.Text} on {where} misses its row");
                }
                // Without this, a page that showed no rows would pass every check in the loop
                // above.
                Assert.NotEmpty(boxes);
                foreach (var tab in screen.Tabs)
                {
                    boxes.Add((tab.Root.Name, Rect(cam, tab.HitBox, tab.HitBox.GetComponent<BoxCollider>()!.Size)));
                    Assert.True(Inside(TextRect(cam, tab.Caption), boxes[^1].Box), $"{tab.Caption.Text} on {where} leaves its tab");
                    Assert.True(Inside(boxes[^1].Box, frame), $"the tab {tab.Caption.Text} on {where} leaves the panel");
                }
                // and the buttons under the rows
                foreach (var button in new[] { "SettingsBack", "SettingsControls", "ControlsResetAll", "ControlsBack" }.Select(n => r.World.Find(n)).OfType<SceneObject>())
                    boxes.Add((button.Name, Rect(cam, button, button.GetComponent<BoxCollider>()!.Size)));
                // Compares each pair once. Rows, tabs and buttons are all in the list, so a row
                // may not run into a tab or a button either.
                for (int a = 0; a < boxes.Count; a++)
                    for (int b = a + 1; b < boxes.Count; b++)
                        Assert.False(Overlap(boxes[a].Box, boxes[b].Box), $"{boxes[a].Name} and {boxes[b].Name} overlap on {where}");
            }
            // each setting on exactly one page, its group's
            Assert.Equal(SettingsTable.All.Select(x => "Setting" + x.Name).Order(), pages.Keys.Order());
            foreach (var x in SettingsTable.All) Assert.Equal((int)x.Group, pages["Setting" + x.Name]);
            Assert.Equal(0, r.Host.Log.ErrorCount);
        }
    }

    /// <summary>
    /// Allows one pixel over each edge, so rounding in the projection doesn't fail a box that fits
    /// exactly.
    /// </summary>
    private static bool Inside((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X >= b.Min.X - 1 && a.Min.Y >= b.Min.Y - 1 && a.Max.X <= b.Max.X + 1 && a.Max.Y <= b.Max.Y + 1;

    // shared edges are not an overlap
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X - 1 && b.Min.X < a.Max.X - 1 && a.Min.Y < b.Max.Y - 1 && b.Min.Y < a.Max.Y - 1;

    /// <summary>An object's box on the screen (pixels): <paramref name="size"/> about it, or its sprite.</summary>
    private static (Vector2 Min, Vector2 Max) Rect(Camera cam, SceneObject o, Vector3? size)
    {
        var t = o.Transform;
        var s = size is { } v ? new Vector2(v.X, v.Y) : o.GetComponent<SpriteRenderer>()!.Sprite!.WorldSize;
        // Half the size, scaled. The absolute value keeps a mirrored object, with a negative
        // scale, from giving a negative size.
        var half = s * new Vector2(MathF.Abs(t.LossyScale.X), MathF.Abs(t.LossyScale.Y)) / 2;
        var a = cam.WorldToScreenPoint(t.Position - new Vector3(half, 0));
        var b = cam.WorldToScreenPoint(t.Position + new Vector3(half, 0));
        // The corners are sorted again after projection, so Min is the smaller in both directions
        // whichever way the axes run.
        return (Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)));
    }

    /// <summary>
    /// Projects two points one text size apart and measures between them, so the result includes
    /// the label's scale and the camera's zoom.
    /// </summary>
    private static float TextHeight(Camera cam, TextLabel label)
    {
        var t = label.Transform;
        var a = cam.WorldToScreenPoint(t.Position);
        var b = cam.WorldToScreenPoint(t.Position + new Vector3(0, label.Size * t.LossyScale.Y, 0));
        return MathF.Abs(b.Y - a.Y);
    }

    /// <summary>A label's box on the screen, its capitals taken as 0.6 of its size wide (wider than the font's own).</summary>
    private static (Vector2 Min, Vector2 Max) TextRect(Camera cam, TextLabel label)
    {
        var t = label.Transform;
        float width = label.Text.Length * label.Size * 0.6f * t.LossyScale.X, height = label.Size * t.LossyScale.Y;
        // The label's position is its left edge, right edge or middle, depending on the anchor.
        // Ten letters of size 1 are 6 wide, so a left-anchored label has its centre 3 to the right
        // of its position.
        float dx = label.Anchor switch
        {
            TextAnchor.MiddleLeft => width / 2,
            TextAnchor.MiddleRight => -width / 2,
            _ => 0,
        };
        var centre = t.Position + new Vector3(dx, 0, 0);
        var a = cam.WorldToScreenPoint(centre - new Vector3(width / 2, height / 2, 0));
        var b = cam.WorldToScreenPoint(centre + new Vector3(width / 2, height / 2, 0));
        return (Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)));
    }

    /// <summary>
    /// Moves the pointer to the object's centre for one frame, presses for one frame and releases
    /// for two, so the game sees the pointer arrive before the button goes down. Inactive objects
    /// are found as well, so clicking a hidden button doesn't fail here but in the checks that
    /// follow.
    /// </summary>
    private static void ClickOn(Rig r, string name)
    {
        var o = r.World.FindIncludingInactive(name)!;
        var cam = r.World.FindWithTag("HUDCamera")!.GetComponent<Camera>()!;
        var p = cam.WorldToScreenPoint(o.Transform.Position);
        r.Mouse = new Vector2(p.X, p.Y);
        r.Frames(1);
        r.Frames(1, left: true);
        r.Frames(2);
    }
}
