namespace Snapjaw.Engine;

/// <summary>
/// What a host needs to know of a scene's drag aiming to turn a mouse or a stick into a finger: a
/// finger moving one pixel in a frame turns the view <see cref="DegreesPerPixelSecond"/> × that
/// frame's time, and a host's sensitivity is meant for a view of <see cref="ReferenceFieldOfView"/>
/// (a narrower view turns less per mouse count, so the picture moves alike). Put on the aiming object.
/// </summary>
public sealed class DragAim : Component
{
    /// <summary>Degrees of turn per pixel of finger movement per second of frame time.</summary>
    public float DegreesPerPixelSecond = 40f;
    /// <summary>The field of view a host's sensitivity is meant for, in degrees.</summary>
    public float ReferenceFieldOfView = 60f;
    /// <summary>
    /// While this is true (unset: always), a desktop that aims by mouse-look holds the pointer: mouse
    /// motion turns the view and clicks press the bindings marked <see cref="KeyShortcut.Click"/>.
    /// False frees the pointer for the dialogs and menus over the view.
    /// </summary>
    public Func<bool>? CaptureWhen;
}
