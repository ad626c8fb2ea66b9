using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// On the rifle: the end of the first "Show" clip calls the entrance that waits for it
/// (the one that raises the rifle without moving). Later raises, such as the one at mission
/// success, are not passed on, so the HUD buttons never come back over the success dialog.
/// </summary>
public sealed class ShowRelay : Script
{
    /// <summary>The object whose scripts get "PlayShow".</summary>
    public SceneObject? Target;
    private bool _done;

    public void PlayShow()
    {
        if (_done || Target == null) return;
        _done = true;
        Target.SendMessage(RifleClips.ShowEndMessage);
    }
}
