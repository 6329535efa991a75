using _Client.Scripts.Systems;
using Engine.Core;

namespace _Client.Scripts;

/// <summary>
/// The catalogue's NPC characters, each a spawnable template: the kind's figure as the preview and,
/// hidden under it, the real NPC, which alone stays in the level once placed.
/// </summary>
public static class CharacterItems
{
    /// <summary>
    /// The placed NPCs, one template per kind in catalogue order, each named like its kind: what a
    /// level saves a placed NPC as and rebuilds it from.
    /// </summary>
    public static Template[] SaveableTemplates { get; } = [.. CharacterKinds.All.Select(PlacedTemplate)];

    /// <summary>One catalogue item per NPC kind, in catalogue order.</summary>
    public static ItemConfig[] CreateItems() =>
    [
        .. CharacterKinds.All.Select((kind, index) => new ItemConfig
        {
            itemName = kind.Name,
            icon = CharacterIcons.For(kind),
            itemType = ItemType.Character,
            itemTemplate = Template(kind, SaveableTemplates[index]),
        }),
    ];

    private static Template Template(CharacterKind kind, Template placed) => new(kind.Name, root =>
    {
        CharacterTemplates.Figure(root.CreateChild("Preview"), kind);
        // Named like its template, so the save finds it again.
        var character = root.CreateChild(placed.Name);
        character.SetActive(false);
        BuildPlaced(character, kind, placed);
        root.AddComponent<SpawnableCharacter>(s => s._character = character);
    });

    private static Template PlacedTemplate(CharacterKind kind)
    {
        Template? placed = null;
        placed = new Template(kind.Name, root => BuildPlaced(root, kind, placed!));
        return placed;
    }

    private static void BuildPlaced(SceneObject root, CharacterKind kind, Template placed)
    {
        CharacterTemplates.Build(root, kind, isEnemy: true);
        root.AddComponent<ObjectForSave>(o => o.sourceTemplate = placed);
    }
}
