using System.Runtime.CompilerServices;
using Snapjaw.Content;

namespace Snapjaw.Game.Tests;

internal static class DeclaredLevels
{
    // The game's levels are declared when the content's level catalogue is first used, as the
    // game's start does; tests that build a level scene by hand need them declared as well.
    [ModuleInitializer]
    internal static void Declare() => _ = LevelCatalog.All;
}
