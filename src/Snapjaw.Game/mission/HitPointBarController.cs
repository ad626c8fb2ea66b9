using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// Floating life bar over a swimming attacker: its remaining-life ratio and screen position,
/// drawn in the GUI pass while the enemy is hurt but alive.
/// </summary>
public class HitPointBarController : Script
{
    public Camera? myCamera;
    public Vector2 vec;
    public Sprite? lifeRemainingBehindTexture;
    public Sprite? lifeRemainingTexture;
    public float lifeRatio;
    public float lifeWidth;
    public float lifeHeight;
    public float lifeBackgroundWidth;

    // How far above the enemy's screen point the bar floats, in pixels.
    private const float Lift = 24f;
    private static Sprite? _plainBack, _plainLife;
    private ZombieMovement? _enemy;

    public override void Start()
    {
        myCamera = World.MainCamera;
        lifeHeight = 3;
        lifeBackgroundWidth = 30;
        _enemy = GetComponent<ZombieMovement>();
    }

    public override void Update()
    {
        if (_enemy == null) return;
        lifeRatio = (float)_enemy.currentLife / _enemy.MaxZombieHealth;
        lifeWidth = lifeRatio * lifeBackgroundWidth;
    }

    public override void OnGui()
    {
        if (!(lifeRatio > 0 && lifeRatio < 1) || myCamera == null) return;
        var screen = myCamera.WorldToScreenPoint(Transform.Position);
        vec = new Vector2(screen.X, screen.Y);
        if (screen.Z <= 0) return; // behind the camera: the projection means nothing
        // GUI rectangles count from the top; screen points from the bottom.
        float x = vec.X - lifeBackgroundWidth / 2;
        float y = Screen.Height - vec.Y - Lift;
        Gui.DrawTexture(new Rect(x, y, lifeBackgroundWidth, lifeHeight), lifeRemainingBehindTexture ?? PlainBack);
        Gui.DrawTexture(new Rect(x, y, lifeWidth, lifeHeight), lifeRemainingTexture ?? PlainLife);
    }

    // Stand-ins for a scene that links no textures: dark red behind, bright green for the life left.
    private static Sprite PlainBack => _plainBack ??= new Sprite("lifebar_back", 1, 1, new byte[] { 90, 10, 10, 220 });
    private static Sprite PlainLife => _plainLife ??= new Sprite("lifebar_life", 1, 1, new byte[] { 60, 220, 60, 255 });
}
