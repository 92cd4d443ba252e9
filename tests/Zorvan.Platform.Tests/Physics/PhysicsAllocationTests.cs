/*
 * Guards the running cost and the repeatability of the physics step. The first test keeps a
 * jointed chain swinging through a trigger zone, with rays and contact callbacks active, and
 * measures the bytes allocated after a warm-up. The others follow collider shapes that are kept
 * while a collider is off or made ahead by PhysicsWorld.PrepareUnder, and require them to be
 * reused without changing the simulation.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Physics;

using Physics = Zorvan.Platform.Physics.Physics;

public class PhysicsAllocationTests
{
    /// <summary>Swings its kinematic body back and forth and casts a ground ray every fixed step.</summary>
    private sealed class Swinger : Component
    {
        /// <summary>
        /// Kept for the component's lifetime, since a new array per step would count against the
        /// test.
        /// </summary>
        private readonly RaycastHit[] _hits = new RaycastHit[1];
        public int Hits;
        protected override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            // A speed of 3 sin(2t) integrates to 1.5 (1 - cos(2t)), so the anchor swings between x
            // 0 and about 3 and returns roughly every 157 steps.
            body.Velocity = new Vector3(3f * MathF.Sin((float)Engine.Current.Time.FixedTime * 2f), 0f, 0f);
            Hits += Physics.RaycastNonAlloc(Transform.Position, -Vector3.UnitY, _hits, 10f);
        }
    }

    private sealed class Counter : Component
    {
        /// <summary>
        /// A plain count, because storing the events in a growing list would itself allocate.
        /// </summary>
        public int Events;
        protected override void OnTriggerEnter(Collider other) => Events++;
        protected override void OnTriggerStay(Collider other) => Events++;
        protected override void OnTriggerExit(Collider other) => Events++;
        protected override void OnCollisionEnter(Collision collision) => Events++;
    }

    [Fact]
    public void Physics_steps_allocate_nothing_once_running()
    {
        using var t = new TestEngine();
        PhysicsScene.Ground();
        var counter = PhysicsScene.TriggerBox(new Vector3(0, 1.5f, 0), new Vector3(1, 1, 1)).GameObject.AddComponent<Counter>();
        var anchor = PhysicsScene.Box(new Vector3(0, 4, 0), new Vector3(0.2f, 0.2f, 0.2f), name: "Anchor");
        anchor.IsKinematic = true;
        var swinger = anchor.GameObject.AddComponent<Swinger>();
        var previous = anchor;
        // Links hang 0.6 apart, with centres at y 3.4, 2.8, 2.2 and 1.6. The last spans 1.35 to
        // 1.85 and so crosses the zone, which reaches from y 1 to 2.
        for (int i = 0; i < 4; i++)
        {
            var link = PhysicsScene.Box(previous.Transform.Position - new Vector3(0, 0.6f, 0), new Vector3(0.2f, 0.5f, 0.2f), name: "Link");
            var joint = link.GameObject.AddComponent<ConfigurableJoint>();
            joint.ConnectedBody = previous;
            // 0.3 above the link's centre is halfway to the body it hangs from.
            joint.Anchor = new Vector3(0, 0.3f, 0);
            joint.XMotion = joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Locked;
            joint.AngularXDrive = joint.AngularYZDrive = new JointDrive(50f, 2f);
            link.GameObject.AddComponent<Counter>();
            previous = link;
        }
        var resting = PhysicsScene.Box(new Vector3(3, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        resting.GameObject.AddComponent<Counter>();

        // One-time costs such as compiling methods and growing buffers fall into these steps,
        // outside the measurement.
        t.Steps(400);
        int eventsBefore = counter.Events;
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Steps(400);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Zero bytes would prove little in an idle world, so events and ray hits must have gone
        // on.
        Assert.True(counter.Events > eventsBefore, "the chain kept passing through the zone");
        Assert.True(swinger.Hits > 0);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(1f, "at the scale it was built for")]
    [InlineData(2.5f, "grown, as a piece set loose at a fighter's size")]
    public void A_collider_switched_off_and_on_takes_its_shape_back(float scale, string why)
    {
        using var t = new TestEngine();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box(new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1));
        var volume = box.GetComponent<BoxCollider>()!;
        t.Steps(5);
        var shape = volume.Shape;
        Assert.NotNull(shape);
        // Copied as a number because the same shape object is renumbered later.
        ulong firstNumber = shape!.ShapeId;

        volume.Enabled = false;
        // Scaled while the collider is off, so the kept shape no longer fits and must be resized
        // when taken back: a side of 1 becomes 2.5 in the second case.
        box.Transform.LocalScale = new Vector3(scale);
        t.Steps(1);
        volume.Enabled = true;
        t.Steps(2);

        Assert.Same(shape, volume.Shape);
        // Numbered as a new shape would be, so the world orders its pairs as before.
        Assert.True(shape.ShapeId > firstNumber, "the shape taken back has a fresh number");
        Assert.True(Math.Abs(((Jitter2.Collision.Shapes.BoxShape)shape!.OriginalShape).Size.X - scale) < 1e-3f, $"the shape was resized {why}");
    }

    /// <summary>Switches on a pile of three boxes with a fourth falling among them and returns where the four come to rest.</summary>
    private static Vector3[] DropPile(bool prepare, out bool tookPreparedShapes)
    {
        using var t = new TestEngine();
        PhysicsScene.Ground();
        var pile = new GameObject("Pile");
        pile.SetActive(false);
        var boxes = new Rigidbody[3];
        for (int i = 0; i < boxes.Length; i++)
        {
            // Centres at y 1, 2.1 and 3.2 leave gaps of 0.1 between the unit boxes, and the
            // sideways shift of 0.3 makes the pile uneven.
            boxes[i] = PhysicsScene.Box(new Vector3(0.3f * i, 1f + 1.1f * i, 0), new Vector3(1, 1, 1));
            boxes[i].Transform.SetParent(pile.Transform, true);
        }
        var volumes = pile.GetComponentsInChildren<BoxCollider>(includeInactive: true);
        if (prepare) PhysicsWorld.PrepareUnder(pile);
        // Recorded before activation, to be compared with the shapes the colliders hold at the
        // end.
        var prepared = volumes.Select(v => v.SpareShape).ToArray();
        // Made after the preparation and before the pile comes alive: it falls among the boxes.
        var late = PhysicsScene.Box(new Vector3(0.2f, 5f, 0), new Vector3(0.6f, 0.6f, 0.6f), name: "Late");
        t.Steps(3);
        pile.SetActive(true);
        t.Steps(120);
        tookPreparedShapes = volumes.Select(v => v.Shape).SequenceEqual(prepared);
        return boxes.Append(late).Select(b => b.Transform.Position).ToArray();
    }

    [Fact]
    public void Shapes_made_as_a_level_loads_are_taken_when_switched_on_and_step_as_new_ones()
    {
        var fresh = DropPile(prepare: false, out _);
        var prepared = DropPile(prepare: true, out bool took);

        Assert.True(took, "each collider took the shape made for it");
        // Compared without tolerance: a different order of pairs in the solver could already shift
        // the resting places.
        Assert.Equal(fresh, prepared);
    }
}
