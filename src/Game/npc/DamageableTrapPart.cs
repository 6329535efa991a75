using Engine.Core;
using Engine.Physics;

namespace _Client.Scripts.Traps;

/// <summary>How a trap finds its victims.</summary>
public enum DetectionType
{
    /// <summary>Acts on every new touch.</summary>
    Collision = 0,

    /// <summary>Acts on the NPCs standing inside its volume.</summary>
    Trigger = 1,
}

/// <summary>Whether a volume trap hurts the NPCs inside it.</summary>
public enum DamageType
{
    DamageOverTime = 0,
    OneTimeDamage = 1,
}

/// <summary>
/// A hazard that hurts NPCs: spikes and blades on touch (and knock them over), fire while they stand
/// in it, a tick every period. A touching trap hears its solid collider's contacts and, for NPCs
/// walking into it, a trigger shell around it.
/// </summary>
public sealed class DamageableTrapPart : Behaviour
{
    public const float RagdollSeconds = 3f;

    internal DetectionType _detectionType;
    internal DamageType _damageType;
    internal float _damagePeriod = 1f;
    internal int _damage = 10;
    internal bool _enableRagdoll;

    internal readonly List<CharacterBase> _charactersInTrigger = [];
    internal float _damageTime;

    private readonly CharacterTouches _touches = new();

    protected override void OnContactEnter(Contact contact) => Touched(contact.Collider);

    protected override void OnContactExit(Contact contact) => Left(contact.Collider);

    protected override void OnTriggerEnter(Collider other) => Touched(other);

    protected override void OnTriggerExit(Collider other) => Left(other);

    protected override void OnUpdate()
    {
        if (_detectionType != DetectionType.Trigger || _damageType != DamageType.DamageOverTime || _charactersInTrigger.Count == 0) return;
        _damageTime += Time.DeltaTime;
        if (_damageTime <= _damagePeriod) return;
        _damageTime = 0f;
        for (int i = _charactersInTrigger.Count - 1; i >= 0; i--)
        {
            var character = _charactersInTrigger[i];
            if (character.IsAlive && !character.IsDead()) continue;
            _charactersInTrigger.RemoveAt(i);
            if (character.IsAlive) _touches.Forget(character);
        }
        foreach (var character in _charactersInTrigger.ToArray()) character.TakeDamage(null, _damage);
    }

    private void Touched(Collider collider)
    {
        if (!_touches.Enter(collider, out var character) || character is null) return;
        if (_detectionType == DetectionType.Trigger)
        {
            _charactersInTrigger.Add(character);
            return;
        }
        character.TakeDamage(null, _damage);
        if (_enableRagdoll) character.EnableRagdoll(true, RagdollSeconds);
    }

    private void Left(Collider collider)
    {
        if (_touches.Exit(collider, out var character) && character is not null) _charactersInTrigger.Remove(character);
    }
}
