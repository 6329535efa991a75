using System.Numerics;
using Engine.Core;

namespace _Client.Scripts;

/// <summary>
/// Lets the scale gun resize an object within a factor of its starting size either way. Only the
/// x axis is compared: objects are resized uniformly.
/// </summary>
public sealed class ScaleableObject : Behaviour
{
    /// <summary>Smallest step that still counts as room to shrink; keeps float noise at the limit from offering one.</summary>
    private const float ShrinkMargin = 0.01f;

    internal float _maxScaleMultiplier = 3f;
    private Vector3 _startScale = Vector3.One;

    public Vector3 StartScale => _startScale;

    public bool CanScaleUp => Transform.LocalScale.X < _startScale.X * _maxScaleMultiplier;

    public bool CanScaleDown => Transform.LocalScale.X > _startScale.X / _maxScaleMultiplier + ShrinkMargin;

    // Recorded on creation, which is the size the object is built or instantiated with: a save
    // restores its changed size afterwards, and the limits must stay those of its template.
    protected override void OnCreate() => _startScale = Transform.LocalScale;

    public void AddScale(float scale)
    {
        var next = Transform.LocalScale + new Vector3(scale);
        if (next.X > _startScale.X * _maxScaleMultiplier) next = _startScale * _maxScaleMultiplier;
        if (next.X < _startScale.X / _maxScaleMultiplier) next = _startScale / _maxScaleMultiplier;
        Transform.LocalScale = next;
    }
}
