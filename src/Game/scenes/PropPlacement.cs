using System.Numerics;

namespace _Client.Scripts.Scenes;

public enum PropKind { Platform, Ramp, Wall, Pillar, Block, Rock, Cliff, Tree, Pine }

/// <summary>One static piece of a level: what it is, where its base centre stands, its size and its turn about +Y.</summary>
public readonly record struct PropPlacement(PropKind Kind, Vector3 Position, Vector3 Size, float Yaw = 0f);
