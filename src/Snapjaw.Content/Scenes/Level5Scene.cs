using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>Level 5: a night lagoon; a boat carries the player out, and six hunters wait in the fog.</summary>
public static class Level5Scene
{
    public const string Name = "Level5";

    public static void Build(World world)
    {
        const float eye = 0.25f + PlayerRig.EyeHeight;
        var plan = new LevelPlan
        {
            Look = LevelLooks.Level5, KillTarget = 6, Countdown = 95, Entrance = EntranceKind.Ride,
            // the ride ends heading east; the quarter turn to the left faces the lagoon
            Route = new[] { new Vector3(-72, eye, -26), new Vector3(-48, eye, -12), new Vector3(-22, eye, -3), new Vector3(0, eye, 0) },
            MissionTitle = "MISSION 5: MOON LAGOON",
            Statement = "The boat will drop you in the middle of Moon Lagoon.\nSix of the biggest hunters are out there in the dark.",
            Objective = "Shoot all 6. Keep the scope on the ones that come close.",
        };
        var ctx = LevelScene.Build(world, plan);
        // the ride's "footsteps" are the boat's motor
        ctx.Hud.Audio.runClip = SoundLibrary.Get(SoundLibrary.Outboard);
        var centre = new Vector3(10, 0, 40);
        var points = Crocs.OnWater(ctx.Shore, centre,
            new(-55, 0, 25), new(-30, 0, 40), new(-5, 0, 55), new(25, 0, 45), new(55, 0, 30), new(70, 0, 65),
            new(35, 0, 90), new(0, 0, 100), new(-40, 0, 80), new(-75, 0, 55), new(2, 0, 55), new(40, 0, 12));
        // the approach point lies 50 m out: the last rush takes a good three seconds
        Hunters.Add(world, ctx, points, approach: 10, attackAt: new Vector3(0.5f, 0, 3.2f), count: 6, size: 1.15f, eyeshine: true);
    }
}
