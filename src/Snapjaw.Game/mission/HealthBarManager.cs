using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// The player's health bar: its x scale is the player's health. It writes that into
/// <see cref="StaticVariables.PlayerHealth"/> every frame, shrinks on each path-creature attack and
/// hides itself when empty, which fails the mission.
/// </summary>
public class HealthBarManager : Script
{
    /// <summary>
    /// What one attack takes off the bar. A bar of the usual starting width 2.0 lasts 16 attacks:
    /// a path creature's three attack chains empty it in six rounds, 25 s after its first attack.
    /// A power of two, so the width reaches exactly 0.
    /// </summary>
    public static readonly Vector3 DamageStep = new(0.125f, 0, 0);

    public Component? renderer;
    public float PlayerHealth;

    public override void Start() => renderer = SceneObject.GetComponent<IFadeable>() as Component;

    // attacks that came while the bullet camera ran, taken once it has cut back
    private int _heldAttacks;

    public override void Update()
    {
        while (_heldAttacks > 0 && !Constants.isGameSlow)
        {
            _heldAttacks--;
            ManageHealthBar();
        }
        StaticVariables.PlayerHealth = Transform.LocalScale.X;
    }

    public void ManageHealthBar()
    {
        if (SceneObject.IsDestroyed) return;
        if (Constants.isGameSlow) { _heldAttacks++; return; }
        Transform.LocalScale -= DamageStep;
        StaticVariables.PlayerHealth = Transform.LocalScale.X;
        if (StaticVariables.PlayerHealth <= 0) SceneObject.SetActive(false);
    }
}
