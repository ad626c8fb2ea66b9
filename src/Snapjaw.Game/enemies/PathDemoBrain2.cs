using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>Releases a column of 6 transforms onto their own endless paths, one after another.</summary>
public class PathDemoBrain2 : PathColumn
{
    public Transform? CubeTrans6;

    protected override float Lap => 70f;
    protected override int Count => 6;

    public void Waitfor10() => PathLaps.Endless(this, CubeTrans6, Lap);
}
