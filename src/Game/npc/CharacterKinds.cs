using Engine.Physics;
using Engine.Rendering;
using Quenlo.Vardek;

namespace _Client.Scripts;

/// <summary>How an NPC kind attacks.</summary>
public enum CharacterAttack { Melee, Throw, Weapon }

/// <summary>What hangs on a figure besides its body: a hat, a bag, a headband.</summary>
/// <param name="Joint">Path of the joint it hangs from.</param>
/// <param name="Offset">Centre of the box in the joint's space.</param>
/// <param name="Size">The box.</param>
/// <param name="Color">Its colour.</param>
public sealed record Accessory(string Joint, System.Numerics.Vector3 Offset, System.Numerics.Vector3 Size, Color Color);

/// <summary>One kind of NPC: its name, look, numbers, attack, voice and, for gunners, the firearm it carries.</summary>
/// <param name="Name">Shown in the inventory; also the name of the NPC's object.</param>
/// <param name="Look">Colours and build of its figure.</param>
/// <param name="Accessories">What it wears.</param>
/// <param name="Config">Its numbers.</param>
/// <param name="Attack">Blow, throw or gunfire.</param>
/// <param name="VoiceHz">Pitch of its grunts and cries.</param>
/// <param name="Seed">Keeps its sounds' noise its own.</param>
/// <param name="Weapon">The firearm of a gunner, from the weapon list.</param>
/// <param name="RoundsPerMinute">A gunner's own rate of fire: slower than the player's hands, so a fight lasts.</param>
public sealed record CharacterKind(
    string Name,
    BlockyLook Look,
    Accessory[] Accessories,
    CharacterConfig Config,
    CharacterAttack Attack,
    float VoiceHz,
    int Seed,
    WeaponDefinition? Weapon = null,
    int RoundsPerMinute = 0)
{
    private CharacterSounds? _sounds;

    public CharacterSounds Sounds => _sounds ??= CharacterSounds.For(Name, VoiceHz, Seed);
}

/// <summary>The game's three NPC kinds: a brawler who punches, a thrower who hurls stones, a gunner with a pistol.</summary>
public static class CharacterKinds
{
    /// <summary>What NPCs see: the ground and pieces, props, cars, characters and the player's bodies, but not ragdoll bones.</summary>
    public static readonly int ViewMask =
        (1 << PhysicsLayers.Default) | (1 << PhysicsLayers.IgnoreRaycast) | (1 << GameLayers.Ground) | (1 << GameLayers.Player) |
        (1 << GameLayers.Props) | (1 << GameLayers.Vehicle) | (1 << GameLayers.Character) | (1 << GameLayers.Building);

    public static readonly CharacterKind Brawler = new(
        "Brawler",
        new BlockyLook(
            Skin: Color.FromHex("#C98E66"), Shirt: Color.FromHex("#B8483A"), ShirtDark: Color.FromHex("#8E3329"),
            Trousers: Color.FromHex("#3B3A36"), Boots: Color.FromHex("#2B2420"), Hair: Color.FromHex("#C98E66"),
            Eyes: Color.FromHex("#1B2430"), Belt: Color.FromHex("#D9A441"), Glove: Color.FromHex("#2F2F33"), Bulk: 1.3f),
        [
            new(BlockyCharacter.Head, new(0f, 0.3f, 0f), new(0.31f, 0.06f, 0.31f), Color.FromHex("#F2EEE6")),
            new(BlockyCharacter.Head, new(0f, 0.1f, 0.145f), new(0.16f, 0.05f, 0.02f), Color.FromHex("#4A2F22")),
        ],
        new CharacterConfig
        {
            hp = 150, damage = 15, attackDistanceMelee = 1.6f, attackDistanceRange = 1.6f, attackCooldown = 1.2f,
            getDamageDelayMelee = CharacterAnimations.BlowLands, getDamageDelayRange = 0.5f,
            walkSpeed = 1.4f, runSpeed = 4.4f, rotationSpeed = 360f,
            viewRaysCount = 24, viewAngle = 100f, viewRange = 28f, viewMask = ViewMask,
        },
        CharacterAttack.Melee, VoiceHz: 95f, Seed: 410);

    public static readonly CharacterKind Thrower = new(
        "Thrower",
        new BlockyLook(
            Skin: Color.FromHex("#F0C7A0"), Shirt: Color.FromHex("#5E8C4A"), ShirtDark: Color.FromHex("#476D37"),
            Trousers: Color.FromHex("#7A6A52"), Boots: Color.FromHex("#4E3B2C"), Hair: Color.FromHex("#E0B04A"),
            Eyes: Color.FromHex("#1B2430"), Belt: Color.FromHex("#5A4636"), Glove: Color.FromHex("#F0C7A0"), Bulk: 0.9f),
        [
            new(BlockyCharacter.Head, new(0f, 0.27f, 0f), new(0.3f, 0.07f, 0.3f), Color.FromHex("#D9604C")),
            new(BlockyCharacter.Spine, new(0.12f, 0.2f, -0.16f), new(0.22f, 0.26f, 0.1f), Color.FromHex("#8A6A44")),
        ],
        new CharacterConfig
        {
            hp = 80, damage = 10, attackDistanceMelee = 1.5f, attackDistanceRange = 15f, attackCooldown = 1.8f,
            getDamageDelayMelee = 0.4f, getDamageDelayRange = CharacterAnimations.ThrowLetsGo,
            walkSpeed = 1.3f, runSpeed = 3.8f, rotationSpeed = 300f,
            viewRaysCount = 26, viewAngle = 110f, viewRange = 30f, viewMask = ViewMask,
        },
        CharacterAttack.Throw, VoiceHz: 150f, Seed: 520);

    public static readonly CharacterKind Gunner = new(
        "Gunner",
        new BlockyLook(
            Skin: Color.FromHex("#8D5A3B"), Shirt: Color.FromHex("#4B5563"), ShirtDark: Color.FromHex("#2F3640"),
            Trousers: Color.FromHex("#2E3A2F"), Boots: Color.FromHex("#1F1F1F"), Hair: Color.FromHex("#1E1A18"),
            Eyes: Color.FromHex("#F2EEE6"), Belt: Color.FromHex("#1F1F1F"), Glove: Color.FromHex("#1F1F1F")),
        [
            new(BlockyCharacter.Head, new(0f, 0.35f, 0.02f), new(0.32f, 0.1f, 0.32f), Color.FromHex("#3F4B3A")),
            new(BlockyCharacter.Head, new(0f, 0.31f, 0.2f), new(0.26f, 0.03f, 0.12f), Color.FromHex("#3F4B3A")),
            new(BlockyCharacter.Spine, new(0f, 0.3f, 0f), new(0.46f, 0.34f, 0.28f), Color.FromHex("#6B7A4F")),
        ],
        new CharacterConfig
        {
            hp = 100, damage = 0, attackDistanceMelee = 1.5f, attackDistanceRange = 16f, attackCooldown = 1f,
            getDamageDelayMelee = 0.4f, getDamageDelayRange = 0.4f,
            walkSpeed = 1.2f, runSpeed = 3.4f, rotationSpeed = 270f,
            viewRaysCount = 24, viewAngle = 90f, viewRange = 32f, viewMask = ViewMask,
        },
        CharacterAttack.Weapon, VoiceHz: 120f, Seed: 630, Weapon: WeaponList.All[0], RoundsPerMinute: 100);

    public static IReadOnlyList<CharacterKind> All { get; } = [Brawler, Thrower, Gunner];
}
