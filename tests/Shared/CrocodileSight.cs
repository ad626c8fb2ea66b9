using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Tests.Shared;

/// <summary>
/// What the scripted players of the levels look at: which crocodile to take next (the bull, which
/// drains health, first; then one that rushes in to bite; else the nearest) and where on it to aim.
/// </summary>
public static class CrocodileSight
{
    /// <summary>Metres a second of closing in that mark a crocodile as coming to bite.</summary>
    public const float RushSpeed = 8f;

    /// <summary>
    /// The crocodile to take now. <paramref name="last"/> holds each one's distance a frame ago
    /// (<see cref="Remember"/>), from which a rush is seen.
    /// </summary>
    public static SceneObject? Next(World w, Dictionary<SceneObject, float> last, float frameSeconds, out bool rushing)
    {
        var cam = w.MainCamera!;
        SceneObject? best = null;
        float bestScore = float.MaxValue;
        rushing = false;
        foreach (var o in w.FindAllWithTag("CROCODILE"))
        {
            float d = Vector3.Distance(o.Transform.Position, cam.Transform.Position);
            bool r = last.TryGetValue(o, out float before) && before - d > RushSpeed * frameSeconds;
            float score = o.Name == "Bull" ? -1 : d - (r ? 1000 : 0);
            if (r) rushing = true;
            if (score < bestScore) { bestScore = score; best = o; }
        }
        return best;
    }

    /// <summary>Notes every crocodile's distance for the next frame's <see cref="Next"/>.</summary>
    public static void Remember(World w, Dictionary<SceneObject, float> last)
    {
        var eye = w.MainCamera!.Transform.Position;
        foreach (var o in w.FindAllWithTag("CROCODILE")) last[o] = Vector3.Distance(o.Transform.Position, eye);
    }

    /// <summary>The middle of the crocodile's hit box.</summary>
    public static Vector3 AimPoint(SceneObject croc) => croc.Transform.TransformPoint(croc.GetComponent<BoxCollider>()!.Center);
}
