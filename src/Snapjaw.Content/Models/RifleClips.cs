using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// The rifle's clips: the shot's recoil and bolt cycle, the reload, the bob of a walk and the raise
/// to the eye. They pose the pivot (child 0) and, under it, the bolt (0) and the magazine (1).
/// </summary>
public static class RifleClips
{
    /// <summary>Sent to the rifle's object when the raise ends; a relay may pass it on to the entrance.</summary>
    public const string ShowEndMessage = "PlayShow";
    public const float ReloadLength = 2.2f;

    public static readonly AnimationClip SingleShot = new("Single_Shot", 0.7f, WrapMode.Once, SampleShot);
    public static readonly AnimationClip Reload = new("Reload", ReloadLength, WrapMode.Once, SampleReload);
    public static readonly AnimationClip Run = new("Run", 0.6f, WrapMode.Loop, SampleRun);
    public static readonly AnimationClip Show = new("Show", 0.8f, WrapMode.Once, SampleShow, new ClipEvent(0.8f, ShowEndMessage));

    /// <summary>
    /// Static fields initialise in written order, so this stays below the four clips; above them it
    /// would hold nulls.
    /// </summary>
    public static readonly AnimationClip[] All = { SingleShot, Reload, Run, Show };

    internal static readonly Vector3 BoltRest = new(0.035f, 0.045f, -0.02f);
    internal static readonly Vector3 MagRest = new(0, -0.06f, 0.06f);

    private static readonly AnimationClip[][] ByGun = GunTable.All.Select(Fitted).ToArray();

    /// <summary>
    /// The clips of <paramref name="gun"/>'s rifle: the first gun's are <see cref="All"/>; another's shot
    /// is as much quicker or slower as its re-arm, so every shot kicks and a slow bolt is seen working.
    /// </summary>
    public static AnimationClip[] For(GunStats gun) => gun.Id >= 1 && gun.Id <= ByGun.Length ? ByGun[gun.Id - 1] : All;

    private static AnimationClip[] Fitted(GunStats gun)
    {
        if (gun.RearmSeconds == GunTable.Rifle.RearmSeconds) return All;
        float length = MathF.Min(SingleShot.Length * gun.RearmSeconds / GunTable.Rifle.RearmSeconds, MaxShotLength);
        float stretch = SingleShot.Length / length;
        var shot = new AnimationClip(SingleShot.Name, length, WrapMode.Once, (r, t) => SampleShot(r, t * stretch));
        return new[] { shot, Reload, Run, Show };
    }

    /// <summary>The longest a shot's kick and bolt cycle may take, however slow the re-arm.</summary>
    private const float MaxShotLength = 1.2f;

    private static float Smooth(float a, float b, float t)
    {
        float x = Mathx.Clamp01((t - a) / (b - a));
        return x * x * (3 - 2 * x);
    }

    private static float Bump(float a, float b, float t) => MathF.Sin(Mathx.Clamp01((t - a) / (b - a)) * MathF.PI);

    private static void Pose(Transform root, Vector3 pos, float pitch, float yaw, float roll, float bolt, float boltTurn, float magDrop)
    {
        if (root.ChildCount == 0) return;
        var pivot = root.GetChild(0);
        pivot.LocalPosition = pos;
        pivot.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw * Mathx.Deg2Rad, pitch * Mathx.Deg2Rad, roll * Mathx.Deg2Rad);
        if (pivot.ChildCount < 2) return;
        var b = pivot.GetChild(0);
        b.LocalPosition = BoltRest + new Vector3(0, 0, -bolt);
        b.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -boltTurn * Mathx.Deg2Rad);
        pivot.GetChild(1).LocalPosition = MagRest + new Vector3(0, -magDrop, 0);
    }

    /// <summary>
    /// The kick peaks at 0.03 s and has decayed to about 0.37 by 0.12 s. The handle starts turning
    /// just before the bolt slides, and full travel comes at 0.45 s.
    /// </summary>
    private static void SampleShot(Transform r, float t)
    {
        float kick = t < 0.03f ? t / 0.03f : MathF.Exp(-(t - 0.03f) / 0.09f);
        float cycle = Bump(0.3f, 0.6f, t);
        float turn = Smooth(0.25f, 0.32f, t) * (1 - Smooth(0.58f, 0.65f, t));
        Pose(r, new Vector3(0.005f * kick, 0.01f * kick, -0.07f * kick), -7 * kick, 1.5f * kick, 2 * kick, 0.07f * cycle, 70 * turn, 0);
    }

    private static void SampleReload(Transform r, float t)
    {
        float len = ReloadLength;
        float tilt = Smooth(0, 0.3f, t) * (1 - Smooth(len - 0.3f, len, t));
        float mag = Smooth(0.45f, 0.7f, t) * (1 - Smooth(1.0f, 1.3f, t));
        float turn = Smooth(1.4f, 1.47f, t) * (1 - Smooth(1.8f, 1.87f, t));
        float bolt = Bump(1.45f, 1.85f, t);
        Pose(r, new Vector3(-0.03f * tilt, -0.06f * tilt, -0.02f * tilt), 12 * tilt, -8 * tilt, 28 * tilt, 0.08f * bolt, 70 * turn, 0.35f * mag);
    }

    private static void SampleRun(Transform r, float t)
    {
        // The 0.6 repeats Run's length, so one full sine turn fills the loop and its end meets its
        // start.
        float w = t / 0.6f * MathF.Tau;
        Pose(r, new Vector3(0.015f * MathF.Sin(w), -0.05f + 0.015f * MathF.Abs(MathF.Sin(w)), -0.03f), 14 + 2 * MathF.Sin(w * 2), -6, 6 * MathF.Sin(w), 0, 0, 0);
    }

    private static void SampleShow(Transform r, float t)
    {
        float k = 1 - Smooth(0, 0.8f, t);
        Pose(r, new Vector3(0.04f * k, -0.3f * k, -0.1f * k), 40 * k, -10 * k, -25 * k, 0, 0, 0);
    }
}
