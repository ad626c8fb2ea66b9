using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>Shows <see cref="Mark"/> while the gun selection has the gun in hand on show.</summary>
public sealed class InHandMark : Script
{
    public SceneObject? Mark;
    private int _inHand;

    // selecting leaves the screen, so the gun in hand cannot change while it is up
    public override void Start() => _inHand = GunChoice.InHand(Store, out _).Id;

    public override void Update()
    {
        bool on = StaticVariables.GunId == _inHand;
        if (Mark != null && Mark.ActiveSelf != on) Mark.SetActive(on);
    }
}
