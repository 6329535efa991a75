using Engine.Core;

namespace _Client.Scripts;

/// <summary>Marks the object that holds a level's NPC characters; it keeps no state and does no work.</summary>
public sealed class CharactersController : Behaviour
{
}
