using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;
using static Snapjaw.Content.UiKit;

namespace Snapjaw.Content;

/// <summary>
/// The gun in hand, named beside the bullets pill so the count reads as its magazine. It stays in
/// the corner the rifle and the buttons already take, clear of the water a player scans.
/// </summary>
public static class GunBadge
{
    public const string Name = "GunName";
    private const int Order = 10;

    /// <summary>Adds <paramref name="gun"/>'s name to <paramref name="hud"/>; left of the pill, which carries it, so it follows the screen with it.</summary>
    public static TextLabel Add(World world, Hud hud, GunStats gun)
    {
        var pill = hud.BulletText.Transform.Parent!;
        return Label(world, Name, pill, gun.Name, new Vector2(-0.9f, 0.01f), 0.22f, Order, UiLook.Brass, TextAnchor.MiddleRight);
    }
}
