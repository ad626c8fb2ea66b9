/*
 * Tweens its object to a set point once, and the tween's completion calls Bite by name, which
 * replaces the walk animation.
 */
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>Test mover: runs once to a point and bites there.</summary>
public class TestScript : Script
{
    public Transform? Position;

    public override void Start()
    {
        if (Position == null) { Log.Error($"TestScript on \"{SceneObject.Name}\" has no point to run to"); return; }
        // OnComplete names the method as text, so renaming Bite must change this string too.
        Tweens.MoveTo(SceneObject, Position.Position, new TweenArgs { Ease = Ease.Linear, Speed = 15, Time = 0.5f, OnComplete = "Bite" });
        GetComponent<AnimationPlayer>()?.Play("walk");
    }

    public void Bite() => GetComponent<AnimationPlayer>()?.Play("biteHigh");
}
