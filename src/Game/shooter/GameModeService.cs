using _Client.Scripts;
using Engine.Core;

namespace Quenlo.Vardek;

/// <summary>
/// Knows the player's character: the body the level's player service has active the first time it is
/// asked (none outside a level, whose installer binds that service).
/// </summary>
public sealed class GameModeService(Runtime runtime) : IGameModeService
{
    private CharacterBehaviour? playerCharacter;

    public CharacterBehaviour? GetPlayerCharacter()
    {
        if (!playerCharacter.Exists())
        {
            var player = runtime.Scenes.Active.Services?.GetService(typeof(PlayerCharacterController)) as PlayerCharacterController;
            playerCharacter = player?.GetPlayerCharacter();
        }
        return playerCharacter;
    }
}
