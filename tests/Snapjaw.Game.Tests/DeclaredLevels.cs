using System.Runtime.CompilerServices;
using Snapjaw.Content;

namespace Snapjaw.Game.Tests;

internal static class DeclaredLevels
{
    // The content's entry declares the game's levels and settings before a host reads them; tests
    // that build a level scene or a settings screen by hand need them declared as well.
    [ModuleInitializer]
    internal static void Declare()
    {
        _ = LevelCatalog.All;
        GameSettings.Declare();
    }
}
