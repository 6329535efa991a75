using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;

namespace _Client.Scripts.Traps;

/// <summary>A spring plate: an NPC that steps on it is thrown along its launch direction as a ragdoll. The player rides over it.</summary>
public sealed class SpringTrap : Behaviour
{
    public const string SpringTrigger = "spring";
    public const float RagdollSeconds = 3f;

    internal Vector3 _forceVector = Vector3.UnitY;
    internal float _force = 40f;
    internal Animator? _animator;

    private readonly CharacterTouches _touches = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_touches.Enter(other, out var character) || character is null) return;
        _animator?.SetTrigger(SpringTrigger);
        character.EnableRagdoll(true, RagdollSeconds);
        character.AddForceToRagdoll(_forceVector * _force);
    }

    protected override void OnTriggerExit(Collider other) => _touches.Exit(other, out _);
}
