using Engine.Core;

namespace Quenlo.Vardek;

/// <summary>Knows the player's character, found in the active scene the first time it is asked.</summary>
public sealed class GameModeService(Runtime runtime) : IGameModeService
{
    private CharacterBehaviour? playerCharacter;

    public CharacterBehaviour? GetPlayerCharacter()
    {
        if (!playerCharacter.Exists()) playerCharacter = runtime.Scenes.Active.Find<CharacterBehaviour>();
        return playerCharacter;
    }
}
