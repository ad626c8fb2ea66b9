using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// Development aid: keeps the screen awake and, in the scene "Test" only, lays out a column of ad
/// test buttons. The buttons are a layout placeholder and start nothing.
/// </summary>
public class TestAllAds : Script
{
    private const string TestScene = "Test";
    private const float X = 150, Width = 200, Height = 100;

    private static readonly (float Y, string Label)[] Column =
    {
        (0, "Banner network"),
        (200, "ChangeBanner"),
        (400, "Cached interstitial"),
        (600, "Video ad"),
        (800, "Init auto interstitial"),
        (1000, "Auto banner"),
    };

    public override void Start() => Screen.SleepTimeout = ScreenInfo.NeverSleep;

    public override void OnGui()
    {
        if (Scenes.ActiveName != TestScene) return;
        for (int i = 0; i < Column.Length; i++)
            Gui.Button(new Rect(X, Column[i].Y, Width, Height), Column[i].Label); // pressed or not, nothing happens
    }
}
