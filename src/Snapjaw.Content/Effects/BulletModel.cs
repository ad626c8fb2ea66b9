using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// The bullet the bullet camera follows: a brass round pointing along +Z, a good deal larger than
/// life so it reads from a metre behind, with a faint streak of disturbed air trailing it.
/// </summary>
public static class BulletModel
{
    private static readonly Lazy<Mesh> Round = new(() =>
    {
        var b = new MeshBuilder();
        var brass = new Color(0.86f, 0.66f, 0.3f);
        b.Tube(new Vector3(0, 0, -0.07f), new Vector3(0, 0, 0.03f), 0.018f, 0.018f, 10, brass);
        b.Tube(new Vector3(0, 0, 0.03f), new Vector3(0, 0, 0.085f), 0.018f, 0.003f, 10, new Color(0.72f, 0.45f, 0.25f));
        return b.Build();
    });

    private static readonly Lazy<Mesh> Streak = new(() =>
    {
        var b = new MeshBuilder();
        b.Tube(new Vector3(0, 0, -1.6f), new Vector3(0, 0, -0.07f), 0.002f, 0.016f, 8, new Color(0.92f, 0.95f, 1f, 0.28f), caps: false);
        return b.Build();
    });

    public static SceneObject Create(World world)
    {
        var bullet = world.Create("Bullet");
        var r = bullet.AddComponent<MeshRenderer>();
        r.Mesh = Round.Value;
        r.Shading = Shading.Unlit;
        var streak = world.Create("BulletStreak", bullet.Transform);
        var s = streak.AddComponent<MeshRenderer>();
        s.Mesh = Streak.Value;
        s.Shading = Shading.Unlit;
        s.Transparent = true;
        bullet.SetActive(false);
        return bullet;
    }
}
