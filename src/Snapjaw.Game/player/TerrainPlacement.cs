using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>Puts effects on the ground: a ray straight down to the height field, through water and anything else on the way.</summary>
public static class TerrainPlacement
{
    public const string TerrainTag = "Terrain";
    /// <summary>How far above the point the downward ray starts, so a point a little under the surface comes up onto it.</summary>
    public const float Lift = 4f;

    /// <summary>The terrain's surface straight above or below <paramref name="point"/>; false (and the point) where there is no terrain.</summary>
    public static bool Surface(PhysicsWorld physics, System.Numerics.Vector3 point, out System.Numerics.Vector3 onGround)
    {
        var down = new System.Numerics.Vector3(0, -1, 0);
        var origin = point - down * Lift;
        for (int tries = 0; tries < 8; tries++)
        {
            if (!physics.Raycast(new Ray(origin, down), out var hit, 1000f)) break;
            if (hit.SceneObject.Tag == TerrainTag) { onGround = hit.Point; return true; }
            // something else in the way (the water, a crocodile): go on from just inside it
            origin = hit.Point + down * 0.001f;
        }
        onGround = point;
        return false;
    }
}
