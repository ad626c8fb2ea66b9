/*
 * Fills two index-to-flag maps at start, one entry per transform of the matching array, keyed 0 to
 * length − 1.
 */
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>Two position tables for soldiers: every index starts free (true).</summary>
public class EnemySoldierPositionController : Script
{
    public Transform[]? EnemySoldierPositions;
    public Transform[]? EnemySoldierInitialPositions;
    public Dictionary<int, bool> EnemySoldierPositionsDictionary = new();
    public Dictionary<int, bool> EnemySoldierInitialPositionDictionary = new();

    public override void Start()
    {
        // An unset array counts as empty. Add throws on a key already present, so neither map may
        // hold these indices beforehand.
        for (int k = 0; k < (EnemySoldierPositions?.Length ?? 0); k++) EnemySoldierPositionsDictionary.Add(k, true);
        for (int k = 0; k < (EnemySoldierInitialPositions?.Length ?? 0); k++) EnemySoldierInitialPositionDictionary.Add(k, true);
    }
}
