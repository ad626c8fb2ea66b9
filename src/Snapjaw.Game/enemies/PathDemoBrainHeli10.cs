namespace Snapjaw.Game;

/// <summary>Releases a column of 5 transforms onto their own endless paths, one after another.</summary>
public class PathDemoBrainHeli10 : PathColumn
{
    protected override float Lap => 60f;
    protected override int Count => 5;
}
