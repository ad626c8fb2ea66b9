/*
 * Builds a repeatable scene of swimmers, terrain, a curved path and a ray-casting player for the
 * engine benchmarks. Build registers Populate as the scene "Bench" and loads it, and the caller
 * then steps the returned host. Populate switches on tweens, timed calls and routines per swimmer
 * through public flags, which Swimmer.Start reads. Shooter's rays strike the swimmers' bodies and
 * send Hit back to them, while the public counters let a caller check that the work really
 * happened.
 */
using System.Collections;
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Bench;

/// <summary>
/// A synthetic scene that exercises the engine the way the game's levels do: scripts doing
/// transform work, looping tweens with completion messages, a path tween, colliders and ray casts,
/// timed calls, named messages and routines.
/// </summary>
public static class EngineScene
{
    /// <summary>
    /// Sizes of the scene. Tweens, TimedCallers and Routines apply to the first so many objects, so
    /// the groups overlap and a value above Objects has no further effect.
    /// </summary>
    public sealed class Counts
    {
        public int Objects = 500;
        public int Tweens = 100;
        /// <summary>
        /// Includes the terrain, so 50 puts colliders on 49 swimmers.
        /// </summary>
        public int Colliders = 50;
        public int RaysPerFrame = 10;
        public int TimedCallers = 50;
        public int Routines = 50;
    }

    public static HeadlessHost Build(Counts counts)
    {
        var host = new HeadlessHost(w => w.Scenes.Register("Bench", world => Populate(world, counts)), seed: 7);
        host.Load("Bench");
        return host;
    }

    private static void Populate(World w, Counts counts)
    {
        // Swimmer.Start looks this object up by the name "Player", so the two must stay in step.
        var player = w.Create("Player");
        player.Position = new Vector3(0, 2, -20);
        var eye = w.Create("Eye", player.Transform);
        eye.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        eye.Tag = "MainCamera";
        eye.AddComponent<Camera>();
        w.Create("HUDCamera").AddComponent<Camera>().Orthographic = true;

        var terrain = w.Create("Terrain");
        terrain.Position = new Vector3(-100, -1, -100);
        var field = terrain.AddComponent<HeightFieldCollider>();
        field.Resolution = 33;
        field.SizeX = field.SizeZ = 200;
        // One height per grid point, row by row along z: point (x 2, z 1) is entry 35. The length
        // must match Resolution squared.
        field.Heights = new float[33 * 33];
        for (int z = 0; z < 33; z++)
            for (int x = 0; x < 33; x++)
                field.Heights[z * 33 + x] = MathF.Sin(x * 0.4f) * MathF.Cos(z * 0.3f) * 2;

        // The fixed seed gives the same layout on each run. Draws happen in a set order per
        // object, so an added draw shifts the placement of the objects after it and makes figures
        // incomparable with earlier ones.
        var random = new Random(3);
        int colliders = 1; // the terrain
        for (int i = 0; i < counts.Objects; i++)
        {
            var o = w.Create("Croc" + i);
            o.Tag = "CROCODILE";
            o.Position = new Vector3(random.Next(-80, 80), 0, random.Next(-60, 100));
            o.Transform.Rotation = Mathx.Euler(0, random.Next(0, 360), 0);
            var body = w.Create("Body", o.Transform);
            body.Transform.LocalPosition = new Vector3(0, 0.3f, 0.5f);
            w.Create("Head", body.Transform).Transform.LocalPosition = new Vector3(0, 0, 1.2f);
            var s = o.AddComponent<Swimmer>();
            s.Speed = 0.5f + (float)random.NextDouble();
            // The count starts at 1 and its parity picks the shape, so Croc0 gets a sphere, Croc1
            // a box, and so on until the limit is reached. The collider sits on Body, not on the
            // object with the Swimmer script.
            if (colliders < counts.Colliders)
            {
                if ((colliders & 1) == 0) body.AddComponent<BoxCollider>().Size = new Vector3(1, 0.6f, 2.5f);
                else body.AddComponent<SphereCollider>().Radius = 1;
                colliders++;
            }
            // Low indexes take on each kind of work, so with the default counts Croc0 tweens, has
            // timed calls and runs a routine.
            if (i < counts.Tweens) s.TweenOnStart = true;
            if (i < counts.TimedCallers) s.TimedCalls = true;
            if (i < counts.Routines) s.Routine = true;
        }

        var path = w.Create("PathCreature");
        var pc = path.AddComponent<PathComponent>();
        pc.Points.AddRange(new[] { new Vector3(-20, 0, 0), new Vector3(0, 0, 20), new Vector3(20, 0, 0), new Vector3(0, 0, -20) });
        pc.Curved = true;
        pc.Closed = true;
        w.PathTweens.Start(path.Transform, new PathTweenOptions { Duration = 8, Loops = -1, OrientToPath = true });

        var shooter = player.AddComponent<Shooter>();
        shooter.Rays = counts.RaysPerFrame;
        player.AddComponent<Hud>();
    }

    /// <summary>
    /// One instance is yielded by all the patrol routines, which avoids allocating a wait per
    /// cycle.
    /// </summary>
    private static readonly WaitSeconds Half = new(0.5f);

    /// <summary>Turns toward the player, swims, keeps its head up, and chatters by message and timed call.</summary>
    public sealed class Swimmer : Script
    {
        public float Speed = 1;
        public bool TweenOnStart, TimedCalls, Routine;
        public int Laps, Ticks, Messages, Steps;
        private Transform? _player;
        private Transform _head = null!;
        /// <summary>
        /// Shared by all tweening swimmers, so a change to it at run time would reach them all.
        /// Completion is addressed by method name, hence the public Lap.
        /// </summary>
        private static readonly TweenArgs LoopArgs = new() { Time = 1.5f, Ease = Ease.EaseInOutExpo, Loop = LoopType.PingPong, OnComplete = nameof(Lap) };

        public override void Start()
        {
            _player = Find("Player")?.Transform;
            // The path must match the Body and Head children made in Populate, since Update uses
            // _head without a null check.
            _head = Transform.Find("Body/Head")!;
            if (TweenOnStart) Tweens.MoveBy(SceneObject, new Vector3(0, 0, 4), LoopArgs);
            // Tick repeats by itself, whereas Rearm schedules its own next call, so both ways of
            // timing are exercised. Both add to Ticks.
            if (TimedCalls) { InvokeRepeating(nameof(Tick), 0.1f, 0.25f); Invoke(nameof(Rearm), 0.3f); }
            if (Routine) StartRoutine(Patrol());
        }

        public override void Update()
        {
            var tr = Transform;
            if (_player != null)
            {
                var to = _player.Position - tr.Position;
                // Dropping the height difference keeps the turn about the vertical axis only.
                to.Y = 0;
                // Within one unit of the player the heading is left alone, which also keeps a
                // zero-length direction out of LookRotation.
                if (to.LengthSquared() > 1)
                {
                    var want = Mathx.LookRotation(to, Vector3.UnitY);
                    // Closes 2 % of the remaining angle per frame, regardless of the frame's
                    // length.
                    tr.Rotation = Quaternion.Slerp(tr.Rotation, want, 0.02f);
                }
            }
            // A tweening swimmer leaves its position to the tween, so the two do not both move it.
            if (!TweenOnStart) tr.Position += tr.Forward * (Speed * Time.DeltaTime * 0.1f);
            var head = _head.Position;
            // The head starts at world height 0.3, from the body's offset, so this lift acts only
            // if something brings it under 0.2.
            if (head.Y < 0.2f) _head.LocalPosition += new Vector3(0, 0.001f, 0);
            _head.LocalRotation = Mathx.Euler(MathF.Sin(Time.Time * Speed) * 10, 0, 0);
        }

        public void Lap() => Laps++;
        public void Tick() => Ticks++;
        public void Rearm() { Ticks++; Invoke(nameof(Rearm), 0.3f); }
        public void Hit() => Messages++;

        /// <summary>
        /// Endless by design: each round counts a step, waits half a second, sends Hit to its own
        /// object and then yields once more. Messages therefore counts these as well as ray hits.
        /// </summary>
        private IEnumerator Patrol()
        {
            while (true)
            {
                Steps++;
                yield return Half;
                SendMessage(nameof(Hit));
                yield return null;
            }
        }
    }

    /// <summary>Casts rays from the eye across the water and tells what it hits.</summary>
    public sealed class Shooter : Script
    {
        public int Rays = 10;
        public int Hits;
        private Camera _eye = null!;
        private float _sweep;

        /// <summary>
        /// Relies on Populate having tagged the Eye object "MainCamera".
        /// </summary>
        public override void Start() => _eye = World.MainCamera!;

        public override void Update()
        {
            _sweep += Time.DeltaTime * 0.7f;
            for (int i = 0; i < Rays; i++)
            {
                // The sine is mapped to 0 to 1, so rays sweep the full width. The cosine below
                // maps to 0.15 to 0.65 of the height. The offset by i spreads the rays of one
                // frame.
                float x = (MathF.Sin(_sweep + i * 0.61f) * 0.5f + 0.5f) * Screen.Width;
                float y = (MathF.Cos(_sweep * 0.7f + i) * 0.25f + 0.4f) * Screen.Height;
                var ray = _eye.ScreenPointToRay(new Vector2(x, y));
                if (Physics.Raycast(ray, out var hit, 300))
                {
                    Hits++;
                    // The collider is on Body, so the Swimmer that handles Hit is on its parent.
                    // The terrain was created without a parent and gets no message.
                    if (hit.SceneObject.Transform.Parent is { } p) p.SceneObject.SendMessage(nameof(Swimmer.Hit));
                }
            }
        }
    }

    /// <summary>A few labels and a button each GUI pass.</summary>
    public sealed class Hud : Script
    {
        public override void OnGui()
        {
            Gui.Label(new Rect(10, 10, 200, 30), "Time");
            Gui.Label(new Rect(10, 40, 200, 30), "Kills");
            Gui.Button(new Rect(800, 500, 120, 120), "Fire");
        }
    }
}
