/*
 * Gives access to the player's character, or null when there is none.
 */
namespace Quenlo.Vardek;

public interface IGameModeService : IGameService
{
    CharacterBehaviour? GetPlayerCharacter();
}
