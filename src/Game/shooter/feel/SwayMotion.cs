using System.Numerics;

namespace Quenlo.Vardek;

/// <summary>
/// The rig lags behind the look and leans into the movement: the state's sway curves map the look
/// and movement input (each at most 1 long) to an offset, scaled by the sight's sway factor.
/// </summary>
public sealed class SwayMotion : SpringMotion
{
    /// <summary>Look input is read per sixtieth of a second, so the sway is the same at any frame rate.</summary>
    private const float ReferenceFrameRate = 60f;

    private bool _hasSway;

    public override void Tick()
    {
        if (!HasReferences(characterBehaviour is not null && characterAnimator is not null)) return;
        var feel = CurrentFeel;
        if (feel is null) return;
        var sway = feel.GetState(characterAnimator!).swayData;
        _hasSway = sway is not null;
        if (sway is null) return;

        float frames = Time.DeltaTime * ReferenceFrameRate;
        var look = ClampLength(frames > 0f ? characterBehaviour!.GetInputLook() / frames : Vector2.Zero);
        var move = ClampLength(characterBehaviour!.GetInputMovement());
        float scope = EquippedWeapon?.GetAttachmentManager()?.GetEquippedScope()?.GetSwayMultiplier() ?? 1f;

        var location = sway.look.horizontal.Location(look.X) + sway.movement.horizontal.Location(move.X)
                       + sway.look.vertical.Location(look.Y) + sway.movement.vertical.Location(move.Y);
        var rotation = sway.look.horizontal.Rotation(look.X) + sway.movement.horizontal.Rotation(move.X)
                       + sway.look.vertical.Rotation(look.Y) + sway.movement.vertical.Rotation(move.Y);
        Follow(location * scope, sway.springSettings, rotation * scope, sway.springSettings);
    }

    public override Vector3 GetLocation() => _hasSway ? base.GetLocation() : Vector3.Zero;

    public override Vector3 GetEulerAngles() => _hasSway ? base.GetEulerAngles() : Vector3.Zero;

    private static Vector2 ClampLength(Vector2 v) => v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
}
