/*
 * The keys under which sprites are drawn, stored in SpriteLibrary and looked up. Comparison there
 * is ordinal, so case counts, and two sprites sharing a value would leave only one in the library.
 * Drawing code and lookups should both use these members, so that a changed value stays in step.
 */
namespace Snapjaw.Content;

/// <summary>Names of the registered sprites.</summary>
public static class SpriteNames
{
    // HUD
    public const string CrossHairSmall = "CrossHairSmall";
    public const string ScopeView = "ScopeView";
    public const string FireButton = "FireButton";
    public const string FireButtonDown = "FireButtonDown";
    public const string ZoomButton = "ZoomButton";
    public const string ZoomButtonDown = "ZoomButtonDown";
    public const string PauseButton = "PauseButton";
    public const string PauseButtonDown = "PauseButtonDown";
    public const string HudPanel = "HudPanel";
    public const string IconClock = "IconClock";
    public const string IconBullet = "IconBullet";
    public const string IconCroc = "IconCroc";
    public const string IconCoin = "IconCoin";
    public const string BloodOverlay = "BloodOverlay";
    public const string BriefingPanel = "BriefingPanel";
    public const string HealthFrame = "HealthFrame";
    public const string HealthFill = "HealthFill";
    public const string Prompt = "Prompt";

    // menus and dialogs
    public const string MenuBackground = "MenuBackground";
    public const string Title = "Title";
    public const string MenuButton = "MenuButton";
    public const string MenuButtonDown = "MenuButtonDown";
    public const string SmallButton = "SmallButton";
    public const string SmallButtonDown = "SmallButtonDown";
    /// <summary>
    /// The values of these two differ from their constant names, so a key typed from the name would
    /// not be found.
    /// </summary>
    public const string MusicOn = "Music--on-btn";
    public const string MusicOff = "Music--offn-btn";
    public const string RateButton = "RateButton";
    public const string GunsButton = "GunsButton";
    public const string BackButton = "BackButton";
    public const string ArrowLeft = "ArrowLeft";
    public const string ArrowRight = "ArrowRight";
    public const string Lock = "Lock";
    public const string DialogPanel = "DialogPanel";
    public const string Dim = "Dim";
    public const string GunCard = "GunCard";

    /// <summary>
    /// LevelDark(3) gives "LevelDark3". The number is not checked here; MenuSprites draws levels 1
    /// to 5 and guns 1 to 3, and SpriteLibrary.Get throws for a key that has no sprite.
    /// </summary>
    public static string LevelDark(int n) => "LevelDark" + n;
    public static string LevelBright(int n) => "LevelBright" + n;
    public static string Gun(int n) => "Gun" + n;
}
