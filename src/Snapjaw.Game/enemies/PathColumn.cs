using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// What the column movers share: the first five transforms of a column, released one after another
/// by the timed calls of the column schedule, each onto its own endless path.
/// </summary>
public abstract class PathColumn : Script
{
    public Transform? CubeTrans1;
    public Transform? CubeTrans2;
    public Transform? CubeTrans3;
    public Transform? CubeTrans4;
    public Transform? CubeTrans5;

    /// <summary>Seconds a lap.</summary>
    protected abstract float Lap { get; }

    /// <summary>How many transforms the column moves.</summary>
    protected abstract int Count { get; }

    public override void Start() => PathLaps.StartColumn(this, CubeTrans1, Count, Lap);

    public void Waitfor2() => PathLaps.Endless(this, CubeTrans2, Lap);
    public void Waitfor4() => PathLaps.Endless(this, CubeTrans3, Lap);
    public void Waitfor6() => PathLaps.Endless(this, CubeTrans4, Lap);
    public void Waitfor8() => PathLaps.Endless(this, CubeTrans5, Lap);
}
