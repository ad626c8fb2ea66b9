using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>Sends one transform round its path for as long as the scene runs, 70 s a lap.</summary>
public class PathDemoBrain : Script
{
    public Transform? CubeTrans1;

    public override void Start()
    {
        PathLaps.Init(this);
        PathLaps.Endless(this, CubeTrans1, 70f);
    }
}
