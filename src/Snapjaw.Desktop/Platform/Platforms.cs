namespace Snapjaw.Desktop;

/// <summary>The platform of the system the game runs on.</summary>
internal static class Platforms
{
    public static IDesktopPlatform Current { get; } =
        OperatingSystem.IsWindows() ? new WindowsPlatform()
        : OperatingSystem.IsMacOS() ? new MacPlatform()
        : new LinuxPlatform();
}
