using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// Lets a level's biters come at the player one at a time: each one's script is held off until its
/// turn, which comes <see cref="FirstWait"/> seconds after the player is in position for the first,
/// then <see cref="AfterKill"/> seconds after the one before dies, or <see cref="Spacing"/> seconds
/// after it set off if it is still coming.
/// </summary>
public sealed class RunQueue : Script
{
    /// <summary>The biters' scripts, in the order they come; disabled until their turn.</summary>
    public Script[] Runners = Array.Empty<Script>();
    public float FirstWait = 3f;
    public float AfterKill = 2f;
    public float Spacing = 14f;
    private int _next;
    private float _waitLeft = -1;

    public override void Update()
    {
        if (_next >= Runners.Length || !StaticVariables.isPlayerMove || StaticVariables.isObjFail) return;
        if (_waitLeft < 0) _waitLeft = _next == 0 ? FirstWait : Spacing;
        if (_next > 0 && Gone(Runners[_next - 1])) _waitLeft = Math.Min(_waitLeft, AfterKill);
        _waitLeft -= Time.DeltaTime;
        if (_waitLeft > 0) return;
        var runner = Runners[_next++];
        if (!runner.SceneObject.IsDestroyed) runner.Enabled = true;
        _waitLeft = -1;
    }

    /// <summary>Dead or dying: a kill takes the crocodile's tag away.</summary>
    private static bool Gone(Script s) => s.SceneObject.IsDestroyed || s.SceneObject.Tag != CrocodileFactory.Tag;
}
