using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The wheels of one body. It shares the body's weight out among them and decides when the body
/// rests: wheels push their body every step, and a pushed body never falls asleep, so a body that
/// has stood grounded on fixed ground, slow and idle for a second is stopped and left to float
/// still without gravity, and the world puts it to sleep by its usual rule. Changed input, or any
/// motion from outside (a contact, a move by code), brings gravity and the wheels back.
/// </summary>
internal sealed class WheelGroup(RigidBody body)
{
    private const float RestSpeed = 0.05f;
    private const float RestSpin = 0.05f;
    private const float RestDelay = 1f;
    private const float Disturbance = 1e-4f;

    private readonly List<WheelCollider> _wheels = [];
    private float _restTime;
    private bool _resting;
    private JVector _restPosition;

    public RigidBody Body { get; } = body;

    public bool IsEmpty => _wheels.Count == 0;

    public void Add(WheelCollider wheel) => _wheels.Add(wheel);

    public void Clear()
    {
        if (_resting && Body.Binding is { } binding) Rise(binding.Body, binding.Body.World.Gravity.ToNumerics(), Body.Runtime.Time.FixedDeltaTime);
        _wheels.Clear();
    }

    public void Step(PhysicsWorld world, float dt)
    {
        if (Body.Binding is not { } binding || binding.Body.MotionType != MotionType.Dynamic) return;
        var jBody = binding.Body;
        bool driven = false, changed = false;
        foreach (var wheel in _wheels)
        {
            driven |= wheel.MotorTorque != 0f;
            changed |= wheel.TakeInputChange();
        }
        bool active = driven || changed;
        bool asleep = !jBody.IsActive;
        if (_resting)
        {
            bool moved = (jBody.Position - _restPosition).Length() > Disturbance;
            bool pushed = !asleep && (jBody.Velocity.Length() > Disturbance || jBody.AngularVelocity.Length() > Disturbance);
            if (!active && !moved && !pushed) return;
            Rise(jBody, world.Gravity, dt);
        }
        else if (asleep && !active)
        {
            // A body asleep in the air still lets its wheels spin down.
            foreach (var wheel in _wheels)
            {
                if (wheel.IsGrounded) continue;
                WheelPhysics.SpinFreely(wheel, dt);
                wheel.AdvanceInAir(dt);
            }
            return;
        }
        _restTime = !active && !asleep && IsResting(jBody) ? _restTime + dt : 0f;
        if (_restTime >= RestDelay)
        {
            Rest(jBody);
            return;
        }
        ShareWeight(jBody);
        // Impulses only wake the body when it should wake: one that may wake it also keeps it from resting.
        foreach (var wheel in _wheels) WheelPhysics.Step(wheel, jBody, binding, world, dt, asleep);
        WheelHold.Solve(_wheels, jBody, world.Gravity, dt, asleep);
    }

    // Jitter2 prepares each step's gravity at the end of the step before, so switching gravity
    // also sets the change that is already prepared for this step.

    private void Rest(Jitter2.Dynamics.RigidBody jBody)
    {
        _resting = true;
        _restTime = 0f;
        jBody.Velocity = JVector.Zero;
        jBody.AngularVelocity = JVector.Zero;
        jBody.AffectedByGravity = false;
        jBody.Data.DeltaVelocity = JVector.Zero;
        _restPosition = jBody.Position;
        foreach (var wheel in _wheels) wheel.AngularVelocity = 0f;
    }

    private void Rise(Jitter2.Dynamics.RigidBody jBody, Vector3 gravity, float dt)
    {
        _resting = false;
        jBody.AffectedByGravity = Body.UseGravity;
        if (Body.UseGravity) jBody.Data.DeltaVelocity = (gravity * dt).ToJitter();
    }

    /// <summary>Slow, and standing on its wheels on ground that cannot move away from under it.</summary>
    private bool IsResting(Jitter2.Dynamics.RigidBody jBody)
    {
        if (jBody.Velocity.Length() > RestSpeed || jBody.AngularVelocity.Length() > RestSpin) return false;
        bool grounded = false;
        foreach (var wheel in _wheels)
        {
            if (!wheel.GetGroundHit(out var hit)) continue;
            if (hit.Collider.AttachedBody is not null) return false;
            grounded = true;
        }
        return grounded;
    }
    /// <summary>
    /// Each wheel's sprung mass: the least-squares split of the body's mass that balances its weight
    /// about the centre of mass (exact for two axles; a single-track vehicle splits by its one axis).
    /// </summary>
    private void ShareWeight(Jitter2.Dynamics.RigidBody jBody)
    {
        float mass = jBody.Mass;
        var centre = jBody.Position.ToNumerics();
        var inverse = Quaternion.Conjugate(jBody.Orientation.ToNumerics());
        double n = 0, sx = 0, sz = 0, sxx = 0, sxz = 0, szz = 0;
        foreach (var wheel in _wheels)
        {
            var local = Offset(wheel, centre, inverse);
            n++;
            sx += local.X;
            sz += local.Z;
            sxx += local.X * local.X;
            sxz += local.X * local.Z;
            szz += local.Z * local.Z;
        }
        // m_i = a + b·x_i + c·z_i with Σm = M and no moment about the centre; a tiny ridge keeps a
        // row of wheels (no spread in x) solvable.
        const double ridge = 1e-6;
        var (a, b, c) = Solve(n + ridge, sx, sz, sxx + ridge, sxz, szz + ridge, mass);
        float total = 0f;
        foreach (var wheel in _wheels)
        {
            var local = Offset(wheel, centre, inverse);
            wheel.SprungMass = MathF.Max(0f, (float)(a + b * local.X + c * local.Z));
            total += wheel.SprungMass;
        }
        if (total <= 0f) return;
        foreach (var wheel in _wheels) wheel.SprungMass *= mass / total;
    }

    private static Vector3 Offset(WheelCollider wheel, Vector3 centre, Quaternion inverse) =>
        Vector3.Transform(wheel.Transform.TransformPoint(wheel.Center) - centre, inverse);

    /// <summary>Solves the symmetric system [[n,sx,sz],[sx,sxx,sxz],[sz,sxz,szz]]·(a,b,c) = (mass,0,0).</summary>
    private static (double A, double B, double C) Solve(double n, double sx, double sz, double sxx, double sxz, double szz, double mass)
    {
        double c00 = sxx * szz - sxz * sxz;
        double c01 = sz * sxz - sx * szz;
        double c02 = sx * sxz - sz * sxx;
        double determinant = n * c00 + sx * c01 + sz * c02;
        if (System.Math.Abs(determinant) < 1e-12) return (mass / System.Math.Max(1.0, n), 0, 0);
        // The right-hand side only has a first entry, so the solution is the first column of the inverse.
        return (mass * c00 / determinant, mass * c01 / determinant, mass * c02 / determinant);
    }
}
