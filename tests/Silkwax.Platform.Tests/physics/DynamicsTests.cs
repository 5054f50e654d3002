/*
 * Drives rigidbody motion, contact and trigger callbacks and layer filtering through small scenes
 * built in code. A test creates its objects with Ball, Floor or by hand, advances time with Steps,
 * then reads transforms, velocities or the lines a ContactLog gathered. Forces and constraints are
 * set on the body before the steps that should show their effect. Gravity and the ignored layer
 * pairs are static state on P, not owned by a scene, and the last test checks that Runtime.Reset
 * restores them.
 */
namespace Silkwax.Platform.Tests.Physics;

using P = Silkwax.Platform.Physics.Physics;

public sealed class DynamicsTests : EngineTest
{
    /// <summary>
    /// Callbacks are appended as text in arrival order, so one array comparison checks kind,
    /// partner, order and count together. A callback that fires twice shows up as an extra entry.
    /// </summary>
    private sealed class ContactLog : Behaviour
    {
        public readonly List<string> Events = new();
        protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
        protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
        protected internal override void OnCollisionEnter(Collider other) => Events.Add("collide " + other.Name);
    }

    /// <summary>
    /// Returns the Rigidbody, through which tests reach the GameObject and Transform. The collider
    /// and its radius are in place before the body is added.
    /// </summary>
    private static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// The box is 1 thick, so its centre goes half a unit below the wanted surface: top 0 gives
    /// centre −0.5 and a box from −1 to 0. It gets no Rigidbody, which makes it static.
    /// </summary>
    private static BoxCollider Floor(float top = 0f)
    {
        var go = new GameObject("floor");
        go.Transform.Position = new Vector3(0, top - 0.5f, 0);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(20, 1, 20);
        return box;
    }

    /// <summary>
    /// Each tick is fed exactly one fixed step, so n is a count of physics steps. At 0.02 s a step,
    /// 50 of them make one second.
    /// </summary>
    private static void Steps(int n) { for (int i = 0; i < n; i++) Runtime.Tick(Time.FixedDeltaTime); }

    [Fact]
    public void DynamicBody_FallsUnderGravity_AndWritesItsTransform()
    {
        var rb = Ball("ball", new Vector3(0, 10, 0));
        // The free-fall formula below holds only without damping.
        rb.Drag = 0;
        Steps(50); // one second
        float y = rb.Transform.Position.Y;
        // Free fall over 1 s: 10 − ½g·1² = 5.095; stepwise integration is off by at most ½g·dt·1 s.
        Assert.InRange(y, 5.095f - 0.1f, 5.095f + 0.1f);
        // After 1 s the speed should be g·t = 9.81 downwards; the margin of 0.2 is about one
        // step's gain, 9.81 × 0.02.
        Assert.InRange(rb.Velocity.Y, -9.81f - 0.2f, -9.81f + 0.2f);
        Assert.Equal(0f, rb.Transform.Position.X, 4);
    }

    /// <summary>
    /// Each row must keep the ball still for a different reason: the first turns off the body's own
    /// flag under normal gravity, the second leaves the flag on and zeroes the global setting.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void UseGravityAndGravitySetting_DecideWhetherItFalls(bool useGravity, bool zeroGravity)
    {
        var rb = Ball("ball", new Vector3(0, 10, 0));
        rb.UseGravity = useGravity;
        if (zeroGravity) P.Gravity = Vector3.Zero;
        Steps(25);
        Assert.Equal(10f, rb.Transform.Position.Y, 3);
    }

    [Fact]
    public void Ball_LandsOnStaticFloor_AndReportsTheCollisionOnce()
    {
        Floor();
        var rb = Ball("ball", new Vector3(0, 2, 0));
        var log = rb.GameObject.AddComponent<ContactLog>();
        // The centre drops 1.5 to rest at 0.5, which takes about 0.55 s or 28 steps. The remaining
        // steps keep the ball in contact, so a callback repeated during contact would add entries
        // and fail the comparison.
        Steps(150);
        Assert.InRange(rb.Transform.Position.Y, 0.4f, 0.6f);
        Assert.Equal(new[] { "collide floor" }, log.Events.ToArray());
    }

    [Fact]
    public void RescaledBody_RestsOnItsNewSize()
    {
        Floor();
        var rb = Ball("ball", new Vector3(0, 0.5f, 0));
        Steps(30);
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.55f);
        // The ball rests with its centre near 0.5, so tripling the radius puts its bottom near −1,
        // deep in the floor. The body has to pick up the new size and be pushed out until its
        // centre is near 1.5.
        rb.Transform.LocalScale = new Vector3(3, 3, 3); // radius 1.5
        Steps(60);
        Assert.InRange(rb.Transform.Position.Y, 1.4f, 1.6f);
    }

    [Fact]
    public void BodyShape_ComesFromChildColliders()
    {
        Floor();
        var body = new GameObject("body");
        body.Transform.Position = new Vector3(0, 3, 0);
        // The body is added before it has any collider, so its shape must be taken up when the
        // child's box appears later.
        var rb = body.AddComponent<Rigidbody>();
        var foot = new GameObject("foot", body.Transform);
        foot.Transform.LocalPosition = new Vector3(0, -1, 0);
        var box = foot.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 0.5f, 1);
        Assert.Same(rb, box.AttachedRigidbody);
        Steps(150);
        // The child's box rests on the floor: its bottom at 0, so the body sits 1.25 above.
        Assert.InRange(body.Transform.Position.Y, 1.15f, 1.35f);
        // The box's top is near 1.25 − 1 + 0.25 = 0.5, above the floor at 0, so the downward ray
        // must meet the box first and report the parent's body with it.
        Assert.True(P.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Same(rb, hit.Rigidbody);
    }

    [Fact]
    public void Ball_LandsOnAStaticMesh_AndOnItsNewTriangles()
    {
        var ground = new GameObject("ground");
        ground.Transform.Rotation = MathX.Euler(90, 0, 0); // the quad's front now faces +y
        ground.Transform.LocalScale = new Vector3(5, 5, 5);
        var mesh = PhysicsTestMeshes.Quad(0);
        ground.AddComponent<MeshCollider>().SharedMesh = mesh;
        Steps(10); // nothing moves near it yet
        // The turn and the scale of 5 map the quad's local (x, y) to world (5x, 0, 5y). This ball
        // is therefore over local (−0.4, 0.4), in triangle 0, which survives the change below.
        var rb = Ball("ball", new Vector3(-2, 3, 2)); // well inside the half that stays
        Steps(100);
        Assert.InRange(rb.Transform.Position.Y, 0.4f, 0.6f);

        // Only the half with x < z is left: a ball over the other half falls through.
        mesh.Triangles = new[] { 0, 1, 2 };
        // This is over local (0.4, −0.4), which belonged to triangle 1. Falling through shows that
        // the simulation uses the new list and not the shape it built earlier.
        var other = Ball("other", new Vector3(2, 3, -2));
        Steps(100);
        Assert.True(other.Transform.Position.Y < -1f, $"ball at {other.Transform.Position}");
        // The first ball must still be held up after the ground's shape was replaced beneath it.
        Assert.InRange(rb.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void IgnoredLayerPair_FallsThroughTheFloor_EvenAfterResting()
    {
        var floor = Floor();
        floor.GameObject.Layer = 7;
        var rb = Ball("ball", new Vector3(0, 2, 0));
        rb.GameObject.Layer = 8;
        Steps(200); // long enough to come to rest (and sleep)
        Assert.InRange(rb.Transform.Position.Y, 0.4f, 0.6f);
        // Set as (7, 8) and read back as (8, 7), so the matrix has to be symmetric. Nothing else
        // disturbs the resting ball, so this call must also end the existing contact and get the
        // ball moving again.
        P.IgnoreLayerCollision(7, 8);
        Assert.True(P.GetIgnoreLayerCollision(8, 7));
        Steps(100);
        Assert.True(rb.Transform.Position.Y < -2f, $"ball at {rb.Transform.Position}");
    }

    [Fact]
    public void ExplosionForce_PushesAwayWithFalloff_AndNotBeyondRadius()
    {
        // Without gravity, the blast is the sole source of velocity.
        P.Gravity = Vector3.Zero;
        var near = Ball("near", new Vector3(2, 0, 0), 0.1f);
        var far = Ball("far", new Vector3(-5, 0, 0), 0.1f);
        var outside = Ball("outside", new Vector3(0, 0, 12), 0.1f);
        foreach (var rb in new[] { near, far, outside })
            rb.AddExplosionForce(50f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);
        // Velocities are read before any step, so an impulse has to act at once. With the falloff
        // formula, far gets 50 × (1 − 4.9/10) = 25.5 against 40.5 for near.
        Assert.True(near.Velocity.X > 0 && far.Velocity.X < 0);
        Assert.True(near.Velocity.Length() > far.Velocity.Length());
        // Falloff 1 − d/r measured to the nearest point of the ball (1.9 from the centre of blast).
        Assert.Equal(50f * (1f - 1.9f / 10f), near.Velocity.Length(), 2);
        // The nearest point of this ball is 11.9 away, past the radius of 10, so it must receive
        // exactly nothing.
        Assert.Equal(Vector3.Zero, outside.Velocity);
        Steps(10);
        Assert.True(near.Transform.Position.X > 2.5f && far.Transform.Position.X < -5.2f);
        Assert.Equal(12f, outside.Transform.Position.Z, 4);
    }

    [Fact]
    public void ExplosionForce_UpwardsModifierLifts()
    {
        P.Gravity = Vector3.Zero;
        var rb = Ball("b", new Vector3(3, 0, 0), 0.1f);
        // Ball and blast centre both lie on the x axis, so a plain push would have no y part. Any
        // upward speed must come from the modifier of 3.
        rb.AddExplosionForce(10f, Vector3.Zero, 10f, 3f, ForceMode.VelocityChange);
        Assert.True(rb.Velocity.Y > 0 && rb.Velocity.X > 0, $"velocity {rb.Velocity}");
    }

    /// <summary>
    /// Impulse and Force are divided by the mass, while VelocityChange and Acceleration ignore it.
    /// Force and Acceleration are also scaled by the step: 2 × 0.02 / 2 = 0.02 and 2 × 0.02 = 0.04.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]          // 2 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 2f, 0.02f)]         // 2 N over one 0.02 s step on 2 kg
    [InlineData(ForceMode.Acceleration, 2f, 0.04f)]
    public void AddForce_ModesChangeVelocityAsExpected(ForceMode mode, float amount, float expectedSpeed)
    {
        P.Gravity = Vector3.Zero;
        var rb = Ball("b", Vector3.Zero);
        rb.Mass = 2f;
        rb.Drag = 0;
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        // One step is enough for the modes that act over time, and more could not add to them if a
        // force lasts a single step.
        Steps(1);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
    }

    [Fact]
    public void TorqueImpulse_SpinsThroughTheInertia_AndTheTransformTurns()
    {
        P.Gravity = Vector3.Zero;
        var rb = Ball("b", Vector3.Zero, 1f); // solid sphere, m 1, r 1: I = 0.4·m·r² = 0.4
        // With no damping the spin stays at 1 rad/s, so the angle after 25 steps is simply 0.5.
        rb.AngularDrag = 0;
        rb.AddTorque(new Vector3(0, 0, 0.4f), ForceMode.Impulse); // right away, before any step
        Assert.Equal(1f, rb.AngularVelocity.Z, 3);
        Steps(25); // 0.5 s at 1 rad/s
        // The angle comes back in degrees and carries no sign, hence the conversion here and the
        // separate check of direction below.
        float angle = MathX.Angle(Quaternion.Identity, rb.Transform.Rotation) * MathX.Deg2Rad;
        Assert.Equal(0.5f, angle, 2);
        Assert.True(Vector3.Transform(Vector3.UnitX, rb.Transform.Rotation).Y > 0); // turned about +z
    }

    [Fact]
    public void Drag_SlowsTheBody()
    {
        P.Gravity = Vector3.Zero;
        var rb = Ball("b", Vector3.Zero);
        rb.Drag = 10f;
        rb.Velocity = new Vector3(5, 0, 0);
        Steps(50);
        // The drag takes about 10 × 0.02 = 0.2 of the speed per step, so 50 steps leave almost
        // nothing of 5. The lower bound of 0 catches damping that overshoots and reverses the
        // motion.
        Assert.InRange(rb.Velocity.X, 0f, 0.05f);
    }

    [Fact]
    public void KinematicBody_FollowsItsTransform_AndMovePositionMovesIt()
    {
        var rb = Ball("k", new Vector3(0, 5, 0));
        rb.IsKinematic = true;
        Steps(20);
        // Gravity is still on here, so an exact match shows that it does not act on a kinematic
        // body.
        Assert.Equal(new Vector3(0, 5, 0), rb.Transform.Position);
        rb.Transform.Position = new Vector3(3, 5, 0);
        Steps(1);
        // A position written to the transform must reach the body within one step; MovePosition
        // below is checked in the other direction too, from body to transform.
        Assert.Equal(new Vector3(3, 5, 0), rb.Position);
        rb.MovePosition(new Vector3(3, 6, 1));
        Steps(1);
        Assert.Equal(new Vector3(3, 6, 1), rb.Transform.Position);
        Assert.Equal(new Vector3(3, 6, 1), rb.Position);
        // Queries see the kinematic body where its transform is.
        Assert.True(P.Raycast(new Ray(new Vector3(3, 6, -5), Vector3.UnitZ), out var hit));
        Assert.Same(rb, hit.Rigidbody);
    }

    [Fact]
    public void KinematicBody_PushesADynamicOne()
    {
        P.Gravity = Vector3.Zero;
        var pusher = Ball("pusher", new Vector3(-2, 0, 0));
        pusher.IsKinematic = true;
        pusher.Constraints = RigidbodyConstraints.FreezeAll; // freezing does not hold a kinematic body back
        var ball = Ball("ball", new Vector3(0, 0, 0));
        for (int i = 0; i < 40; i++)
        {
            // The target builds on the position reached in the last step. The pusher covers 2
            // units in 40 steps and touches the ball halfway, when the centres are 1 apart; the
            // limit of 0.3 leaves room for soft contact.
            pusher.MovePosition(pusher.Position + new Vector3(0.05f, 0, 0));
            Steps(1);
        }
        Assert.True(ball.Transform.Position.X > 0.3f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void DynamicBody_MovedByHand_ContinuesFromThere()
    {
        var rb = Ball("b", new Vector3(0, 10, 0));
        Steps(5);
        // The simulation writes this transform too, so a change made from outside must be taken
        // over rather than overwritten by the old simulated position.
        rb.Transform.Position = new Vector3(5, 20, 0);
        Steps(1);
        Assert.Equal(5f, rb.Transform.Position.X, 3);
        // One step of falling moves the ball by only a few hundredths, even with the speed gained
        // in the first five steps.
        Assert.InRange(rb.Transform.Position.Y, 19.5f, 20f);
    }

    [Fact]
    public void FreezePosition_KeepsTheBodyInPlace()
    {
        var rb = Ball("b", new Vector3(0, 10, 0));
        rb.Constraints = RigidbodyConstraints.FreezePositionY;
        // Half a second of free fall would lower the ball by about 1.2, far outside the tolerance.
        Steps(25);
        Assert.Equal(10f, rb.Transform.Position.Y, 3);
    }

    [Fact]
    public void TriggerEnter_FiresOncePerOverlapStart_OnBothObjects_AndExitWhenApart()
    {
        P.Gravity = Vector3.Zero;
        var zone = new GameObject("zone");
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 2);
        var zoneLog = zone.AddComponent<ContactLog>();

        var rb = Ball("ball", new Vector3(-5, 0, 0), 0.25f);
        // The zone has no Rigidbody, so the ball's kinematic one is what makes the pair eligible
        // for events.
        rb.IsKinematic = true;
        var ballLog = rb.GameObject.AddComponent<ContactLog>();

        Steps(3);
        Assert.Empty(zoneLog.Events);
        rb.Transform.Position = new Vector3(-1.1f, 0, 0); // sphere reaches x −0.85: inside the box
        Steps(5);
        rb.Transform.Position = new Vector3(0.5f, 0, 0);  // still inside: no second enter
        Steps(5);
        rb.Transform.Position = new Vector3(5, 0, 0);
        Steps(2);
        // Coming back after an exit counts as a new overlap, so a second enter is due.
        rb.Transform.Position = Vector3.Zero;
        Steps(2);
        Assert.Equal(new[] { "enter ball", "exit ball", "enter ball" }, zoneLog.Events.ToArray());
        Assert.Equal(new[] { "enter zone", "exit zone", "enter zone" }, ballLog.Events.ToArray());
    }

    [Fact]
    public void Trigger_NeedsARigidbodyOnOneSide_AndRespectsTheLayerMatrix()
    {
        var zone = new GameObject("zone");
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        var plain = new GameObject("plain");
        plain.AddComponent<SphereCollider>();
        Steps(3);
        Assert.Empty(zoneLog.Events); // two static colliders: no events

        var mover = new GameObject("mover") { Layer = 9 };
        mover.AddComponent<SphereCollider>();
        mover.AddComponent<Rigidbody>().IsKinematic = true;
        P.IgnoreLayerCollision(0, 9);
        Steps(3);
        Assert.Empty(zoneLog.Events);
        // The overlap existed all along, so lifting the ignore must by itself produce an enter on
        // the next step.
        P.IgnoreLayerCollision(0, 9, false);
        Steps(1);
        Assert.Equal(new[] { "enter mover" }, zoneLog.Events.ToArray());
    }

    /// <summary>
    /// Destroys the other object while the callbacks for the step are still being delivered, which
    /// the delivery must survive.
    /// </summary>
    private sealed class DestroyOnEnter : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => EngineObject.DestroyImmediate(other.GameObject);
    }

    [Fact]
    public void TriggerOnAChildOfABody_TellsTheBodyObjectToo_AndSurvivesDestroyInTheCallback()
    {
        P.Gravity = Vector3.Zero;
        var body = new GameObject("body");
        // The body has no collider of its own; it hears of the overlaps through the sensor on its
        // child.
        body.AddComponent<Rigidbody>().IsKinematic = true;
        var bodyLog = body.AddComponent<ContactLog>();
        var sensor = new GameObject("sensor", body.Transform);
        sensor.AddComponent<SphereCollider>().IsTrigger = true;
        var sensorLog = sensor.AddComponent<ContactLog>();
        sensor.AddComponent<DestroyOnEnter>();

        var a = new GameObject("a");
        a.AddComponent<SphereCollider>();
        var b = new GameObject("b");
        b.AddComponent<BoxCollider>();
        Steps(2);
        // Sorted because the order in which a and b are reported is not part of what is checked.
        Assert.Equal(new[] { "enter a", "enter b" }, sensorLog.Events.OrderBy(e => e).ToArray());
        Assert.Equal(new[] { "enter a", "enter b" }, bodyLog.Events.OrderBy(e => e).ToArray());
        Assert.True(a.IsDestroyed && b.IsDestroyed);
        Steps(2); // the destroyed pairs are dropped without exit events
        Assert.Equal(2, sensorLog.Events.Count);
    }

    [Fact]
    public void MeshTrigger_FiresWhenABodyTouchesItsSurface()
    {
        P.Gravity = Vector3.Zero;
        var skin = new GameObject("skin");
        var mc = skin.AddComponent<MeshCollider>();
        mc.SharedMesh = PhysicsTestMeshes.Quad(0);
        mc.IsTrigger = true;
        var log = skin.AddComponent<ContactLog>();
        var rb = Ball("ball", new Vector3(0, 0, -2), 0.3f);
        rb.IsKinematic = true;
        Steps(2);
        // The sphere now reaches from z −0.5 to 0.1 and so crosses the quad's plane. Before, at z
        // −2 with radius 0.3, it was well clear.
        rb.Transform.Position = new Vector3(0.5f, 0.5f, -0.2f);
        Steps(2);
        Assert.Equal(new[] { "enter ball" }, log.Events.ToArray());
    }

    [Fact]
    public void Reset_ClearsTheWorld()
    {
        Floor();
        var rb = Ball("ball", new Vector3(0, 3, 0));
        P.Gravity = new Vector3(0, -1, 0);
        P.IgnoreLayerCollision(3, 4);
        Steps(5);
        // Gravity, the layer pair, the floor and the ball were all changed or created above, so
        // each assertion below covers something that could leak into the next scene.
        Runtime.Reset(new FixedStepClock(1f / 60f));
        Assert.Equal(new Vector3(0, -9.81f, 0), P.Gravity);
        Assert.False(P.GetIgnoreLayerCollision(3, 4));
        Assert.False(P.Raycast(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY), out _));
        Assert.Empty(P.World.Colliders);
        // The old reference stays usable after the reset, but its body must no longer take part in
        // the simulation.
        Assert.False(rb.IsSimulated);
        // A fresh scene simulates normally.
        var again = Ball("again", new Vector3(0, 3, 0));
        Steps(25);
        Assert.True(again.Transform.Position.Y < 3f);
    }
}
