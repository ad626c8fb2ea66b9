namespace Snapjaw.Engine;

/// <summary>
/// Per-frame work over many objects done in one pass over the pass's own packed state, instead of
/// one script each: among thousands, a script's own object and its scene object are two cache
/// misses before any work starts. Runs after the late steps, once the frame's cameras have moved.
/// </summary>
public interface ILatePass
{
    /// <summary>One frame's work of the pass.</summary>
    void Run(World world);
}
