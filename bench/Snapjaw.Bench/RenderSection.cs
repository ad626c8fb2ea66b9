namespace Snapjaw.Bench;

/// <summary>
/// The render figures: the tools program's measurement of every level at 960 × 640 and 1920 × 1080,
/// normal and zoomed, aimed at a crocodile, each frame in turns with an empty frame in one window.
/// </summary>
public sealed class RenderSection : BenchSection
{
    public override string Name => "render";
    public override string Description => "drawing: every level at 960x640 and 1920x1080, normal and zoomed, aimed at a crocodile, in turns with an empty frame";

    public override void Run(BenchOptions options) => ToolsChild.Run("bench-render", "render:", timeoutSeconds: 1200);
}
