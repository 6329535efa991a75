using System.Numerics;
using Engine.Core;

namespace Quenlo.Vardek;

/// <summary>
/// One procedural motion of a rig. Each frame its <see cref="MotionApplier"/> calls <see cref="Tick"/>
/// and then adds <see cref="GetLocation"/> and <see cref="GetEulerAngles"/>, weighted by <see cref="Alpha"/>.
/// </summary>
public abstract class Motion : Behaviour
{
    public float alpha = 1f;

    /// <summary>The rig it moves; the applier on the same object when left unset.</summary>
    public MotionApplier? motionApplier;

    public float Alpha => alpha;

    protected override void OnCreate()
    {
        motionApplier ??= GetComponent<MotionApplier>();
        motionApplier?.Subscribe(this);
    }

    /// <summary>Works out where the motion wants the rig this frame.</summary>
    public abstract void Tick();

    public abstract Vector3 GetLocation();

    /// <summary>Euler degrees.</summary>
    public abstract Vector3 GetEulerAngles();
}
