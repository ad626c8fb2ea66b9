using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>Brings a replay to a close: a few seconds after its tape has run out (the mission's end screen shown), it leaves for where it was started from.</summary>
public sealed class ReplayCurtain : Script
{
    public const float LingerSeconds = 4f;
    private float _over;

    public override void Update()
    {
        if (!World.Tape.IsPlaying || !World.Tape.AtEnd) { _over = 0; return; }
        // real time: the end screen stops the game's clock
        _over += Time.UnscaledDeltaTime;
        if (_over >= LingerSeconds) ReplayTheatre.Of(World).Leave();
    }
}
