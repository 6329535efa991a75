/*
 * Checks two weapon attachments on a bare runtime, with no player or level. The scope test follows
 * the last material slot of a renderer through aiming and stopping. The laser test follows a beam
 * object through hiding, reapplying and toggling. xUnit builds a new instance for each case, so
 * each one starts with its own runtime and empty scene.
 */
using Engine.Core;
using Engine.Rendering;
using Quenlo.Vardek;

namespace Game.Tests.Shooter.Weapons;

public sealed class AttachmentTests
{
    private readonly Runtime _runtime = new() { RethrowHookErrors = true };

    public AttachmentTests()
    {
        _runtime.Scenes.Register("Empty", 0, _ => { });
        _runtime.Scenes.LoadNow("Empty");
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void Aiming_puts_the_lens_into_its_slot_and_stopping_hides_it_again(int slots, bool hasLensSlot)
    {
        var lens = new Material("Lens");
        var hidden = new Material("Hidden");
        var body = new Material("Body");
        var renderer = _runtime.CreateObject("Sight").AddComponent<MeshRenderer>(r => r.Materials = [.. Enumerable.Repeat(body, slots)]);
        var scope = renderer.SceneObject.AddComponent<Scope>(s =>
        {
            s.meshRenderer = renderer;
            s.materialDefault = lens;
            s.materialHidden = hidden;
        });

        // With four slots the last one goes from body to lens to hidden. With three there is no
        // slot for the lens, so the last one stays body throughout.
        scope.OnAim();
        Assert.Same(hasLensSlot ? lens : body, renderer.Materials[^1]);
        scope.OnAimStop();
        Assert.Same(hasLensSlot ? hidden : body, renderer.Materials[^1]);
        Assert.All(renderer.Materials.Take(3), m => Assert.Same(body, m));
    }

    [Fact]
    public void The_laser_hides_for_a_while_and_comes_back_only_if_it_was_on()
    {
        var beam = _runtime.CreateObject("Beam");
        var laser = _runtime.CreateObject("Laser").AddComponent<Laser>(l => l.beam = beam);

        laser.Hide();
        Assert.False(beam.ActiveSelf);
        laser.Reapply();
        Assert.True(beam.ActiveSelf);
        laser.Toggle();
        Assert.False(beam.ActiveSelf);
        // This hide starts from a laser already toggled off, so the reapply after it must leave
        // the beam dark.
        laser.Hide();
        laser.Reapply();
        Assert.False(beam.ActiveSelf);
    }
}
