namespace Snapjaw.Bench;

/// <summary>The bullet camera's figure: a level's frame in its normal view against the bullet camera's, in one window and one run.</summary>
public sealed class KillCamSection : BenchSection
{
    public override string Name => "killcam";
    public override string Description => "drawing: median frame of Level1's normal view against the bullet camera's, in a real window, with the bytes each allocates";

    public override void Run(BenchOptions options) => ToolsChild.Run("bench-killcam", "killcam:");
}
