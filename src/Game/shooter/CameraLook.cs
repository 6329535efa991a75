using System.Numerics;
using Engine.Core;
using Engine.Math;

namespace Quenlo.Vardek;

/// <summary>
/// First-person view turning: the look input yaws the character's body and pitches this object,
/// whose pitch is kept within <see cref="yClamp"/>.
/// </summary>
public sealed class CameraLook : Behaviour
{
    public Vector2 sensitivity = new(1f, 1f);

    /// <summary>Lowest and highest pitch in degrees.</summary>
    public Vector2 yClamp = new(-60f, 60f);

    public bool smooth;
    public float interpolationSpeed = 25f;
    public CharacterBehaviour? playerCharacter;

    private Quaternion _rotationCamera = Quaternion.Identity;
    private Quaternion _rotationCharacter = Quaternion.Identity;

    protected override void OnStart() => ResetRotation();

    /// <summary>Takes the current camera and body rotations as the starting point of further turns.</summary>
    public void ResetRotation()
    {
        _rotationCamera = Transform.LocalRotation;
        if (playerCharacter.Exists()) _rotationCharacter = playerCharacter.Transform.LocalRotation;
    }

    protected override void OnLateUpdate()
    {
        if (!playerCharacter.Exists()) return;
        var look = playerCharacter.GetInputLook();
        var yaw = Angles.Euler(0f, look.X * sensitivity.X, 0f);
        var pitch = Angles.Euler(-look.Y * sensitivity.Y, 0f, 0f);

        _rotationCamera = PitchClamp.Apply(_rotationCamera * pitch, yClamp);
        _rotationCharacter *= yaw;

        var body = playerCharacter.Transform;
        if (smooth)
        {
            float t = MathUtil.Clamp01(Time.DeltaTime * interpolationSpeed);
            Transform.LocalRotation = PitchClamp.Apply(Quaternion.Slerp(Transform.LocalRotation, _rotationCamera, t), yClamp);
            body.LocalRotation = Quaternion.Slerp(body.LocalRotation, _rotationCharacter, t);
        }
        else
        {
            Transform.LocalRotation = PitchClamp.Apply(Transform.LocalRotation * pitch, yClamp);
            body.LocalRotation *= yaw;
        }
    }
}
