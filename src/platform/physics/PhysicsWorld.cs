namespace Silkwax.Platform.Physics;

using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

/// <summary>
/// A run's physics: the colliders taking part, the settings and layer matrix that
/// <see cref="Physics"/> exposes, and the simulation behind <see cref="Rigidbody"/>, which keeps
/// solver bodies in step with the components, steps the solver, writes poses back, and reports
/// trigger and collision contacts to behaviours.
/// </summary>
internal sealed class PhysicsWorld : IDisposable
{
    private readonly List<Collider> _colliders = new(256);
    private readonly uint[] _ignoreMatrix = new uint[LayerMask.LayerCount];
    private readonly string?[] _layerNames = new string?[LayerMask.LayerCount];

    /// <summary>Scratch lists of the queries; always empty between calls.</summary>
    internal readonly List<RaycastHit> HitScratch = new(32);
    internal readonly List<Collider> OverlapScratch = new(32);

    private World? _world;
    private readonly List<PhysicsBodyLink> _links = new(64);
    private readonly List<PhysicsBodyLink> _rigidLinks = new(64);
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly List<RigidBodyShape> _shapeScratch = new(8);
    private bool _structureDirty;
    private uint _layersToRefilter;

    private Dictionary<long, (Collider A, Collider B)> _triggerPairs = new();
    private Dictionary<long, (Collider A, Collider B)> _newTriggerPairs = new();
    private readonly List<(Collider A, Collider B, int Kind)> _events = new(16);
    private readonly HashSet<(ulong, ulong)> _contactsThisStep = new();
    private readonly Action<Arbiter> _onBeginCollide;

    private const int EventTriggerEnter = 0, EventTriggerExit = 1, EventCollisionEnter = 2;

    public PhysicsWorld()
    {
        _onBeginCollide = OnBeginCollide;
        _layerNames[0] = "Default";
        _layerNames[1] = "TransparentFX";
        _layerNames[2] = "Ignore Raycast";
        _layerNames[4] = "Water";
        _layerNames[5] = "UI";
    }

    /// <summary>Acceleration applied to every rigidbody that uses gravity, in units per second squared.</summary>
    internal Vector3 Gravity = new(0, -9.81f, 0);

    internal bool QueriesHitTriggers = true;

    internal bool QueriesHitBackfaces;

    /// <summary>Colliders currently taking part in physics.</summary>
    internal IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>The layer names, index 0..31 (null: unnamed).</summary>
    internal string?[] LayerNames => _layerNames;

    /// <summary>Takes over the layer names, which are project settings rather than state of one run.</summary>
    internal void CarryLayerNames(PhysicsWorld from) => Array.Copy(from._layerNames, _layerNames, _layerNames.Length);

    private World World => _world ??= CreateWorld();

    private World CreateWorld()
    {
        var w = new World { BroadPhaseFilter = new LayerFilter(this), SubstepCount = 1 };
        return w;
    }

    /// <summary>Skips shape pairs whose colliders' layers are set to ignore each other.</summary>
    private sealed class LayerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not Shape sa || proxyB is not Shape sb) return true;
            if (!owner._shapeOwners.TryGetValue(sa.ShapeId, out var ca) || !owner._shapeOwners.TryGetValue(sb.ShapeId, out var cb)) return true;
            return !owner.GetIgnoreLayerCollision(ca.GameObject.Layer, cb.GameObject.Layer);
        }
    }

    // ---- layers -----------------------------------------------------------------------------

    internal void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        if (ignore)
        {
            _ignoreMatrix[layer1] |= 1u << layer2;
            _ignoreMatrix[layer2] |= 1u << layer1;
        }
        else
        {
            _ignoreMatrix[layer1] &= ~(1u << layer2);
            _ignoreMatrix[layer2] &= ~(1u << layer1);
        }
        LayerMatrixChanged(layer1, layer2);
    }

    internal bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 < LayerMask.LayerCount && (uint)layer2 < LayerMask.LayerCount && (_ignoreMatrix[layer1] & (1u << layer2)) != 0;

    // ---- registry -------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.RegistryIndex >= 0) return;
        AddTo(_colliders, c, ref c.RegistryIndex);
        ColliderAdded(c);
    }

    internal void Unregister(Collider c)
    {
        if (RemoveFrom(_colliders, c, static collider => ref collider.RegistryIndex)) ColliderRemoved(c);
    }

    // ---- notifications from components ----------------------------------------------------

    internal void ColliderAdded(Collider c) => _structureDirty = true;

    internal void ColliderRemoved(Collider c)
    {
        if (c.Link is not null)
        {
            c.Link.Colliders.Remove(c);
            c.Link.ShapesDirty = true;
            c.Link = null;
        }
        if (c.StaticLink is not null)
        {
            RemoveLink(c.StaticLink);
            c.StaticLink = null;
        }
        c.CachedRigidbody = null;
        _structureDirty = true;
    }

    internal void ColliderChanged(Collider c)
    {
        if (c.Link is not null) c.Link.ShapesDirty = true;
        _structureDirty = true;
    }

    /// <summary>
    /// The layer matrix changed for these layers. The solver consults the filter when a shape pair
    /// first meets, so the moving bodies on those layers get fresh shapes, which re-meets every pair.
    /// </summary>
    internal void LayerMatrixChanged(int layer1, int layer2) => _layersToRefilter |= (1u << layer1) | (1u << layer2);

    internal void RigidbodyActivated(Rigidbody rb)
    {
        if (rb.Link is not null || rb.IsDestroyed) return;
        var body = World.CreateRigidBody();
        var link = new PhysicsBodyLink { Body = body, Owner = rb };
        body.Tag = link;
        var t = rb.Transform;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        link.SeenTransformVersion = t.Version;
        body.BeginCollide += _onBeginCollide;
        rb.Link = link;
        AddTo(_links, link, ref link.Index);
        AddTo(_rigidLinks, link, ref link.RigidIndex);
        ApplySettings(link);
        ApplyMass(link);
        _structureDirty = true;
    }

    internal void RigidbodyDeactivated(Rigidbody rb)
    {
        var link = rb.Link;
        if (link is null) return;
        rb.Link = null;
        rb.ClearPending();
        foreach (var c in link.Colliders) c.Link = null;
        link.Colliders.Clear();
        RemoveFrom(_rigidLinks, link, static l => ref l.RigidIndex);
        RemoveLink(link);
        _structureDirty = true;
    }

    internal static void RigidbodySettingsChanged(Rigidbody rb)
    {
        if (rb.Link is null) return;
        bool wasKinematic = rb.Link.Body.MotionType == MotionType.Kinematic;
        ApplySettings(rb.Link);
        if (wasKinematic != rb.IsKinematic) rb.Link.ShapesDirty = true;
    }

    internal static void RigidbodyMassChanged(Rigidbody rb)
    {
        if (rb.Link is not null) ApplyMass(rb.Link);
    }

    private void RemoveLink(PhysicsBodyLink link)
    {
        foreach (var s in link.Body.Shapes) _shapeOwners.Remove(s.ShapeId);
        link.Body.BeginCollide -= _onBeginCollide;
        if (_world is not null && link.Body.IsValid) _world.Remove(link.Body);
        RemoveFrom(_links, link, static l => ref l.Index);
    }

    /// <summary>Where an item of a registry list keeps its own index there (−1: not in the list).</summary>
    private delegate ref int IndexOf<T>(T item);

    private static void AddTo<T>(List<T> list, T item, ref int index)
    {
        index = list.Count;
        list.Add(item);
    }

    /// <summary>Swap-removes in O(1): a level change destroys thousands of bodies at once. False when the item was not in the list.</summary>
    private static bool RemoveFrom<T>(List<T> list, T item, IndexOf<T> indexOf) where T : class
    {
        ref int i = ref indexOf(item);
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], item)) return false;
        int last = list.Count - 1;
        if (i != last)
        {
            var moved = list[last];
            list[i] = moved;
            indexOf(moved) = i;
        }
        list.RemoveAt(last);
        i = -1;
        return true;
    }

    // ---- body state -------------------------------------------------------------------------

    internal static Vector3 GetVelocity(PhysicsBodyLink l) => l.Body.Velocity.ToV();
    internal static Vector3 GetAngularVelocity(PhysicsBodyLink l) => l.Body.AngularVelocity.ToV();
    internal static Vector3 GetPosition(PhysicsBodyLink l) => l.Body.Position.ToV();
    internal static Quaternion GetRotation(PhysicsBodyLink l) => l.Body.Orientation.ToQ();
    internal static bool IsSleeping(PhysicsBodyLink l) => !l.Body.IsActive;

    internal static void SetVelocity(PhysicsBodyLink l, Vector3 v)
    {
        if (l.Body.MotionType == MotionType.Static) return;
        l.Body.Velocity = v.ToJ();
        l.Body.SetActivationState(true);
    }

    internal static void SetAngularVelocity(PhysicsBodyLink l, Vector3 w)
    {
        if (l.Body.MotionType == MotionType.Static) return;
        l.Body.AngularVelocity = w.ToJ();
        l.Body.SetActivationState(true);
    }

    internal static void WakeUp(PhysicsBodyLink l) => l.Body.SetActivationState(true);

    /// <summary>World inverse inertia applied to <paramref name="torque"/>.</summary>
    internal Vector3 ApplyInverseInertia(PhysicsBodyLink l, Vector3 torque)
    {
        SyncStructure(); // a body made this frame gets its shapes, and so its inertia, first
        // The solver keeps the inverse inertia in body space; turn the torque into it and back.
        var q = l.Body.Orientation.ToQ();
        var local = Vector3.Transform(torque, Quaternion.Conjugate(q)).ToJ();
        var inv = l.Body.InverseInertia;
        var r = JVector.Transform(local, inv);
        return Vector3.Transform(r.ToV(), q);
    }

    internal Vector3 NearestPointOfBody(PhysicsBodyLink l, Vector3 point)
    {
        SyncStructure();
        var best = l.Body.Position.ToV();
        float bestD = float.PositiveInfinity;
        foreach (var c in l.Colliders)
        {
            var p = c.ClosestPoint(point);
            float d = Vector3.DistanceSquared(p, point);
            if (d < bestD) { bestD = d; best = p; }
        }
        return best;
    }

    private static void ApplySettings(PhysicsBodyLink link)
    {
        var rb = link.Owner!;
        var body = link.Body;
        var type = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != type) body.MotionType = type;
        body.AffectedByGravity = rb.UseGravity;
        // Freezing restrains what forces and contacts do; a kinematic body goes where it is told.
        body.AllowedMotion = rb.IsKinematic ? MotionAxes.All : ToMotionAxes(rb.Constraints);
        body.SetActivationState(true);
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    private static void ApplyMass(PhysicsBodyLink link)
    {
        var rb = link.Owner;
        if (rb is null) return;
        var body = link.Body;
        if (body.Shapes.Count > 0) body.SetMassInertia(rb.Mass);
        else
        {
            // A body without colliders still needs a finite inertia: that of a unit-diameter sphere.
            float i = 0.1f * rb.Mass;
            var inertia = JSymmetricMatrix.CreateScale(i, i, i);
            body.SetMassInertia(in inertia, rb.Mass);
        }
    }

    // ---- structure --------------------------------------------------------------------------

    /// <summary>Gives every collider its solver body (its rigidbody's or its own static one) and rebuilds changed shapes.</summary>
    internal void SyncStructure()
    {
        if (_structureDirty)
        {
            _structureDirty = false;
            var colliders = _colliders;
            int triggers = 0;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c.IsTrigger) triggers++;
                var rb = c.AttachedRigidbody;
                c.CachedRigidbody = rb;
                PhysicsBodyLink? target = null;
                if (!c.IsTrigger)
                {
                    if (rb is not null) target = rb.Link;
                    else target = c.StaticLink ??= CreateStaticLink(c);
                }
                if ((rb is not null || c.IsTrigger) && c.StaticLink is not null)
                {
                    if (ReferenceEquals(c.Link, c.StaticLink)) c.Link = null;
                    RemoveLink(c.StaticLink);
                    c.StaticLink = null;
                }
                if (!ReferenceEquals(c.Link, target))
                {
                    if (c.Link is not null) { c.Link.Colliders.Remove(c); c.Link.ShapesDirty = true; }
                    c.Link = target;
                    if (target is not null) { target.Colliders.Add(c); target.ShapesDirty = true; }
                }
            }
            // Room for a pair per trigger in both pair tables, made now (as the level is built)
            // rather than when play first brings that many overlaps together.
            _triggerPairs.EnsureCapacity(triggers);
            _newTriggerPairs.EnsureCapacity(triggers);
        }
        if (_layersToRefilter != 0)
        {
            foreach (var link in _rigidLinks)
                foreach (var c in link.Colliders)
                    if ((_layersToRefilter & (1u << c.GameObject.Layer)) != 0) { link.ShapesDirty = true; break; }
            _layersToRefilter = 0;
        }
        for (int i = 0; i < _links.Count; i++)
        {
            var link = _links[i];
            if (!link.ShapesDirty) continue;
            if (link.StaticOwner is MeshCollider) DeferMesh(link);
            else RebuildShapes(link);
        }
    }

    /// <summary>
    /// The solver's copy of a large mesh costs tens of milliseconds and megabytes, and most mesh
    /// colliders are only ever ray-cast. So a static mesh's old copy is dropped at once and the new
    /// one is made in the first step that finds a dynamic body near the mesh.
    /// </summary>
    private void DeferMesh(PhysicsBodyLink link)
    {
        link.ShapesDirty = false;
        foreach (var s in link.Body.Shapes) _shapeOwners.Remove(s.ShapeId);
        link.Body.ClearShapes(MassInertiaUpdateMode.Preserve);
        link.MeshPending = true;
    }

    /// <summary>True when a dynamic body's solid colliders (grown by what it can travel in two steps) reach into <paramref name="bounds"/>.</summary>
    private bool DynamicBodyNear(in Bounds bounds, float dt)
    {
        for (int i = 0; i < _rigidLinks.Count; i++)
        {
            var link = _rigidLinks[i];
            if (link.Owner!.IsKinematic) continue;
            // A body with no solid collider (none, or only triggers) never touches the mesh.
            if (link.Colliders.Count == 0) continue;
            var reach = new Vector3(link.Body.Velocity.ToV().Length() * dt * 2f + 0.1f);
            foreach (var c in link.Colliders)
            {
                c.Refresh();
                var b = c.WorldBounds;
                if (bounds.Intersects(Bounds.FromMinMax(b.Min - reach, b.Max + reach))) return true;
            }
        }
        return false;
    }

    private PhysicsBodyLink CreateStaticLink(Collider c)
    {
        var body = World.CreateRigidBody();
        body.MotionType = MotionType.Static;
        var link = new PhysicsBodyLink { Body = body, StaticOwner = c };
        body.Tag = link;
        AddTo(_links, link, ref link.Index);
        return link;
    }

    private void RebuildShapes(PhysicsBodyLink link)
    {
        link.ShapesDirty = false;
        var body = link.Body;
        foreach (var s in body.Shapes) _shapeOwners.Remove(s.ShapeId);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);

        // Shapes are placed relative to the object's pose, and the body is put there with them (a
        // body moved by hand since the last step would otherwise get its shapes offset).
        Transform t = link.Owner is not null ? link.Owner.Transform : link.StaticOwner!.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        body.Position = pos.ToJ();
        body.Orientation = rot.ToJ();
        link.SeenTransformVersion = t.Version;
        link.SeenScale = t.LossyScale;
        bool dynamic = link.Owner is not null && !link.Owner.IsKinematic;
        _shapeScratch.Clear();
        foreach (var c in link.Colliders)
        {
            int before = _shapeScratch.Count;
            try { CreateShapes(c, pos, rot, dynamic, _shapeScratch); }
            catch (ArgumentException e)
            {
                // Degenerate sizes (zero or negative): that collider stays out of the simulation.
                Debug.LogWarning($"Collider on \"{c.Name}\" has no usable solid shape: {e.Message}");
                _shapeScratch.RemoveRange(before, _shapeScratch.Count - before);
            }
            for (int i = before; i < _shapeScratch.Count; i++) _shapeOwners[_shapeScratch[i].ShapeId] = c;
        }
        if (_shapeScratch.Count > 0) body.AddShapes(_shapeScratch, MassInertiaUpdateMode.Preserve);
        _shapeScratch.Clear();
        ApplyMass(link);
        if (link.Owner is not null) body.SetActivationState(true);
    }

    private static void CreateShapes(Collider c, Vector3 bodyPos, Quaternion bodyRot, bool dynamicBody, List<RigidBodyShape> into)
    {
        c.Refresh();
        var inv = Quaternion.Conjugate(bodyRot);
        switch (c)
        {
            case BoxCollider b:
                Add(new BoxShape((b.WorldHalfExtents * 2f).ToJ()), b.WorldCenter, c.WorldRotation);
                break;
            case SphereCollider s:
                Add(new SphereShape(s.WorldRadius), s.WorldCenter, bodyRot);
                break;
            case CapsuleCollider cap:
                if (cap.WorldHalfSegment <= 1e-6f) Add(new SphereShape(cap.WorldRadius), cap.WorldCenter, bodyRot);
                else Add(new CapsuleShape(cap.WorldRadius, cap.WorldHalfSegment * 2f), cap.WorldCenter, cap.AxisRotation);
                break;
            case MeshCollider m:
                // A triangle soup has no volume to give a moving body mass or to resolve from inside.
                if (dynamicBody) return;
                var mesh = m.SharedMesh;
                if (m.StaticLink is not null) m.StaticLink.SolverTopology = mesh?.TopologyVersion ?? -1;
                if (mesh is null || mesh.IsDestroyed || mesh.TriangleCount == 0) return;
                var verts = mesh.Vertices;
                var local = new JVector[verts.Length];
                var l2w = c.LocalToWorld;
                for (int i = 0; i < verts.Length; i++)
                    local[i] = Vector3.Transform(Vector3.Transform(verts[i], l2w) - bodyPos, inv).ToJ();
                var tm = new TriangleMesh(local, mesh.Triangles, true);
                into.AddRange(TriangleShape.CreateAllShapes(tm));
                break;
        }

        void Add(RigidBodyShape shape, Vector3 worldCenter, Quaternion worldRotation)
        {
            var relPos = Vector3.Transform(worldCenter - bodyPos, inv);
            var relRot = Quaternion.Normalize(inv * worldRotation);
            bool turned = MathF.Abs(relRot.W) < 0.999999f;
            if (relPos.LengthSquared() < 1e-12f && !turned) { into.Add(shape); return; }
            var m = JMatrix.CreateFromQuaternion(relRot.ToJ());
            into.Add(new TransformedShape(shape, relPos.ToJ(), m));
        }
    }

    // ---- the step ---------------------------------------------------------------------------

    internal void Step(float dt)
    {
        if (dt <= 0) return;
        SyncStructure();
        if (_links.Count == 0 && _triggerPairs.Count == 0) return;

        // Static colliders follow their transforms; a scale change rebuilds their shapes.
        for (int i = 0; i < _links.Count; i++)
        {
            var link = _links[i];
            var c = link.StaticOwner;
            if (c is null) continue;
            if (c is MeshCollider mc && !link.MeshPending && (mc.SharedMesh?.TopologyVersion ?? -1) != link.SolverTopology) DeferMesh(link);
            if (link.MeshPending)
            {
                c.Refresh();
                if (DynamicBodyNear(c.WorldBounds, dt)) { link.MeshPending = false; RebuildShapes(link); }
                continue;
            }
            var t = c.Transform;
            _ = t.LocalToWorldMatrix; // settle the chain so the version read next is current
            if (t.Version == link.SeenTransformVersion) continue;
            if (t.LossyScale != link.SeenScale) { RebuildShapes(link); continue; }
            link.Body.Position = t.Position.ToJ();
            link.Body.Orientation = t.Rotation.ToJ();
            link.SeenTransformVersion = t.Version;
        }

        for (int i = 0; i < _rigidLinks.Count; i++) PreStep(_rigidLinks[i], dt);

        var world = World;
        world.Gravity = Gravity.ToJ();
        _contactsThisStep.Clear();
        world.Step(dt, false);

        for (int i = 0; i < _rigidLinks.Count; i++) PostStep(_rigidLinks[i]);

        UpdateTriggers();
        DispatchEvents();
    }

    private void PreStep(PhysicsBodyLink link, float dt)
    {
        var rb = link.Owner!;
        var body = link.Body;
        var t = rb.Transform;
        // A rescaled body gets shapes of the new size (the colliders' sizes follow the lossy scale).
        if (t.LossyScale != link.SeenScale) RebuildShapes(link);
        if (rb.IsKinematic)
        {
            var targetPos = rb.PendingPosition ?? t.Position;
            var targetRot = rb.PendingRotation ?? t.Rotation;
            link.KinematicFromMove = rb.PendingPosition.HasValue || rb.PendingRotation.HasValue;
            rb.PendingPosition = null;
            rb.PendingRotation = null;
            link.KinematicTargetPosition = targetPos;
            link.KinematicTargetRotation = targetRot;
            // Sweep there over the step so that dynamic bodies in the way are pushed, not tunnelled.
            var cur = body.Position.ToV();
            body.Velocity = ((targetPos - cur) / dt).ToJ();
            var dq = Quaternion.Normalize(targetRot * Quaternion.Conjugate(body.Orientation.ToQ()));
            if (dq.W < 0) dq = -dq;
            float sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
            var w = Vector3.Zero;
            if (sinHalf > 1e-7f)
            {
                float angle = 2f * MathF.Atan2(sinHalf, dq.W);
                w = new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
            }
            body.AngularVelocity = w.ToJ();
            rb.ClearPending();
            return;
        }

        if (t.Version != link.SeenTransformVersion)
        {
            // Someone moved the object by hand: the body jumps there, keeping its velocity.
            body.Position = t.Position.ToJ();
            body.Orientation = t.Rotation.ToJ();
        }
        if (rb.PendingPosition is { } pp) body.Position = pp.ToJ();
        if (rb.PendingRotation is { } pr) body.Orientation = pr.ToJ();
        rb.PendingPosition = null;
        rb.PendingRotation = null;

        var dv = (rb.PendingForce / rb.Mass + rb.PendingAcceleration) * dt;
        if (dv != Vector3.Zero) body.Velocity = (body.Velocity.ToV() + dv).ToJ();
        if (rb.PendingTorque != Vector3.Zero || rb.PendingAngularAcceleration != Vector3.Zero)
        {
            var dw = (ApplyInverseInertia(link, rb.PendingTorque) + rb.PendingAngularAcceleration) * dt;
            body.AngularVelocity = (body.AngularVelocity.ToV() + dw).ToJ();
        }
        rb.ClearPending();

        // Drag divides the velocity by (1 + drag·dt) per step; the solver multiplies by (1 − factor).
        float lin = 1f - 1f / (1f + rb.Drag * dt);
        float ang = 1f - 1f / (1f + rb.AngularDrag * dt);
        body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    private static void PostStep(PhysicsBodyLink link)
    {
        var rb = link.Owner!;
        var t = rb.Transform;
        var body = link.Body;
        if (rb.IsKinematic)
        {
            body.Position = link.KinematicTargetPosition.ToJ();
            body.Orientation = link.KinematicTargetRotation.ToJ();
            if (link.KinematicFromMove) t.SetPositionAndRotation(link.KinematicTargetPosition, link.KinematicTargetRotation);
            link.SeenTransformVersion = t.Version;
            return;
        }
        t.SetPositionAndRotation(body.Position.ToV(), Quaternion.Normalize(body.Orientation.ToQ()));
        link.SeenTransformVersion = t.Version;
    }

    // ---- contacts ---------------------------------------------------------------------------

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = (Math.Min(data.Key.Key1, data.Key.Key2), Math.Max(data.Key.Key1, data.Key.Key2));
        if (!_contactsThisStep.Add(key)) return;
        if (!_shapeOwners.TryGetValue(data.Key.Key1, out var a) || !_shapeOwners.TryGetValue(data.Key.Key2, out var b)) return;
        _events.Add((a, b, EventCollisionEnter));
    }

    private static long PairKey(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    /// <summary>Finds trigger overlaps (a trigger and any other collider, one of them on a rigidbody) and queues enter/exit events.</summary>
    private void UpdateTriggers()
    {
        var colliders = _colliders;
        var fresh = _newTriggerPairs;
        fresh.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            if (!a.IsTrigger) continue;
            a.Refresh();
            var ab = a.WorldBounds;
            int layerA = a.GameObject.Layer;
            var rbA = a.CachedRigidbody;
            for (int j = 0; j < colliders.Count; j++)
            {
                if (j == i) continue;
                var b = colliders[j];
                if (b.IsTrigger && j < i) continue;
                var rbB = b.CachedRigidbody;
                if (rbA is null && rbB is null) continue;
                if (rbA is not null && ReferenceEquals(rbA, rbB)) continue;
                if (GetIgnoreLayerCollision(layerA, b.GameObject.Layer)) continue;
                b.Refresh();
                if (!ab.Intersects(b.WorldBounds)) continue;
                if (!a.OverlapsCollider(b)) continue;
                fresh[PairKey(a, b)] = (a, b);
            }
        }
        foreach (var kv in fresh)
            if (!_triggerPairs.ContainsKey(kv.Key)) _events.Add((kv.Value.A, kv.Value.B, EventTriggerEnter));
        foreach (var kv in _triggerPairs)
            if (!fresh.ContainsKey(kv.Key) && kv.Value.A.RegistryIndex >= 0 && kv.Value.B.RegistryIndex >= 0)
                _events.Add((kv.Value.A, kv.Value.B, EventTriggerExit));
        (_triggerPairs, _newTriggerPairs) = (fresh, _triggerPairs);
    }

    private void DispatchEvents()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var (a, b, kind) = _events[i];
            Send(a, b, kind);
            Send(b, a, kind);
        }
        _events.Clear();
    }

    /// <summary>Tells the behaviours of <paramref name="self"/>'s object (and of its rigidbody's object, if that is another) about <paramref name="other"/>.</summary>
    private static void Send(Collider self, Collider other, int kind)
    {
        if (self.IsDestroyed || other.IsDestroyed) return;
        SendTo(self.GameObject, other, kind);
        var rb = self.CachedRigidbody;
        if (rb is not null && !rb.IsDestroyed && !ReferenceEquals(rb.GameObject, self.GameObject)) SendTo(rb.GameObject, other, kind);
    }

    private static void SendTo(GameObject go, Collider other, int kind)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventTriggerEnter: b.OnTriggerEnter(other); break;
                    case EventTriggerExit: b.OnTriggerExit(other); break;
                    default: b.OnCollisionEnter(other); break;
                }
            }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>Ends the run's simulation: colliders leave it and the solver is released.</summary>
    public void Dispose()
    {
        foreach (var c in _colliders) c.RegistryIndex = -1;
        _colliders.Clear();
        _links.Clear();
        _rigidLinks.Clear();
        _shapeOwners.Clear();
        _triggerPairs.Clear();
        _newTriggerPairs.Clear();
        _events.Clear();
        _contactsThisStep.Clear();
        _structureDirty = false;
        _layersToRefilter = 0;
        _world?.Dispose();
        _world = null;
    }
}
