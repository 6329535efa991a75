using Engine.Physics;

namespace _Client.Scripts;

/// <summary>The game's physics layers (the engine names 0…7) and which of them pass through each other.</summary>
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

    /// <summary>Bullets, grenades and rockets: a shotgun's pellets leave the muzzle together and must not strike each other.</summary>
    public const int Projectile = 19;

    private static readonly (int Layer, string Name)[] Names =
    [
        (Ground, "Ground"), (Player, "Player"), (Props, "Props"), (Vehicle, "Vehicle"), (Character, "Character"),
        (Ragdoll, "Ragdoll"), (SpawnPreview, "SpawnPreview"), (Trap, "Trap"), (AiDetection, "AiDetection"), (Building, "Building"),
        (TrailerConnector, "TrailerConnector"), (Projectile, "Projectile"),
    ];

    public static void Configure(PhysicsLayers layers)
    {
        foreach (var (layer, name) in Names) layers.SetName(layer, name);
        // A ragdoll's bones overlap where they join and sit inside the NPC's capsule while it stands.
        layers.IgnoreLayerCollision(Ragdoll, Ragdoll);
        layers.IgnoreLayerCollision(Ragdoll, Character);
        layers.IgnoreLayerCollision(Projectile, Projectile);
    }
}
