using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// Grows its object, about its own origin, so that a feature of it never shows smaller than
/// <see cref="MinPixels"/> on the main camera's screen: far across dark water a glint that falls
/// between pixels is lost to the eye. Near, or through the scope, it keeps its own size.
/// The growing is done for every floor of the world in one pass (<see cref="ScreenSizeFloors"/>).
/// </summary>
public sealed class ScreenSizeFloor : Script
{
    private float _size = 0.1f, _minPixels = 2.5f;
    private Vector3 _grow = Vector3.One;
    private int _slot = -1;

    /// <summary>The feature's size at the object's own scale, in its parent's units.</summary>
    public float Size { get => _size; set { _size = value; Refresh(); } }
    public float MinPixels { get => _minPixels; set { _minPixels = value; Refresh(); } }
    /// <summary>Which axes grow (1) and which keep their size (0).</summary>
    public Vector3 Grow { get => _grow; set { _grow = value; Refresh(); } }
    /// <summary>The object's scale before any growing.</summary>
    public Vector3 Own { get; private set; } = Vector3.One;

    public override void Awake() => Own = Transform.LocalScale;

    public override void OnEnable() => _slot = World.LatePass<ScreenSizeFloors>().Add(this);

    public override void OnDisable()
    {
        World.LatePass<ScreenSizeFloors>().Remove(this, _slot);
        _slot = -1;
    }

    /// <summary>Where the pass holds this floor now (it moves when another leaves).</summary>
    internal int Slot { set => _slot = value; }

    private void Refresh()
    {
        if (_slot >= 0) World.LatePass<ScreenSizeFloors>().Refresh(this, _slot);
    }
}
