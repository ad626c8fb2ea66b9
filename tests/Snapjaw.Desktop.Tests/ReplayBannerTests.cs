using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Desktop.Tests;

/// <summary>
/// A replay's banner sits over the top of the picture: the level's briefing, hung from the top
/// edge, goes below it for the briefing's few seconds, at every window and UI scale, and the
/// picture is left as it was once the replay is over.
/// </summary>
public class ReplayBannerTests
{
    public static TheoryData<int, int, int, int, float> Views() => new()
    {
        { 960, 640, 960, 640, 1 }, { 960, 640, 960, 640, 2 }, { 1920, 1080, 1920, 1080, 1 }, { 1920, 1080, 1920, 1080, 2 },
        // recorded in one window, watched in another: the picture fitted with bars
        { 960, 640, 1920, 1080, 1 }, { 1920, 1080, 960, 640, 2 }, { 1280, 720, 960, 640, 1 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_briefing_title_stays_below_the_replay_banner(int w, int h, int windowW, int windowH, float uiScale)
    {
        var host = new HeadlessHost(Program.Install, width: w, height: h);
        host.World.Settings.UiScale = uiScale;
        host.Load("Level1");
        host.World.Screen.TopInset = ReplayControls.PictureInset(w, h, windowW, windowH);
        host.StepSeconds(2.5f);
        var title = host.World.Find("MissionText")!.GetComponent<TextLabel>()!;
        Assert.NotEmpty(title.Text);

        // the title's top row in the window's pixels, through the HUD camera and the picture's fit
        var cam = host.World.Find("HUDCamera")!.GetComponent<Camera>()!;
        float top = h - cam.WorldToScreenPoint(title.Transform.Position).Y - title.Size * title.Transform.LossyScale.Y / (2 * cam.OrthographicSize) * h / 2;
        float fit = w == windowW && h == windowH ? 1 : MathF.Min((float)windowW / w, (float)windowH / h);
        float inWindow = MathF.Round((windowH - h * fit) / 2) + top * fit;
        Assert.True(inWindow >= ReplayControls.Band(windowH).Bottom, $"the title's top at {inWindow:F0} px is under the banner (to {ReplayControls.Band(windowH).Bottom:F0} px)");
    }
}
