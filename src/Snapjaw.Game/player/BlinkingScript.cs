using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>Makes its object pulse for ever: it stretches and fades out over 0.8 s, then starts again.</summary>
public class BlinkingScript : Script
{
    public override void Start()
    {
        Tweens.ScaleTo(SceneObject, new Vector3(10, 1, 0), new TweenArgs { Time = 0.8f, Loop = LoopType.Restart });
        Tweens.FadeTo(SceneObject, 0f, new TweenArgs { Time = 0.8f, Loop = LoopType.Restart });
    }
}
