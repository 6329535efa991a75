/*
 * Exercises the player's critter roster together with the screen that shows it, from filling and
 * selecting to recall, deletion and death. xUnit creates a new instance for each test, so no test
 * sees the roster another one filled. Fill stores critters through CritterWorld.Caught, which
 * makes each one a friend, deactivates its object and adds it to the roster. The tests then change
 * the roster directly or by tapping panels, and read the result from both the roster and the
 * panels.
 */
using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.PlayerCharacter;
using _Client.Scripts.UI;
using Engine.Rendering;

namespace Game.Tests.Critters;

public sealed class RosterTests
{
    private readonly CritterWorld _world = new();

    private CrittersScreen Screen => _world.Level.World.Find<CrittersScreen>();

    /// <summary>
    /// Stands the critters two units apart, so Fill(3) uses x = -6, -4 and -2. Spreading the lazy
    /// query into an array runs Caught once for each index, in order, so the array has the order of
    /// the captures.
    /// </summary>
    private CharacterBase[] Fill(int count) =>
        [.. Enumerable.Range(0, count).Select(i => _world.Caught(new Vector3(-6f + i * 2f, 0f, 6f)))];

    [Fact]
    public void Adding_critters_numbers_their_places_selects_the_newest_and_stops_at_four()
    {
        var critters = Fill(3);
        Assert.True(_world.Roster.IsHasFreeCritterSlot());
        var fourth = _world.Caught(new Vector3(4f, 0f, 6f));

        Assert.False(_world.Roster.IsHasFreeCritterSlot());
        Assert.Equal([0, 1, 2, 3], _world.Roster.Critters.Select(c => c.CritterIndex));
        Assert.Same(fourth, _world.Roster.SelectedCritter);
        // The roster is already full, so this further add must leave the count at four.
        _world.Roster.AddCritter(critters[0]);
        Assert.Equal(4, _world.Roster.Critters.Count);
    }

    [Fact]
    public void A_critter_out_in_the_level_cannot_be_selected()
    {
        var critter = Fill(1)[0];
        critter.SceneObject.SetActive(true);

        // Adding the critter had already selected it, so the null below means that the old
        // selection is gone too, not only that the new one is refused.
        _world.Roster.SetSelectedCritter(critter);

        Assert.Null(_world.Roster.SelectedCritter);
    }

    [Fact]
    public void The_panels_show_the_roster_with_icons_grey_while_out_and_the_selection_tinted()
    {
        var critters = Fill(2);
        critters[0].SceneObject.SetActive(true);
        _world.Roster.SetSelectedCritter(critters[1]);
        var panels = Screen.Panels;

        Assert.Equal(PlayerCrittersController.MaxCritters, panels.Count);
        Assert.Equal(CritterPanel.OutTint, panels[0].Icon.Color);
        Assert.Equal(Color.White, panels[1].Icon.Color);
        Assert.Same(critters[0].Icon, panels[0].Icon.Sprite);
        Assert.True(panels[1].DeleteButton.SceneObject.ActiveSelf);
        // Two critters fill panels 0 and 1, so panel 2 is the first without one and must hide both
        // its icon and its button.
        Assert.False(panels[2].Icon.SceneObject.ActiveSelf);
        Assert.False(panels[2].DeleteButton.SceneObject.ActiveSelf);
        Assert.Equal(panels[1]._selectedColor, panels[1].ButtonImage.Color);
        Assert.Equal(panels[0]._defaultColor, panels[0].ButtonImage.Color);
    }

    [Fact]
    public void Tapping_the_panel_of_a_critter_that_is_out_recalls_and_selects_it()
    {
        var critters = Fill(2);
        critters[0].SceneObject.SetActive(true);
        _world.Level.World.Frames(1);

        // Object names count from one while Panels counts from zero: CritterPanel1 is Panels[0].
        _world.Level.World.Tap("CritterPanel1");

        Assert.False(critters[0].SceneObject.ActiveSelf);
        Assert.Same(critters[0], _world.Roster.SelectedCritter);
        Assert.Equal(Color.White, Screen.Panels[0].Icon.Color);
        Assert.Equal(Screen.Panels[0]._selectedColor, Screen.Panels[0].ButtonImage.Color);
        Assert.Equal(Screen.Panels[1]._defaultColor, Screen.Panels[1].ButtonImage.Color);
    }

    [Fact]
    public void Deleting_the_first_of_three_moves_the_others_up_and_clears_its_selection()
    {
        var critters = Fill(3);
        _world.Roster.SetSelectedCritter(critters[0]);
        _world.Level.World.Frames(1);

        _world.Level.World.Tap(Screen.Panels[0].DeleteButton);
        _world.Level.World.Frames(1);

        Assert.Equal([critters[1], critters[2]], _world.Roster.Critters);
        Assert.False(critters[0].IsAlive);
        Assert.Null(_world.Roster.SelectedCritter);
        Assert.Same(critters[1], Screen.Panels[0].Critter);
        Assert.Same(critters[2], Screen.Panels[1].Critter);
        // An index of -1 marks a panel without a critter.
        Assert.Equal(-1, Screen.Panels[2].Index);
        Assert.False(Screen.Panels[2].DeleteButton.SceneObject.ActiveSelf);
        // Places are kept from the capture: the others are not renumbered.
        Assert.Equal([1, 2], _world.Roster.Critters.Select(c => c.CritterIndex));
    }

    [Fact]
    public void An_empty_panel_ignores_taps()
    {
        var critter = Fill(1)[0];
        // The capture selected the critter. Without clearing that, the null check below could not
        // tell an ignored tap from a leftover selection.
        _world.Roster.SetSelectedCritter(null);
        _world.Level.World.Frames(1);

        _world.Level.World.Tap("CritterPanel3");

        Assert.Null(_world.Roster.SelectedCritter);
        Assert.Single(_world.Roster.Critters, critter);
    }

    [Fact]
    public void A_critter_that_dies_leaves_the_roster()
    {
        var critter = Fill(1)[0];
        _world.Roster.HideAllCritters();
        critter.SceneObject.SetActive(true);
        _world.Level.World.Frames(1);

        critter.TakeDamage(null, 10000);

        // No frame runs after the damage, so both the roster and the panel must have been updated
        // within the TakeDamage call.
        Assert.Empty(_world.Roster.Critters);
        Assert.Equal(-1, Screen.Panels[0].Index);
    }
}
