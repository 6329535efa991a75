/*
 * Checks that LookAtNode aims its object at a target within one step, allowing for the parent's
 * rotation, and leaves the pose alone when no target is set.
 */
using System.Numerics;
using Engine.Core;
using Engine.Math;
using Torvel;

namespace Game.Tests.Vehicles.UI;

public sealed class LookAtNodeTests
{
    private readonly Runtime _runtime = new() { RethrowHookErrors = true };

    [Fact]
    public void The_node_turns_to_its_target_in_its_parent_s_space_and_then_by_its_offset()
    {
        var parent = _runtime.CreateObject("Parent");
        // With the parent turned a quarter, a world aim written unchanged as the local rotation
        // would end up 90° off, so the first check fails unless the parent's turn is undone.
        parent.Transform.Rotation = Angles.Euler(0f, 90f, 0f);
        var node = parent.CreateChild("Node");
        var target = _runtime.CreateObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        var look = node.AddComponent<LookAtNode>(l => l.TargetNode = target.Transform);

        _runtime.Step(1f / 60f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, node.Transform.Forward) < 1e-3f, $"forward {node.Transform.Forward}");

        look.RotationOffset = new Vector3(0f, 90f, 0f);
        _runtime.Step(1f / 60f);
        // The 90° yaw is added to the aim and carries the forward direction from +Z to +X.
        Assert.True(Vector3.Distance(Vector3.UnitX, node.Transform.Forward) < 1e-3f, $"forward {node.Transform.Forward}");
    }

    [Fact]
    public void Without_a_target_the_node_keeps_its_pose()
    {
        var node = _runtime.CreateObject("Node");
        node.Transform.Rotation = Angles.Euler(0f, 30f, 0f);
        node.AddComponent<LookAtNode>();

        _runtime.Step(1f / 60f);

        Assert.Equal(30f, node.Transform.EulerAngles.Y, 3);
    }
}
