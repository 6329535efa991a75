/*
 * Checks that the first-person view follows the crouching capsule over several frames, by
 * measuring the eye height before a crouch, one frame into it, a second later, and after standing
 * up again.
 */
using Game.Tests.Player;

namespace Game.Tests.Shooter;

public sealed class ViewHeightTests
{
    private static float EyeHeight(PlayerWorld world)
    {
        var body = world.FirstPerson.Transform;
        // Relies on the view being the body's first child.
        return body.GetChild(0).Position.Y - body.Position.Y;
    }

    [Fact]
    public void Crouching_glides_the_first_person_view_down_with_the_capsule_and_standing_glides_it_back()
    {
        var (world, _) = FirstPersonWorld.Create(touchMode: false);
        var movement = world.FirstPerson.GetComponent<Quenlo.Vardek.MovementBehaviour>()!;
        world.Frames(5);
        float standing = EyeHeight(world);
        Assert.Equal(_Client.Scripts.PlayerRig.EyeHeight, standing, 0.01f);

        movement.TryCrouch(true);
        world.Frame();
        float firstFrame = EyeHeight(world);
        world.Seconds(1f);
        float crouched = EyeHeight(world);

        // The capsule shrinks from 1.8 m to 1 m; the eyes keep their 0.2 m under its top.
        Assert.Equal(0.8f, crouched, 0.02f);
        // After one frame the eyes must be under way, between about 0.9 and 1.55 m, which rules
        // out a snap to either end.
        Assert.InRange(firstFrame, crouched + 0.1f, standing - 0.05f);

        movement.TryCrouch(false);
        world.Seconds(1f);
        Assert.Equal(standing, EyeHeight(world), 0.02f);
    }
}
