using Engine.Core;

namespace _Client.Scripts;

/// <summary>
/// The catalogue's NPC characters, each a spawnable template: the kind's figure as the preview and,
/// hidden under it, the real NPC, which alone stays in the level once placed.
/// </summary>
public static class CharacterItems
{
    /// <summary>One catalogue item per NPC kind, in catalogue order.</summary>
    public static ItemConfig[] CreateItems() =>
    [
        .. CharacterKinds.All.Select(kind => new ItemConfig
        {
            itemName = kind.Name,
            icon = CharacterIcons.For(kind),
            itemType = ItemType.Character,
            itemTemplate = Template(kind),
        }),
    ];

    private static Template Template(CharacterKind kind) => new(kind.Name, root =>
    {
        CharacterTemplates.Figure(root.CreateChild("Preview"), kind);
        var character = root.CreateChild(kind.Name);
        character.SetActive(false);
        CharacterTemplates.Build(character, kind, isEnemy: true);
        root.AddComponent<SpawnableCharacter>(s => s._character = character);
    });
}
