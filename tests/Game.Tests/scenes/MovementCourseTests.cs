/*
 * Sends a bare character controller through the playground's movement course to check that its
 * tunnel and steps suit the body sizes used. Walker places the body and WalkAlongZ moves it and
 * reports the distance gained. The level must be loaded first, because Walker creates its object
 * in the current scene.
 */
using System.Numerics;
using _Client.Scripts.Scenes;
using Engine.Physics;

namespace Game.Tests.Scenes;

public sealed class MovementCourseTests
{
    private readonly GameRun _run = new();

    private CharacterController Walker(Vector3 at, float height)
    {
        var walker = _run.Scene.Create("Walker");
        walker.Transform.Position = at;
        return walker.AddComponent<CharacterController>(c =>
        {
            c.Height = height;
            c.Radius = 0.35f;
            // The centre sits at half the height, so the object's position marks the feet whatever
            // the height.
            c.Center = Vector3.UnitY * (height / 2f);
        });
    }

    private float WalkAlongZ(CharacterController walker, float metres)
    {
        float start = walker.Transform.Position.Z;
        for (int i = 0; i < 120; i++)
        {
            // The small downward part holds the body to the floor and lets it follow the steps.
            walker.Move(new Vector3(0f, -0.1f, metres / 120f));
            _run.Frames(1);
        }
        return walker.Transform.Position.Z - start;
    }

    [Theory]
    [InlineData(1.8f, false)]
    [InlineData(1.0f, true)]
    public void Only_a_crouched_body_fits_through_the_tunnel(float height, bool passes)
    {
        _run.Load("Playground");
        var entrance = PlaygroundFeatures.MovementCourse + new Vector3(-5f, 0.05f, -1f);
        var walker = Walker(entrance, height);

        float moved = WalkAlongZ(walker, 4f);

        // Of the 4 m asked for, more than 3.5 m counts as through; a blocked body gains less.
        Assert.Equal(passes, moved > 3.5f);
    }

    [Fact]
    public void The_steps_can_be_walked_up_to_the_landing()
    {
        _run.Load("Playground");
        var walker = Walker(PlaygroundFeatures.MovementCourse + new Vector3(0f, 0.05f, -1f), 1.8f);

        WalkAlongZ(walker, 5f);

        Assert.True(walker.Transform.Position.Y > 1.1f, $"the walker stayed at {walker.Transform.Position.Y:0.00} m");
    }
}
