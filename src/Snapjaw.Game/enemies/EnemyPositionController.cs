using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// The water positions the crocodiles of a level share, on the object "CrocodilePositions", with one
/// free/claimed entry per position. The crocodiles hold the very same map and change its entries.
/// </summary>
public class EnemyPositionController : Script
{
    public Transform[] EnemySoldierMovementPositions = Array.Empty<Transform>();
    /// <summary>Position index → true while free, false while claimed.</summary>
    public Dictionary<int, bool> EnemySoldierMovePositionDictionary = new();

    public override void Start()
    {
        for (int k = 0; k < EnemySoldierMovementPositions.Length; k++)
            EnemySoldierMovePositionDictionary[k] = true;
    }
}
