using _Client.Scripts.Systems;
using Engine.Core;
using Engine.UI;

namespace _Client.Scripts.UI;

/// <summary>A level's button in the lobby: reports its save slot and scene when pressed.</summary>
public sealed class LevelPanel : Behaviour
{
    internal int _index;
    internal string _sceneName = "";
    internal Button _button = null!;
    internal LobbyController _lobbyController = null!;

    protected override void OnCreate() => _button.OnClick.AddListener(Select);

    public void Select() => _lobbyController.OnLevelSelected(_index, _sceneName);
}
