/*
 * Moves a character controller into a step of height h for eight 1/60 s moves and writes each hit,
 * position and flag to the test output; it asserts nothing, so it fails only if something throws.
 */
using System.Numerics;
using Engine.Physics;
namespace Engine.Tests.Physics;
public sealed class DebugTmp(Xunit.Abstractions.ITestOutputHelper output)
{
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    public void Trace(float h)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        // Centring the box at h / 2 puts its base on the ground; its front face is at x = 3 − 1 =
        // 2.
        scene.StaticBox("Step", new Vector3(3f, h / 2f, 0f), new Vector3(2f, h, 6f));
        var player = scene.Runtime.CreateObject("Player");
        player.Transform.Position = new Vector3(1.3f, 0.02f, 0f);
        var c = player.AddComponent<CharacterController>(c => c.Center = new Vector3(0f, 1f, 0f));
        c.ColliderHit += hit => output.WriteLine($"   hit {hit.Collider.Name} p={hit.Point} n={hit.Normal} dir={hit.MoveDirection}");
        for (int i = 0; i < 8; i++)
        {
            var f = c.Move(new Vector3(2f, -1f, 0f) / 60f);
            output.WriteLine($"h={h} {i} pos={player.Transform.Position} flags={f}");
        }
    }
}
