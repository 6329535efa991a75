using Engine.Physics;
using Quenlo.Vardek;

namespace _Client.Scripts;

/// <summary>A volume that gives the player fly time each time one of their bodies enters it.</summary>
public sealed class FlyTimeObject : Engine.Core.Behaviour
{
    public const float FlyTimeGiven = 10f;

    private PlayerCharacterController? _playerCharacterController;

    public void Construct(PlayerCharacterController playerCharacterController) =>
        _playerCharacterController = playerCharacterController;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<CharacterBehaviour>() is null) return;
        _playerCharacterController?.AddFlyTime(FlyTimeGiven);
    }
}
