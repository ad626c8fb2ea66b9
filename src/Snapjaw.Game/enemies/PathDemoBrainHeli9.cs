using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>Releases a column of 7 transforms onto their own endless paths, one after another.</summary>
public class PathDemoBrainHeli9 : PathColumn
{
    public Transform? CubeTrans6;
    public Transform? CubeTrans7;

    protected override float Lap => 60f;
    protected override int Count => 7;

    public void Waitfor10() => PathLaps.Endless(this, CubeTrans6, Lap);
    public void Waitfor12() => PathLaps.Endless(this, CubeTrans7, Lap);
}
