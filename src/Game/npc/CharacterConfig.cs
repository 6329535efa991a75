using Engine.Rendering;

namespace _Client.Scripts;

/// <summary>The numbers of one NPC kind: hit points, attacks, speeds and what it sees.</summary>
public sealed class CharacterConfig
{
    public int hp;

    /// <summary>Damage of one melee blow or one thrown projectile.</summary>
    public int damage;

    public float attackDistanceMelee;
    public float attackDistanceRange;

    /// <summary>Seconds between attacks.</summary>
    public float attackCooldown;

    /// <summary>Seconds from the start of the blow to the hit.</summary>
    public float getDamageDelayMelee;

    /// <summary>Seconds from the start of the throw to the projectile's release.</summary>
    public float getDamageDelayRange;

    /// <summary>The agent speeds up and brakes at five times this, in m/s².</summary>
    public float walkSpeed;

    /// <summary>The agent's top speed, m/s.</summary>
    public float runSpeed;

    /// <summary>How fast the agent turns, degrees per second.</summary>
    public float rotationSpeed;

    public int viewRaysCount;

    /// <summary>Width of the view fan in degrees.</summary>
    public float viewAngle;

    /// <summary>Length of the view rays and of the line-of-sight test.</summary>
    public float viewRange;

    /// <summary>Layers the view rays hit.</summary>
    public int viewMask;

    public Sprite? icon;

    /// <summary>The kind's picture in the critter screens.</summary>
    public Sprite? Icon => icon;
}
