using Engine.Physics;

namespace _Client.Scripts;

/// <summary>The game's physics layers (the engine names 0…7).</summary>
public static class GameLayers
{
    public const int Ground = 8;
    public const int Player = 9;
    public const int Props = 10;
    public const int Vehicle = 11;
    public const int Character = 12;
    public const int Ragdoll = 13;
    public const int SpawnPreview = 14;
    public const int Trap = 15;
    public const int AiDetection = 16;
    public const int Building = 17;
    public const int TrailerConnector = 18;

    private static readonly (int Layer, string Name)[] Names =
    [
        (Ground, "Ground"), (Player, "Player"), (Props, "Props"), (Vehicle, "Vehicle"), (Character, "Character"),
        (Ragdoll, "Ragdoll"), (SpawnPreview, "SpawnPreview"), (Trap, "Trap"), (AiDetection, "AiDetection"), (Building, "Building"),
        (TrailerConnector, "TrailerConnector"),
    ];

    public static void NameLayers(PhysicsLayers layers)
    {
        foreach (var (layer, name) in Names) layers.SetName(layer, name);
        // A ragdoll's bones overlap where they join and sit inside the NPC's capsule while it stands.
        layers.IgnoreLayerCollision(Ragdoll, Ragdoll);
        layers.IgnoreLayerCollision(Ragdoll, Character);
    }
}
