using System.Runtime;

namespace Snapjaw.Desktop;

/// <summary>
/// Gives back what building a scene left behind. Building content makes large short-lived arrays
/// (pixels, vertex lists) that a generational collector leaves in the large-object heap for a long
/// while, so resident memory climbs after every load. A few frames after each scene is up (its meshes
/// and textures are on the GPU by then), and once the art built beside the first scene is done, one
/// full compacting collection, the large-object heap included, returns that memory.
/// </summary>
internal sealed class MemorySettler
{
    /// <summary>Frames after a load: the scene's first frames upload what it draws.</summary>
    public const int FramesAfterLoad = 3;

    private int _countdown = -1;
    private Task? _background;

    public MemorySettler(Snapjaw.Engine.World world) => world.Scenes.SceneLoaded += _ => _countdown = FramesAfterLoad;

    /// <summary>Work started beside the first scene whose garbage should go too, once it ends.</summary>
    public void After(Task background) => _background = background;

    /// <summary>Once a frame, after it is presented.</summary>
    public void FramePresented()
    {
        if (_background is { IsCompleted: true })
        {
            _background = null;
            Settle();
            return;
        }
        if (_countdown < 0 || --_countdown > 0) return;
        _countdown = -1;
        Settle();
    }

    public static void Settle()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        // aggressive: compacts every generation and hands the freed pages back to the system
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
