using _Client.Scripts.UI;
using Engine.Core;

namespace _Client.Scripts.PlayerCharacter;

/// <summary>
/// The player's roster of caught critters, at most <see cref="MaxCritters"/>, in order of capture. A
/// critter is stored (its object inactive) or out in the level as an ally; only a stored one can be
/// selected, and the next capsule that hits nothing releases the selected one.
/// </summary>
public sealed class PlayerCrittersController : Behaviour
{
    public const int MaxCritters = 4;

    private readonly List<CharacterBase> _critters = [];
    private CharacterBase? _selectedCritter;
    private UIMediator? _uiMediator;

    public void Construct(UIMediator uiMediator) => _uiMediator = uiMediator;

    /// <summary>The selected stored critter, or null.</summary>
    public CharacterBase? SelectedCritter
    {
        get
        {
            if (_selectedCritter is not null && !_selectedCritter.IsAlive) _selectedCritter = null;
            return _selectedCritter;
        }
    }

    /// <summary>The roster in order of capture; critters destroyed meanwhile (a trap, a fall) are left out.</summary>
    public IReadOnlyList<CharacterBase> Critters
    {
        get
        {
            PruneDestroyed();
            return _critters;
        }
    }

    /// <summary>Whether the critter is out in the level as an ally rather than stored in its capsule.</summary>
    public static bool IsOut(CharacterBase critter) => critter.IsActiveAndEnabled;

    public void AddCritter(CharacterBase critter)
    {
        PruneDestroyed();
        if (!_critters.Contains(critter)) _critters.Add(critter);
        critter.SetIndex(_critters.Count - 1);
        SetSelectedCritter(critter);
    }

    public bool IsHasFreeCritterSlot()
    {
        PruneDestroyed();
        return _critters.Count < MaxCritters;
    }

    public void SetSelectedCritter(CharacterBase? critter)
    {
        _selectedCritter = critter is null || !critter.IsAlive || IsOut(critter) ? null : critter;
        _uiMediator?.UpdateCrittersScreen();
    }

    public void RemoveCritter(CharacterBase critter)
    {
        _critters.Remove(critter);
        if (ReferenceEquals(_selectedCritter, critter)) _selectedCritter = null;
        _uiMediator?.UpdateCrittersScreen();
    }

    /// <summary>Removes the critter at the roster place for good.</summary>
    public void DeleteCritter(int index)
    {
        var critters = Critters;
        if (index < 0 || index >= critters.Count) return;
        var critter = critters[index];
        RemoveCritter(critter);
        Destroy(critter.SceneObject);
    }

    /// <summary>Stores every critter again: all of them go back into their capsules.</summary>
    public void HideAllCritters()
    {
        foreach (var critter in Critters) critter.SceneObject.SetActive(false);
        _uiMediator?.UpdateCrittersScreen();
    }

    private void PruneDestroyed()
    {
        if (_critters.RemoveAll(static c => !c.IsAlive || c.SceneObject.IsDestroyPending) == 0) return;
        if (_selectedCritter is { IsAlive: false }) _selectedCritter = null;
    }
}
