using Snapjaw.Content;
using Snapjaw.Engine;
using Snapjaw.Tests.Shared;

namespace Snapjaw.Game.Tests;

/// <summary>
/// Fairness of the levels at a human pace: a player who turns at 120°/s, holds the aim 0.7 s
/// before each shot, needs 0.8 s to look for the next crocodile after a kill and misses every
/// fourth shot wins each level; one who never shoots loses each; and the first crocodile that can
/// bite leaves time for a few shots.
/// </summary>
[Collection("GameStatics")]
public class PacedPlayerTests
{
    private const int W = 960, H = 640;
    private static readonly Pace Decent = new(120, 0.7f, 0.8f, 4);

    private sealed record Result(bool Won, bool Bitten, float Ready, float End, int Kills, int Shots, float FirstKill);

    private static Result Play(string level, Pace pace, int seed, bool idle = false)
    {
        GameStaticsReset.ResetAll();
        var host = new HeadlessHost(ContentCatalog.Install, seed: seed, width: W, height: H);
        host.Load(level);
        var player = new PacedShooter(host, pace, idle);
        while (player.Frames < 260 * 60 && !player.Over) player.Step();
        return new Result(host.World.Find("ObjSuccess") != null, StaticVariables.PlayerHealth <= 0, player.Ready, player.Seconds,
            StaticVariables.NoofZombiesDied, player.Shots, player.FirstKill);
    }

    public static TheoryData<string> Levels() => CatalogLevels.Scenes();

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_steady_player_wins_and_an_idle_one_loses(string level)
    {
        for (int seed = 1; seed <= 4; seed++)
        {
            var r = Play(level, Decent, seed);
            Assert.True(r.Won, $"{level} seed {seed}: not won at a human pace ({r.Kills} kills, {r.Shots} shots, bitten {r.Bitten}, over at {r.End:0.0} s)");
            var idle = Play(level, Decent, seed, idle: true);
            Assert.False(idle.Won);
            // Ready stays -1 if aiming never began, which would lengthen End - Ready below, so
            // this is checked first.
            Assert.True(idle.Ready > 0, $"{level}: the player never got to aim");
            // level 1's crocodiles never bite: there the clock decides; in the others a bite, and not at once
            if (level == "Level1") Assert.False(idle.Bitten);
            else
            {
                Assert.True(idle.Bitten, $"{level} seed {seed}: nobody bit an idle player");
                Assert.True(idle.End - idle.Ready >= 9, $"{level} seed {seed}: a bite {idle.End - idle.Ready:0.0} s after the player could first shoot");
            }
        }
    }
}
