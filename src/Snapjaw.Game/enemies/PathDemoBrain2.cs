/*
 * Hands the first transform and the column's size to PathLaps.StartColumn, which starts it at once
 * and calls the Waitfor methods by name for the others.
 */
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>Releases a column of 6 transforms onto their own endless paths, one after another.</summary>
public class PathDemoBrain2 : Script
{
    public Transform? CubeTrans1;
    public Transform? CubeTrans2;
    public Transform? CubeTrans3;
    public Transform? CubeTrans4;
    public Transform? CubeTrans5;
    public Transform? CubeTrans6;

    private const float Lap = 70f;

    public override void Start() => PathLaps.StartColumn(this, CubeTrans1, 6, Lap);

    /// <summary>
    /// Runs 3 s after Start, the others at 6, 9, 12 and 15 s; the names must match
    /// PathLaps.ColumnCalls.
    /// </summary>
    public void Waitfor2() => PathLaps.Endless(this, CubeTrans2, Lap);
    public void Waitfor4() => PathLaps.Endless(this, CubeTrans3, Lap);
    public void Waitfor6() => PathLaps.Endless(this, CubeTrans4, Lap);
    public void Waitfor8() => PathLaps.Endless(this, CubeTrans5, Lap);
    public void Waitfor10() => PathLaps.Endless(this, CubeTrans6, Lap);
}
