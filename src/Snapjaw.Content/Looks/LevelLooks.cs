/*
 * Supplies five preset looks, each built once when the class is initialised and then shared by
 * whoever reads it. ShoreShape turns Shore, Seed and Hills into water and ground height, while
 * SkyBuilder takes the stand, colours, sun direction and cloud count for ranges, moon, stars and
 * clouds. Seed drives all of these, with a different offset for each sky part, so changing it
 * reshapes the land as well as the sky. A property left out keeps LevelLook's own default.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>The look of each level, from a bright first morning to a foggy night.</summary>
public static class LevelLooks
{
    /// <summary>
    /// Alpha defaults to opaque; only the water colours pass a fourth value, from 0.82 to 0.9.
    /// </summary>
    private static Color C(float r, float g, float b, float a = 1) => new(r, g, b, a);

    /// <summary>
    /// The lake ellipse puts this stand about 10 m inland: (1 - 72/62) * 62 = -10. The shoreline
    /// noise shifts that by up to 9 m, so moving the stand towards +z can put it in the water.
    /// </summary>
    public static readonly LevelLook Level1 = new()
    {
        Title = "Kessel Lake", TimeOfDay = "morning", Seed = 11,
        SkyTop = C(0.32f, 0.52f, 0.84f), SkyHorizon = C(0.93f, 0.86f, 0.72f), FogColor = C(0.86f, 0.84f, 0.76f),
        FogStart = 70, FogEnd = 320, Ambient = C(0.42f, 0.42f, 0.44f), SunColor = C(1f, 0.9f, 0.72f),
        SunDirection = new Vector3(0.6f, -0.55f, 0.55f),
        WaterColor = C(0.2f, 0.36f, 0.34f, 0.82f), Grass = C(0.36f, 0.52f, 0.22f), GrassDry = C(0.6f, 0.56f, 0.3f),
        Shore = ShoreKind.Lake, Hills = 30, Trees = TreeKind.Broadleaf, TreeCount = 80, ReedCount = 200, RockCount = 28,
        Stand = StandKind.Bank, StandPosition = new Vector3(0, 0, -24), StandYaw = 0, Clouds = 9,
    };

    /// <summary>
    /// At x = 0 the river's middle is near z = 53, so z = 26 gives 34 - 27 = 7 m into the water,
    /// less at most 5.4 m of noise: the jetty stands over water.
    /// </summary>
    public static readonly LevelLook Level2 = new()
    {
        Title = "Mudbank River", TimeOfDay = "noon", Seed = 23,
        SkyTop = C(0.22f, 0.46f, 0.86f), SkyHorizon = C(0.8f, 0.86f, 0.92f), FogColor = C(0.78f, 0.83f, 0.86f),
        FogStart = 80, FogEnd = 340, Ambient = C(0.46f, 0.46f, 0.46f), SunColor = C(1f, 0.97f, 0.9f),
        SunDirection = new Vector3(-0.2f, -1f, 0.25f),
        WaterColor = C(0.36f, 0.34f, 0.22f, 0.88f), Grass = C(0.45f, 0.52f, 0.22f), GrassDry = C(0.7f, 0.62f, 0.36f),
        Mud = C(0.5f, 0.42f, 0.28f),
        Shore = ShoreKind.River, Hills = 7, Trees = TreeKind.Palm, TreeCount = 70, ReedCount = 180, RockCount = 20,
        Stand = StandKind.Jetty, StandPosition = new Vector3(0, 0, 26), StandYaw = 0, Clouds = 6,
    };

    /// <summary>
    /// The stand is about 9 m inland before noise. FogEnd is nearer than the hill rings, which
    /// SkyBuilder sets 255 and 300 from the stand.
    /// </summary>
    public static readonly LevelLook Level3 = new()
    {
        Title = "Widow's Reach", TimeOfDay = "grey afternoon", Seed = 37,
        SkyTop = C(0.42f, 0.47f, 0.52f), SkyHorizon = C(0.7f, 0.72f, 0.72f), FogColor = C(0.62f, 0.65f, 0.65f),
        FogStart = 40, FogEnd = 230, Ambient = C(0.46f, 0.47f, 0.48f), SunColor = C(0.7f, 0.72f, 0.72f),
        SunDirection = new Vector3(-0.3f, -1f, -0.2f),
        WaterColor = C(0.2f, 0.27f, 0.27f, 0.9f), Grass = C(0.3f, 0.42f, 0.24f), GrassDry = C(0.45f, 0.46f, 0.3f),
        Foliage = C(0.17f, 0.3f, 0.17f),
        Shore = ShoreKind.Lake, Hills = 22, Trees = TreeKind.Broadleaf, TreeCount = 70, ReedCount = 190, RockCount = 34,
        Stand = StandKind.Tower, StandPosition = new Vector3(-8, 0, -23), StandYaw = 0,
    };

    /// <summary>
    /// ShoreShape clears islands within 30 m of the world origin, not of the stand, so moving
    /// StandPosition leaves that clearing behind.
    /// </summary>
    public static readonly LevelLook Level4 = new()
    {
        Title = "Blackwater Marsh", TimeOfDay = "dusk", Seed = 41,
        SkyTop = C(0.16f, 0.16f, 0.34f), SkyHorizon = C(0.96f, 0.52f, 0.3f), FogColor = C(0.55f, 0.38f, 0.32f),
        FogStart = 40, FogEnd = 230, Ambient = C(0.38f, 0.34f, 0.38f), SunColor = C(1f, 0.55f, 0.3f),
        SunDirection = new Vector3(-0.2f, -0.28f, -0.95f),
        // the low sun behind them rims their backs: brighter than the far shore, darker than the glitter
        BackLight = C(0.74f, 0.45f, 0.28f),
        WaterColor = C(0.2f, 0.19f, 0.17f, 0.88f), Grass = C(0.28f, 0.34f, 0.18f), GrassDry = C(0.42f, 0.36f, 0.22f),
        Foliage = C(0.16f, 0.22f, 0.12f), Mud = C(0.3f, 0.25f, 0.18f),
        Shore = ShoreKind.Marsh, Hills = 10, Trees = TreeKind.Dead, TreeCount = 60, ReedCount = 320, RockCount = 16,
        Stand = StandKind.Jetty, StandPosition = new Vector3(0, 0, 0), StandYaw = 0, Clouds = 7,
    };

    /// <summary>
    /// FogStart must stay above 28, the distance at which SkyBuilder holds the moon, or the fog
    /// reaches it. The moon sits opposite SunDirection, here about 14° up, and stars are left out
    /// around it.
    /// </summary>
    public static readonly LevelLook Level5 = new()
    {
        Title = "Moon Lagoon", TimeOfDay = "night", Seed = 53,
        SkyTop = C(0.03f, 0.05f, 0.13f), SkyHorizon = C(0.22f, 0.28f, 0.42f), FogColor = C(0.15f, 0.19f, 0.28f),
        FogStart = 30, FogEnd = 190, Ambient = C(0.4f, 0.43f, 0.56f), SunColor = C(0.72f, 0.78f, 0.98f),
        // a low moon ahead and a little right of the lagoon: its path on the water puts the
        // crocodiles in silhouette
        SunDirection = new Vector3(-0.2f, -0.25f, -0.95f), Moon = true,
        // the scope gathers enough moonlight to pick a crocodile out anywhere on the lagoon
        ScopeGain = 1.9f,
        // moonlight grey-blue on the wet backs, dimmer than the eyes' glints
        BackLight = C(0.46f, 0.52f, 0.63f),
        WaterColor = C(0.13f, 0.21f, 0.3f, 0.9f), Grass = C(0.16f, 0.24f, 0.18f), GrassDry = C(0.24f, 0.26f, 0.2f),
        Foliage = C(0.08f, 0.16f, 0.12f), Rock = C(0.3f, 0.32f, 0.36f),
        Shore = ShoreKind.Lagoon, Hills = 18, Trees = TreeKind.Palm, TreeCount = 70, ReedCount = 160, RockCount = 24,
        Stand = StandKind.Boat, StandPosition = new Vector3(0, 0, 0), StandYaw = 0,
    };
}
