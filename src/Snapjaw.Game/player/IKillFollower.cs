using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// What the rifle tells a follower of killing shots in its scene (the bullet cam): where the shot
/// left, where it struck, the effect it made there and the body it killed.
/// </summary>
public interface IKillFollower
{
    /// <summary>A shot has just killed; true when the follower takes it up.</summary>
    bool OnKill(Vector3 muzzle, Vector3 impact, SceneObject? impactEffect, Vector3? body = null);
}
