using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>
/// Tests that touch the process-wide statics of <see cref="Constants"/> and <see cref="StaticVariables"/>
/// join this collection, so none of them run at the same time, and call <see cref="GameStaticsReset.ResetAll"/> first.
/// </summary>
[CollectionDefinition("GameStatics", DisableParallelization = true)]
public sealed class GameStaticsCollection { }

public static class GameStaticsReset
{
    /// <summary>Every static of the game as a fresh process on a fresh install finds it.</summary>
    public static void ResetAll()
    {
        GameStore.Bind((PersistentStore?)null);
        Constants.RestoreDefaults();
        StaticVariables.RestoreDefaults();
        DailyRun.End();
    }
}
