/*
 * Draws the player's roster onto its panels and passes their taps back to the roster controller,
 * which owns the critters. Construct has to supply that controller first: without it, drawing,
 * selecting and deleting all do nothing.
 */
using _Client.Scripts.PlayerCharacter;
using Engine.Core;

namespace _Client.Scripts.UI;

/// <summary>The roster on screen: one panel per roster place, showing each critter, its selection and whether it is out.</summary>
public sealed class CrittersScreen : Behaviour
{
    internal CritterPanel[] _crittersPanels = [];

    private PlayerCrittersController? _playerCrittersController;

    public void Construct(PlayerCrittersController playerCrittersController) => _playerCrittersController = playerCrittersController;

    public IReadOnlyList<CritterPanel> Panels => _crittersPanels;

    protected override void OnStart()
    {
        foreach (var panel in _crittersPanels) panel.Initialize(this);
        UpdateCrittersPanels();
    }

    /// <summary>Shows the roster as it is now: critters in their places, the rest of the panels empty.</summary>
    public void UpdateCrittersPanels()
    {
        if (_playerCrittersController is null) return;
        var critters = _playerCrittersController.Critters;
        var selected = _playerCrittersController.SelectedCritter;
        for (int i = 0; i < _crittersPanels.Length; i++)
        {
            var panel = _crittersPanels[i];
            // With two critters and four panels, panels 0 and 1 are filled while 2 and 3 are
            // cleared, so a removed critter leaves no stale icon.
            if (i >= critters.Count)
            {
                panel.ResetCritterInfo();
                panel.SetSelected(false);
                continue;
            }
            panel.SetCritter(i, critters[i]);
            panel.SetSelected(ReferenceEquals(critters[i], selected));
        }
    }

    public void OnCritterSelected(int index)
    {
        if (_playerCrittersController is null) return;
        var critters = _playerCrittersController.Critters;
        if (index < 0 || index >= critters.Count) return;
        _playerCrittersController.SetSelectedCritter(critters[index]);
        // Read back because the controller selects null for a critter that is dead or still out in
        // the level; then no panel is highlighted.
        bool selected = ReferenceEquals(_playerCrittersController.SelectedCritter, critters[index]);
        foreach (var panel in _crittersPanels) panel.SetSelected(selected && panel.Index == index);
    }

    /// <summary>
    /// The controller ignores an index outside the roster and notifies the UI mediator after a
    /// removal, so no redraw is made here.
    /// </summary>
    public void DeleteCritter(int index) => _playerCrittersController?.DeleteCritter(index);
}
