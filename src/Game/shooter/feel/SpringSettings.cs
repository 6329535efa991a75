using Engine.Math;

namespace Quenlo;

/// <summary>How a <see cref="Spring"/> follows its target: damping, stiffness, mass, and a speed that scales its time.</summary>
public readonly struct SpringSettings
{
    /// <summary>What a new spring uses: a little under critical damping, settling in about half a second.</summary>
    public static readonly SpringSettings Default = new(16f, 169f, 1f, 1f);

    public readonly float damping;
    public readonly float stiffness;
    public readonly float mass;
    public readonly float speed;

    /// <summary>Settings with this <paramref name="damping"/>, <paramref name="stiffness"/>, <paramref name="mass"/> and time <paramref name="speed"/>.</summary>
    /// <param name="damping">Pull against the velocity.</param>
    /// <param name="stiffness">Pull towards the target.</param>
    /// <param name="mass">Inertia of the value.</param>
    /// <param name="speed">Scale of the time the spring lives in (0 freezes it).</param>
    public SpringSettings(float damping, float stiffness, float mass, float speed)
    {
        this.damping = damping;
        this.stiffness = stiffness;
        this.mass = mass;
        this.speed = speed;
    }

    internal SpringCoefficients Coefficients => new(damping, stiffness, mass);
}
