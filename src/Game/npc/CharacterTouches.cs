using Engine.Physics;

namespace _Client.Scripts.Traps;

/// <summary>
/// Which NPCs touch a trap, by the colliders of theirs that do (capsule and bones): an NPC comes in
/// with its first collider and leaves with its last. Colliders are remembered from their first touch,
/// so one that was destroyed or switched off meanwhile still finds its NPC when it leaves.
/// </summary>
internal sealed class CharacterTouches
{
    private readonly Dictionary<Collider, CharacterBase> _owners = [];
    private readonly Dictionary<CharacterBase, int> _counts = [];

    /// <summary>Counts a collider in; true when it is the first of its NPC, which has just come in.</summary>
    public bool Enter(Collider collider, out CharacterBase? character)
    {
        character = Owner(collider);
        if (character is null || !_owners.TryAdd(collider, character)) return false;
        _counts[character] = _counts.GetValueOrDefault(character) + 1;
        return _counts[character] == 1;
    }

    /// <summary>Counts a collider out; true when it was the last of its NPC, which has just left.</summary>
    public bool Exit(Collider collider, out CharacterBase? character)
    {
        if (!_owners.Remove(collider, out character)) return false;
        int left = _counts[character] - 1;
        if (left > 0)
        {
            _counts[character] = left;
            return false;
        }
        _counts.Remove(character);
        return true;
    }

    /// <summary>Forgets an NPC and every collider of it.</summary>
    public void Forget(CharacterBase character)
    {
        _counts.Remove(character);
        foreach (var (collider, owner) in _owners.ToArray())
            if (owner == character) _owners.Remove(collider);
    }

    private static CharacterBase? Owner(Collider collider) =>
        collider.GetComponentInParent<CharacterBase>() ?? collider.GetComponent<CharacterPart>()?.Character as CharacterBase;
}
