namespace Snapjaw.Game;

/// <summary>The game's name, for titles and logs.</summary>
public static class GameInfo
{
    public const string Title = "Snapjaw";
}
