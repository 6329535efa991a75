using Engine.Core;

namespace _Client.Scripts;

/// <summary>
/// The critter catalogue: one NPC template per kind, named like the NPCs it stands for. A critter's
/// catalogue index, which the save file keeps, is the place of the template that bears its name.
/// </summary>
public sealed class CrittersConfig
{
    public Template[] critters = [];

    /// <summary>The index of the first template named like the critter, or −1.</summary>
    public int GetCritterIndex(CharacterBase critter)
    {
        for (int i = 0; i < critters.Length; i++)
            if (critters[i].Name == critter.Name) return i;
        return -1;
    }

    /// <summary>The template at a saved index, or null when the index is outside the catalogue.</summary>
    public Template? At(int index) => index >= 0 && index < critters.Length ? critters[index] : null;

    /// <summary>The game's catalogue: every NPC kind, in the order of the kinds.</summary>
    public static CrittersConfig Default { get; } = new() { critters = [.. CharacterKinds.All.Select(CharacterTemplates.Enemy)] };
}
