namespace Snapjaw.Desktop;

/// <summary>The OpenGL values the renderer passes to rlgl or to OpenGL itself.</summary>
internal static class GlConst
{
    /// <summary>rlgl's face names for <c>SetCullFace</c>.</summary>
    public const int CullFaceFront = 0, CullFaceBack = 1;
    /// <summary><c>GL_DEPTH_BUFFER_BIT</c>, for glClear.</summary>
    public const uint DepthBufferBit = 0x00000100;

    private static bool _clearMissing;

    /// <summary>Clears depth only; rlgl has no call for it, so straight to OpenGL (same context).</summary>
    public static void ClearDepth()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (_clearMissing) return;
        try { GlClear(DepthBufferBit); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _clearMissing = true; }
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(uint mask);
}
