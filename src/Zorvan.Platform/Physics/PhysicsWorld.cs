using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Zorvan.Platform.Runtime;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Zorvan.Platform.Physics;

/// <summary>
/// The physics of one loaded scene: a Jitter2 world stepped with the engine's fixed steps (two
/// substeps, deterministic solve, one thread), holding the scene's bodies, colliders and joints.
/// It is created the first time a physics component of the scene is enabled and disposed with the
/// scene; Jitter2 keeps bodies in unmanaged memory, so nothing of it outlives the scene.
/// </summary>
/// <remarks>
/// Each step: new colliders and joints take hold; poses set by scripts and collider changes are
/// pushed into the bodies; the world is solved; poses are written back to the transforms (parents
/// before children); then trigger exits, enters and stays and collision enters are delivered, in a
/// repeatable order. Removing a collider mid-frame raises its trigger exits at once.
/// </remarks>
public sealed partial class PhysicsWorld : IFixedStepSystem, IDisposable
{
    /// <summary>Solver substeps per fixed step.</summary>
    public const int Substeps = 2;

    /// <summary>
    /// Solver and relaxation iterations per substep. Jitter2's default (6, 4) leaves a driven
    /// ragdoll standing on the ground trembling, never at rest; ten solver passes let it settle
    /// (and sleep) for about the same cost, since fewer relaxation passes are needed.
    /// </summary>
    public static readonly (int Solver, int Relaxation) DefaultSolverIterations = (10, 2);

    /// <summary>
    /// Passes of continuous collision per step for swept bodies. One pass finds what a fast piece
    /// is about to pass through, which is what sweeping is for; Jitter2's further passes (it takes
    /// four by default) look again after those contacts' responses, and cost three quarters of the
    /// sweep's time, which in a fight full of debris was a quarter of the step.
    /// </summary>
    public const int SweepPasses = 1;

    private readonly Engine _engine;
    private readonly PhysicsContext _context;
    private readonly World _world;
    private readonly List<Rigidbody> _bodies = new(64);
    private readonly List<Collider> _colliders = new(128);
    private readonly List<Collider> _pendingColliders = new(32);
    private readonly List<ConfigurableJoint> _joints = new(64);
    private readonly Dictionary<ulong, Collider> _colliderByShapeId = new(128);
    private readonly TriggerTracker _triggers = new();
    private int _nextColliderId = 1;
    private bool _disposed;
    private bool _changedSinceStep = true;
    private readonly Func<Jitter2.Collision.IDynamicTreeProxy, Jitter2.Collision.IDynamicTreeProxy, bool> _treeFilter;
    private readonly List<Rigidbody> _refilterBodies = new(8);
    private int _seenMatrixVersion;

    private PhysicsWorld(Scene scene, Engine engine)
    {
        // A program that did not start the warm-up earlier still gets the solver compiled off its
        // thread; the wait is for the warm-up's own bodies, made in its first milliseconds, so that
        // this world's bodies and shapes are numbered alike in every run.
        PhysicsWarmUp.Begin();
        PhysicsWarmUp.WaitForSmallWorld(TimeSpan.FromSeconds(1));
        Scene = scene;
        _engine = engine;
        _context = PhysicsContext.Of(engine);
        _world = new World
        {
            SubstepCount = Substeps,
            SolveMode = SolveMode.Deterministic,
            SolverIterations = DefaultSolverIterations,
            CcdIterations = SweepPasses,
            Gravity = _context.Gravity.ToJitter(),
        };
        var filter = new ContactFilter(_context.Matrix, _triggers, _world.NarrowPhaseFilter);
        _world.BroadPhaseFilter = filter;
        _world.NarrowPhaseFilter = filter;
        // Pairs that can never meet (layers that pass each other, a fighter's own limbs, bodies tied
        // by a joint) are kept out of the broad phase's pair set, which every step walks; the same
        // test still runs on each pair walked, and the set is rebuilt whenever what it decides on changes.
        _treeFilter = (a, b) => World.DefaultDynamicTreeFilter(a, b) && filter.Filter(a, b);
        _world.DynamicTree.Filter = _treeFilter;
        _seenMatrixVersion = _context.Matrix.Version;
        _untested = IsUntestedPair;
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
        _context.Worlds.Add(this);
        engine.AddFixedStepSystem(this);
    }

    /// <summary>The world of <paramref name="scene"/>, created on first use.</summary>
    public static PhysicsWorld Of(Scene scene) => scene.GetOrAddService(static s => new PhysicsWorld(s, Engine.Current));

    /// <summary>The scene this world belongs to.</summary>
    public Scene Scene { get; }

    /// <summary>Number of bodies in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Number of colliders in the world.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Number of trigger overlaps known.</summary>
    public int TriggerOverlapCount => _triggers.Count;

    /// <summary>Fixed steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Wall-clock seconds the last step took, contact callbacks excluded.</summary>
    public double LastStepSeconds { get; private set; }

    /// <summary>Gravity in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJitter();
    }

    /// <summary>Solver and relaxation iterations per substep; more make stiff joints converge, at a cost.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = (Math.Max(1, value.Solver), Math.Max(0, value.Relaxation));
    }

    /// <summary>True once the scene has unloaded.</summary>
    public bool IsDisposed => _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _engine.RemoveFixedStepSystem(this);
        _context.Worlds.Remove(this);
        foreach (var joint in _joints)
        {
            joint.Built = null;
            joint.World = null;
        }
        foreach (var collider in _colliders)
        {
            ReleaseCollider(collider);
            collider.SpareShape = null;
        }
        foreach (var body in _bodies)
        {
            if (body.Exists()) Log.Warning($"'{body.Name}' left its scene's physics world when '{Scene.Name}' unloaded; it no longer moves");
            body.Release();
        }
        _joints.Clear();
        _colliders.Clear();
        _pendingColliders.Clear();
        _bodies.Clear();
        _world.Dispose();
    }

    internal void AddBody(Rigidbody rb)
    {
        MarkChanged();
        if (_disposed || rb.World is not null) return;
        var body = _world.CreateRigidBody();
        rb.World = this;
        rb.Configure(body);
        var t = rb.Transform;
        body.Position = t.Position.ToJitter();
        body.Orientation = t.Rotation.ToJitter();
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = t.Rotation;
        rb.Depth = DepthOf(t);
        body.BeginCollide += arbiter => OnBeginCollide(body, arbiter);
        InsertByDepth(rb);
        ApplyMass(rb);
        // Colliders below the new body may have belonged to an ancestor body or been static until now.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.NeedsAttach || !collider.Transform.IsChildOf(t)) continue;
            // Only colliders for which the new body is nearer than their present one change hands.
            if (collider.Body is null || (collider.Body != rb && t.IsChildOf(collider.Body.Transform))) Detach(collider);
        }
        foreach (var joint in _joints)
            if (joint.Built is null && !_pendingJoints.Contains(joint)) _pendingJoints.Add(joint);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        MarkChanged();
        if (rb.World != this) return;
        for (int i = _joints.Count - 1; i >= 0; i--)
        {
            var joint = _joints[i];
            if (joint.Built is { } built && (built.Own == rb || built.Connected == rb)) TearDown(joint);
        }
        // A body still enabled is leaving with its object, whose colliders are not told of their exits.
        for (int i = rb.Colliders.Count - 1; i >= 0; i--) Detach(rb.Colliders[i], silent: rb.Enabled);
        _bodies.Remove(rb);
        var body = rb.Body;
        rb.Release();
        if (body is not null && body.IsValid) _world.Remove(body);
        FlushTriggerExits();
    }

    internal void AddCollider(Collider collider)
    {
        MarkChanged();
        if (_disposed || collider.World is not null) return;
        collider.World = this;
        collider.Id = _nextColliderId++;
        _colliders.Add(collider);
        collider.NeedsAttach = true;
        _pendingColliders.Add(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        MarkChanged();
        if (collider.World != this) return;
        Detach(collider, silent: collider.Enabled);
        _pendingColliders.Remove(collider);
        _colliders.Remove(collider);
        ReleaseCollider(collider);
        FlushTriggerExits();
    }

    /// <summary>Attaches colliders that are waiting; the step and queries call it first.</summary>
    internal void FlushPending()
    {
        if (_pendingColliders.Count == 0) return;
        for (int i = 0; i < _pendingColliders.Count; i++) Attach(_pendingColliders[i]);
        _pendingColliders.Clear();
    }

    internal void OnColliderKindChanged(Collider collider)
    {
        MarkChanged();
        if (collider.Body is { } rb)
        {
            rb.MassDirty = true;
            ApplyMaterial(rb.Body!, rb.Colliders);
        }
        else if (collider.StaticBody is { } body)
        {
            body.Friction = collider.Friction;
            body.Restitution = collider.Bounciness;
        }
    }

    /// <summary>Sets the body's mass and inertia from its solid colliders' volumes.</summary>
    internal void ApplyMass(Rigidbody rb)
    {
        MarkChanged();
        var body = rb.Body;
        if (body is null) return;
        rb.MassDirty = false;
        var inertia = Jitter2.LinearMath.JSymmetricMatrix.Zero;
        float volume = 0f;
        foreach (var collider in rb.Colliders)
        {
            if (collider.IsTrigger || collider.Shape is null) continue;
            collider.Shape.CalculateMassInertia(out var shapeInertia, out _, out float shapeVolume);
            inertia += shapeInertia;
            volume += shapeVolume;
        }
        if (volume <= 1e-12f) inertia = Jitter2.LinearMath.JSymmetricMatrix.Identity * (rb.Mass * 0.1f);
        else inertia = inertia * (rb.Mass / volume);
        body.SetMassInertia(inertia, rb.Mass, false);
    }

    private void Attach(Collider collider)
    {
        MarkChanged();
        if (!collider.NeedsAttach || collider.World != this) return;
        collider.NeedsAttach = false;
        var t = collider.Transform;
        var rb = collider.FindBody();
        if (rb is not null && rb.World != this) rb = null;
        var scale = t.LossyScale;
        collider.BuiltScale = scale;
        collider.BuiltVersion = collider.GeometryVersion;
        if (rb is not null)
        {
            collider.Body = rb;
            rb.Colliders.Add(collider);
        }
        var shape = ReuseSpareShape(collider, scale);
        RigidBodyShape? primitive = null;
        if (shape is null)
        {
            primitive = collider.CreatePrimitive(scale);
            if (primitive is null) return;
        }

        JitterBody body;
        Vector3 offset;
        Quaternion rotation;
        if (rb is not null)
        {
            body = rb.Body!;
            TryPlacementUnder(collider, rb, out offset, out rotation);
        }
        else
        {
            body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = t.Position.ToJitter();
            body.Orientation = t.Rotation.ToJitter();
            body.Friction = collider.Friction;
            body.Restitution = collider.Bounciness;
            body.BeginCollide += arbiter => OnBeginCollide(body, arbiter);
            collider.StaticBody = body;
            collider.StaticPosition = t.Position;
            collider.StaticRotation = t.Rotation;
            offset = collider.LocalCenter * scale;
            rotation = collider.PrimitiveRotation;
        }
        if (shape is null) shape = new ColliderShape(collider, primitive!, offset.ToJitter(), JitterConversion.ToJitterMatrix(rotation, Vector3.One));
        else
        {
            Renumber(shape);
            shape.Translation = offset.ToJitter();
            shape.Transformation = JitterConversion.ToJitterMatrix(rotation, Vector3.One);
        }
        collider.Shape = shape;
        collider.BuiltOffset = offset;
        collider.BuiltRotation = rotation;
        collider.BuiltLayer = collider.GameObject.Layer;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        _colliderByShapeId[shape.ShapeId] = collider;
        if (rb is not null)
        {
            ApplyMaterial(body, rb.Colliders);
            ApplyMass(rb);
        }
    }

    /// <summary>
    /// The shape the collider last had on a body, resized for <paramref name="scale"/>, or null when
    /// it has none or its primitive cannot be resized. A collider switched off and on (a limb's
    /// volume while its mesh is baked again, a body made kinematic and back) then takes its shape
    /// back instead of making a new one each time.
    /// </summary>
    private static ColliderShape? ReuseSpareShape(Collider collider, Vector3 scale)
    {
        var spare = collider.SpareShape;
        collider.SpareShape = null;
        if (spare is null || spare.RigidBody is not null || !collider.ResizePrimitive(spare.OriginalShape, scale)) return null;
        Renumber(spare.OriginalShape);
        return spare;
    }

    /// <summary>
    /// Gives a shape taken back the number a new one made at this point would get. Jitter2 orders
    /// and hashes shapes by their numbers, drawn from one counter; a shape kept under its old number
    /// would change the order of the world's pairs, and so the outcome of every step after it,
    /// from what making the shape anew gives. A shape out of the world is held by number nowhere.
    /// </summary>
    private static void Renumber(Jitter2.Collision.Shapes.Shape shape)
        => System.Runtime.CompilerServices.Unsafe.AsRef(in shape.ShapeId) = World.RequestId();

    /// <summary>
    /// Takes the collider's shape out of the world; it waits to be attached again. Its overlaps end
    /// at once; with <paramref name="silent"/> only the other sides hear of it.
    /// </summary>
    private void Detach(Collider collider, bool silent = false)
    {
        MarkChanged();
        _triggers.Remove(collider, silent);
        if (collider.Shape is { } shape)
        {
            _colliderByShapeId.Remove(shape.ShapeId);
            var owner = shape.RigidBody;
            if (owner is not null && owner.IsValid)
            {
                owner.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                if (collider.Body is not null) collider.SpareShape = shape;
            }
            collider.Shape = null;
        }
        if (collider.StaticBody is { } staticBody)
        {
            if (staticBody.IsValid) _world.Remove(staticBody);
            collider.StaticBody = null;
        }
        if (collider.Body is { } rb)
        {
            rb.Colliders.Remove(collider);
            collider.Body = null;
            if (rb.Body is not null)
            {
                ApplyMaterial(rb.Body, rb.Colliders);
                ApplyMass(rb);
            }
        }
        if (collider.World == this && !collider.NeedsAttach)
        {
            collider.NeedsAttach = true;
            _pendingColliders.Add(collider);
        }
    }

    private static void ReleaseCollider(Collider collider)
    {
        collider.World = null;
        collider.Shape = null;
        collider.Body = null;
        collider.StaticBody = null;
        collider.NeedsAttach = false;
    }

    private static void ApplyMaterial(JitterBody body, List<Collider> colliders)
    {
        foreach (var collider in colliders)
        {
            if (collider.IsTrigger) continue;
            body.Friction = collider.Friction;
            body.Restitution = collider.Bounciness;
            return;
        }
    }

    private static int DepthOf(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }

    private void InsertByDepth(Rigidbody rb)
    {
        int index = _bodies.Count;
        while (index > 0 && _bodies[index - 1].Depth > rb.Depth) index--;
        _bodies.Insert(index, rb);
    }
}
