/*
 * Checks how cameras, tweens, waits and timed calls treat out-of-range numbers. A table pairs the
 * expected parameter name with an action, and one theory runs the actions against a fresh scene
 * and inspects the exception. Two facts cover the accepted side: tweens with zero time, and a
 * negative delay that a timed call takes as none.
 */
using System.Numerics;

namespace Snapjaw.Engine.Tests;

/// <summary>Values the engine cannot work with are refused where they come in, with a message that says what and where.</summary>
public class ContractTests
{
    private sealed class Caller : Script
    {
        public void Ping() { }
    }

    /// <summary>
    /// The object's name matters: the refusal messages are searched for "Probe".
    /// </summary>
    private static (HeadlessHost, SceneObject) Start()
    {
        SceneObject o = null!;
        var host = TestScene.Start(w => o = w.Create("Probe"));
        host.Step();
        return (host, o);
    }

    /// <summary>
    /// The first value is the parameter name the exception must carry. The actions run later,
    /// inside the test, with the host and object made there.
    /// </summary>
    public static TheoryData<string, Action<HeadlessHost, SceneObject>> Refused => new()
    {
        { "NearClip", (_, o) => o.AddComponent<Camera>().NearClip = 0 },
        { "NearClip", (_, o) => o.AddComponent<Camera>().NearClip = -0.1f },
        { "FarClip", (_, o) => o.AddComponent<Camera>().FarClip = float.NaN },
        { "FieldOfView", (_, o) => o.AddComponent<Camera>().FieldOfView = 180 },
        { "OrthographicSize", (_, o) => o.AddComponent<Camera>().OrthographicSize = 0 },
        { "Time", (h, o) => h.World.Tweens.MoveTo(o, Vector3.One, new TweenArgs { Time = -1 }) },
        { "Delay", (h, o) => h.World.Tweens.FadeTo(o, 0, new TweenArgs { Delay = -0.5f }) },
        { "Speed", (h, o) => h.World.Tweens.ScaleTo(o, Vector3.One, new TweenArgs { Speed = float.NaN }) },
        { "Duration", (h, o) => h.World.PathTweens.Start(o.Transform, new[] { Vector3.Zero, Vector3.One }, false, false, false, new PathTweenOptions { Duration = -2 }) },
        { "seconds", (_, _) => _ = new WaitSeconds(-1) },
        { "rate", (_, o) => o.AddComponent<Caller>().InvokeRepeating(nameof(Caller.Ping), 1, 0) },
        { "delay", (_, o) => o.AddComponent<Caller>().Invoke(nameof(Caller.Ping), float.NaN) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_value_out_of_range_is_refused_naming_the_value_and_its_object(string name, Action<HeadlessHost, SceneObject> act)
    {
        var (host, o) = Start();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => act(host, o));
        Assert.Equal(name, e.ParamName);
        Assert.Contains(name, e.Message);
        // A wait is constructed without any object, so its message has none to name.
        if (name != "seconds") Assert.Contains("\"Probe\"", e.Message);
        // A refused tween must not be left behind in the running list.
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Fact]
    public void Moves_by_an_offset_and_turns_to_angles_need_no_marker_values()
    {
        var (host, o) = Start();
        o.Transform.Position = new Vector3(1, 2, 3);
        // With zero time the move is complete after one step: (1, 2, 3) + (1, 0, 0) = (2, 2, 3).
        host.World.Tweens.MoveBy(o, new Vector3(1, 0, 0), new TweenArgs { Time = 0, OffsetInOwnAxes = false });
        host.World.Tweens.RotateTo(o, new Vector3(0, 90, 0), new TweenArgs { Time = 0 });
        host.Step();
        Assert.Equal(new Vector3(2, 2, 3), o.Transform.Position);
        // A yaw of 90 degrees turns +Z onto +X, so the X of the turned axis is 1.
        Assert.Equal(1, Vector3.Transform(Vector3.UnitZ, o.Transform.LocalRotation).X, 4);
    }

    [Fact]
    public void A_negative_delay_of_a_timed_call_counts_as_none()
    {
        var (host, o) = Start();
        var c = o.AddComponent<Caller>();
        // -3 is accepted, while NaN is refused in the table above. The call is still pending until
        // the next step and does not run inside Invoke.
        c.Invoke(nameof(Caller.Ping), -3);
        Assert.True(c.IsInvoking(nameof(Caller.Ping)));
        host.Step();
        Assert.False(c.IsInvoking(nameof(Caller.Ping)));
    }
}
