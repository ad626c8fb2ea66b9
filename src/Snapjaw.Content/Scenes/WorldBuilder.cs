using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>The place of a level: light and fog, the shore, the water and the plants around it.</summary>
public static class WorldBuilder
{
    public static ShoreShape BuildShore(World world, LevelLook look, IReadOnlyList<Vector4>? keepClear = null)
    {
        var r = world.Render;
        r.SkyTop = look.SkyTop; r.SkyHorizon = look.SkyHorizon;
        r.Fog = true; r.FogColor = look.FogColor; r.FogStart = look.FogStart; r.FogEnd = look.FogEnd;
        r.Ambient = look.Ambient; r.SunColor = look.SunColor; r.SunDirection = Vector3.Normalize(look.SunDirection);
        var shape = new ShoreShape(look);
        SkyBuilder.Ranges(world, look);
        if (look.Moon) SkyBuilder.Moon(world, look);
        SkyBuilder.Clouds(world, look);
        TerrainBuilder.Build(world, shape, look, out var cover);
        WaterBuilder.Build(world, look, cover);
        var clear = new List<Vector4> { new(look.StandPosition.X, look.StandPosition.Z, 7, 0) };
        if (keepClear != null) clear.AddRange(keepClear);
        PropsBuilder.Build(world, shape, look, clear);
        return shape;
    }

    /// <summary>A point on the water surface.</summary>
    public static Vector3 Water(float x, float z) => new(x, 0, z);

    /// <summary>A marker transform (an empty object) at a point.</summary>
    public static Transform Marker(World world, string name, Vector3 at, Transform? parent = null)
    {
        var o = world.Create(name, parent);
        o.Transform.Position = at;
        return o.Transform;
    }
}
