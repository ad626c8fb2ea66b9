/*
 * Drives a headless game through DesktopDriver to check how pause keys, clicks and focus changes
 * act on a running bullet cam, and how the sound switch behaves across a restart. The cam tests
 * start from CamRunning, which hands back the driver and a cam already in progress; they then feed
 * input, step frames and read the world. Building a driver resets static game state shared by the
 * whole process, so the class joins the Console collection, whose tests do not run in parallel
 * with one another.
 */
using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Desktop.Tests;

/// <summary>The bullet cam and the sound switch as a desktop player meets them, through the real input bridge.</summary>
[Collection("Console")]
public class BulletCamDesktopTests
{
    /// <summary>Level 1 in position, with the bullet cam running over a shot at a crocodile.</summary>
    private static (DesktopDriver, BulletCam) CamRunning()
    {
        var d = new DesktopDriver("Level1");
        // Waits up to 40 seconds of game time, 2400 frames at the driver's 60 a second, because
        // the shot below needs a crocodile to end on.
        Assert.True(d.Until(() => d.CanAim && d.Aiming.Enabled && d.World.FindAllWithTag("CROCODILE").Length > 0, 40), "the player never got to aim");
        d.Frames(2);
        d.World.Settings.KillCam = KillCamMode.Every;
        var cam = d.World.FindScript<BulletCam>()!;
        var eye = d.World.MainCamera!.Transform;
        // Starts the cam directly, with no shot fired, so the result does not hang on hitting
        // anything. The path runs from half a unit ahead of the camera to the first crocodile
        // found.
        Assert.True(cam.OnKill(eye.Position + eye.Forward * 0.5f, d.World.FindAllWithTag("CROCODILE")[0].Transform.Position, null));
        d.Frames(10);
        Assert.True(cam.IsRunning);
        return (d, cam);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // shorter than a frame
    public void A_pause_key_during_the_cam_pauses_and_the_held_key_does_not_resume(bool tap)
    {
        var (d, cam) = CamRunning();
        // A tap reports a press with no held state, while the other branch keeps the key down for
        // 8 frames and expects the cam to be over before it is let go.
        if (tap) d.Tap(Key.Escape);
        else
        {
            d.Hold(Key.Escape, true);
            d.Frames(8);
            Assert.False(cam.IsRunning);
            d.Hold(Key.Escape, false);
        }
        // Half a second at 60 frames a second, long enough for an unwanted resume to show.
        d.Frames(30);
        Assert.True(d.Paused, $"not paused (tap: {tap})");
        Assert.Equal(0f, d.World.Time.TimeScale);
        // the pause layer's own key resumes, as after any pause
        d.Tap(Key.Escape);
        d.Frames(10);
        Assert.False(d.Paused);
        Assert.Equal(1f, d.World.Time.TimeScale);
        Assert.NotNull(d.World.FindWithTag("Fire"));
        Assert.Equal(0, d.Host.Log.ErrorCount);
    }

    [Fact]
    public void In_mouse_look_a_click_cuts_the_cam_short_and_fires_nothing()
    {
        var (d, cam) = CamRunning();
        Assert.True(d.Captured);
        var gun = d.World.FindWithTag("Weapon")!.GetComponent<GunFireScriptSniper>()!;
        int bullets = gun.bulletcounter;
        // Reports a press with the button already up again, so a reader of the held state alone
        // would miss it.
        d.Click(new Vector2(100, 100));
        d.Frames(3);
        Assert.False(cam.IsRunning, "a click did not cut the cam short");
        // Gives a delayed shot time to show in the bullet count.
        d.Frames(10);
        Assert.Equal(bullets, gun.bulletcounter);
        Assert.False(d.Paused);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Losing_the_focus_during_the_cam_pauses_once_it_is_over_unless_the_focus_came_back(bool back)
    {
        var (d, cam) = CamRunning();
        d.Focus(false);
        d.Frames(3);
        if (back) d.Focus(true);
        Assert.True(d.Until(() => !cam.IsRunning, 10), "the cam never ended");
        d.Frames(10);
        // Focus regained after 3 frames leaves the game running at time scale 1; focus still lost
        // ends in a pause at 0.
        Assert.Equal(!back, d.Paused);
        Assert.Equal(back ? 1f : 0f, d.World.Time.TimeScale);
    }

    [Fact]
    public void The_sound_switch_is_on_after_a_restart_from_a_folder_where_it_was_switched_off_and_the_volumes_are_kept()
    {
        var dir = Path.Combine(Path.GetTempPath(), "snapjaw-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            // a run that switches the sound off on the main menu, sets a volume and closes
            var d = new DesktopDriver("MainMenuScene");
            var keeper = new SettingsKeeper(dir, d.World.Settings, d.World.Log);
            d.Frames(5);
            d.Tap(Key.S);
            d.Frames(3);
            Assert.False(StaticVariables.soundsEnabled);
            Assert.False(d.World.Settings.SoundOn);
            d.World.Settings.MusicVolume = 0.3f;
            keeper.Save();

            // the next start, as the program makes it: the settings read, the game's switch set from them, a level played
            var next = new DesktopDriver("MainMenuScene");
            // The order matters: the file is read into fresh settings, these replace the world's,
            // FollowSettings then sets the static switch, and the level loads last, so its music
            // starts with the switch settled.
            var read = new PlayerSettings();
            SettingsKeeper.Open(dir, read, next.World.Log);
            next.World.Settings = read;
            Program.Content.FollowSettings(next.World);
            next.Host.Load("Level1");
            next.Frames(60);
            Assert.True(read.SoundOn);
            Assert.True(StaticVariables.soundsEnabled);
            Assert.Equal(0.3f, read.MusicVolume);
            Assert.True(next.World.Find("HUDCamera")!.GetComponent<SoundSource>()!.IsPlaying, "the level's music is not playing");
            Assert.Equal(0, next.Host.Log.WarningCount);
        }
        finally
        {
            // The folder may be missing if the test failed early; deleting it then would throw and
            // hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
