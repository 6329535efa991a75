using _Client.Scripts.PlayerCharacter;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace _Client.Scripts.UI;

/// <summary>
/// One roster place on the critter screen: the critter's icon (grey while it is out in the level),
/// a tap that selects it, recalling it first if it is out, and a button that deletes it.
/// </summary>
public sealed class CritterPanel : Behaviour
{
    /// <summary>The icon's tint while the critter is out in the level as an ally.</summary>
    public static readonly Color OutTint = new(0.45f, 0.45f, 0.45f);

    internal Image _buttonImage = null!;
    internal Button _button = null!;
    internal Button _deleteButton = null!;
    internal Image _icon = null!;
    internal Color _selectedColor;
    internal Color _defaultColor;
    internal Sprite? _defaultSprite;

    private CrittersScreen? _crittersScreen;
    private CharacterBase? _critter;
    private int _index = -1;

    /// <summary>The roster place shown, or −1 for an empty panel.</summary>
    public int Index => _index;

    public CharacterBase? Critter => _critter;

    public Image Icon => _icon;

    public Image ButtonImage => _buttonImage;

    public Button DeleteButton => _deleteButton;

    public void Initialize(CrittersScreen crittersScreen)
    {
        if (_crittersScreen is not null) return;
        _crittersScreen = crittersScreen;
        _button.OnClick.AddListener(SelectCritter);
        _deleteButton.OnClick.AddListener(DeleteCritter);
    }

    public void SetCritter(int index, CharacterBase? critter)
    {
        if (critter is null) return;
        _index = index;
        _critter = critter;
        _icon.Sprite = critter.Icon ?? _defaultSprite;
        _icon.Color = PlayerCrittersController.IsOut(critter) ? OutTint : Color.White;
        _icon.SceneObject.SetActive(true);
        _deleteButton.SceneObject.SetActive(true);
    }

    /// <summary>Selects the critter, calling it back into its capsule first if it is out; an empty panel ignores it.</summary>
    public void SelectCritter()
    {
        if (_index < 0 || !_critter.Exists()) return;
        if (PlayerCrittersController.IsOut(_critter)) _critter.SceneObject.SetActive(false);
        _crittersScreen?.OnCritterSelected(_index);
        // The icon turns white again now that the critter is stored.
        SetCritter(_index, _critter);
    }

    public void SetSelected(bool selected) => _buttonImage.Color = selected ? _selectedColor : _defaultColor;

    public void ResetCritterInfo()
    {
        _icon.SceneObject.SetActive(false);
        _icon.Sprite = _defaultSprite;
        _index = -1;
        _critter = null;
        _deleteButton.SceneObject.SetActive(false);
    }

    public void DeleteCritter()
    {
        if (_index < 0) return;
        _crittersScreen?.DeleteCritter(_index);
    }
}
