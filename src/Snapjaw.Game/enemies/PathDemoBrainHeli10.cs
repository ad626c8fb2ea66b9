/*
 * Starts the first transform through PathLaps.StartColumn, whose timed calls by name release the
 * others at 3, 6, 9 and 12 s.
 */
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>Releases a column of 5 transforms onto their own endless paths, one after another.</summary>
public class PathDemoBrainHeli10 : Script
{
    public Transform? CubeTrans1;
    public Transform? CubeTrans2;
    public Transform? CubeTrans3;
    public Transform? CubeTrans4;
    public Transform? CubeTrans5;

    private const float Lap = 60f;

    /// <summary>
    /// The 5 includes the first transform, so four calls are queued; 6 would also ask for
    /// Waitfor10, which this class lacks.
    /// </summary>
    public override void Start() => PathLaps.StartColumn(this, CubeTrans1, 5, Lap);

    public void Waitfor2() => PathLaps.Endless(this, CubeTrans2, Lap);
    public void Waitfor4() => PathLaps.Endless(this, CubeTrans3, Lap);
    public void Waitfor6() => PathLaps.Endless(this, CubeTrans4, Lap);
    public void Waitfor8() => PathLaps.Endless(this, CubeTrans5, Lap);
}
