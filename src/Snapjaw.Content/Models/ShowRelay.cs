using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// On the rifle: the end of the first "Show" clip calls the entrance that waits for it
/// (the one that raises the rifle without moving). Later raises, such as the one at mission
/// success, are not passed on, so the HUD buttons never come back over the success dialog. With
/// <see cref="Until"/> set, the call waits until it holds.
/// </summary>
public sealed class ShowRelay : Script
{
    /// <summary>The object whose scripts get "PlayShow".</summary>
    public SceneObject? Target;
    /// <summary>When set, the first raise's call is held back until this is true.</summary>
    public Func<bool>? Until;
    private bool _done, _due;

    public void PlayShow()
    {
        if (_done || Target == null) return;
        _done = true;
        _due = true;
        Relay();
    }

    public override void Update() => Relay();

    private void Relay()
    {
        if (!_due || Target == null || (Until != null && !Until())) return;
        _due = false;
        Target.SendMessage(RifleClips.ShowEndMessage);
    }
}
