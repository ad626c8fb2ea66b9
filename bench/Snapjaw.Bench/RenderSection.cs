namespace Snapjaw.Bench;

/// <summary>The render figure: the tools program's measurement (demo scene against an empty frame, in one window).</summary>
public sealed class RenderSection : BenchSection
{
    public override string Name => "render";
    public override string Description => "drawing: median frame of the renderer's demo scene against an empty frame, in a real window";

    public override void Run(BenchOptions options) => ToolsChild.Run("bench-render", "render:");
}
