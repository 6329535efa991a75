using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Text shown at a point in the world, facing the camera (names, damage numbers); the host draws it.</summary>
public sealed class WorldLabel : Behaviour
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line in pixels at the reference resolution.</summary>
    public float FontSize { get; set; } = 28f;

    /// <summary>Where the text sits relative to the object, in world units.</summary>
    public Vector3 Offset { get; set; }

    public bool Outline { get; set; } = true;

    public Vector3 WorldPosition => Transform.DrawnPosition + Offset;

    protected internal override void OnEnable() => Runtime.UI.AddWorldLabel(this);

    protected internal override void OnDisable() => Runtime.UI.RemoveWorldLabel(this);
}
