using System.Runtime.CompilerServices;

namespace Snapjaw.Desktop.Tests;

internal static class DeclaredContent
{
    // The game start enters the content before it reads the command line or the settings file, so
    // the content's levels and settings are declared; the tests read those before any start.
    [ModuleInitializer]
    internal static void Declare() => _ = Program.Content;
}
