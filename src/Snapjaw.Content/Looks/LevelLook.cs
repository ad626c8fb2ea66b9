using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>The shape of the water a level is set on.</summary>
public enum ShoreKind { Lake, River, Marsh, Lagoon }

/// <summary>Where the player shoots from.</summary>
public enum StandKind { Jetty, Bank, Tower, Boat }

public enum TreeKind { Broadleaf, Palm, Dead }

/// <summary>
/// Everything that makes a level look like itself: the time of day and its light, fog, water,
/// the shore and its plants, and where the player stands.
/// </summary>
public sealed record LevelLook
{
    public required string Title { get; init; }
    public required string TimeOfDay { get; init; }
    public int Seed { get; init; } = 1;

    // light and air
    public Color SkyTop { get; init; } = new(0.25f, 0.45f, 0.8f);
    public Color SkyHorizon { get; init; } = new(0.75f, 0.82f, 0.9f);
    public Color FogColor { get; init; } = new(0.72f, 0.8f, 0.86f);
    public float FogStart { get; init; } = 50;
    public float FogEnd { get; init; } = 260;
    public Color Ambient { get; init; } = new(0.38f, 0.4f, 0.44f);
    public Color SunColor { get; init; } = new(1f, 0.95f, 0.85f);
    /// <summary>A moon in the sky where the light comes from (night levels).</summary>
    public bool Moon { get; init; }
    /// <summary>How many soft cloud banks float above the hills.</summary>
    public int Clouds { get; init; }
    public Vector3 SunDirection { get; init; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
    /// <summary>
    /// The low light caught on a crocodile's wet back (dusk, night), drawn as a crest along its
    /// spine; none where the light is high enough to show the back by itself.
    /// </summary>
    public Color? BackLight { get; init; }
    /// <summary>How much brighter the scene shows through the raised scope (1: not at all); a night's light-gathering glass.</summary>
    public float ScopeGain { get; init; } = 1;

    // water and land
    public Color WaterColor { get; init; } = new(0.2f, 0.36f, 0.36f, 0.9f);
    public Color Grass { get; init; } = new(0.33f, 0.5f, 0.22f);
    public Color GrassDry { get; init; } = new(0.55f, 0.52f, 0.28f);
    public Color Mud { get; init; } = new(0.42f, 0.36f, 0.26f);
    public Color Rock { get; init; } = new(0.45f, 0.44f, 0.42f);
    public Color Foliage { get; init; } = new(0.2f, 0.38f, 0.16f);
    public ShoreKind Shore { get; init; } = ShoreKind.Lake;
    public float Hills { get; init; } = 14;
    public TreeKind Trees { get; init; } = TreeKind.Broadleaf;
    public int TreeCount { get; init; } = 70;
    public int ReedCount { get; init; } = 220;
    public int RockCount { get; init; } = 30;

    // the player
    public StandKind Stand { get; init; } = StandKind.Bank;
    /// <summary>Where the player's feet end up, and the yaw (degrees) the view starts with there.</summary>
    public Vector3 StandPosition { get; init; }
    public float StandYaw { get; init; }
}
