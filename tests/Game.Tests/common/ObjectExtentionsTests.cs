/*
 * Checks the extension methods for layer masks, flattening a vector and changing scene objects.
 * The object tests build their small hierarchies directly in a new Runtime, without loading a
 * scene.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Tests.Common;

public sealed class ObjectExtentionsTests
{
    /// <summary>
    /// The expected values match a C# shift of 1 by the layer, which uses only the low five bits of
    /// the count: 40 acts as 8, and -1 as 31.
    /// </summary>
    [Theory]
    [InlineData(1 << 8, 8, true)]
    [InlineData(1 << 8, 40, true)]
    [InlineData(1 << 8, 9, false)]
    [InlineData(0, 0, false)]
    [InlineData(int.MinValue, 31, true)]
    [InlineData(int.MinValue, -1, true)]
    [InlineData(179457, 17, true)]
    [InlineData(179457, 9, false)]
    public void LayerInMask_tests_the_layers_bit(int mask, int layer, bool expected) =>
        Assert.Equal(expected, mask.LayerInMask(layer));

    [Fact]
    public void ZeroHeight_drops_only_the_vertical_component() =>
        Assert.Equal(new Vector3(1f, 0f, -3f), new Vector3(1f, 2f, -3f).ZeroHeight());

    [Fact]
    public void SetLayerRecursively_reaches_every_descendant()
    {
        var runtime = new Runtime();
        var root = runtime.CreateObject("Root");
        var child = root.CreateChild("Child");
        var grandChild = child.CreateChild("GrandChild");
        var sibling = root.CreateChild("Sibling");

        // The tree has a grandchild and a second branch, so stopping at direct children or after
        // one branch would fail.
        root.SetLayerRecursively(11);

        Assert.All([root, child, grandChild, sibling], o => Assert.Equal(11, o.Layer));
    }

    [Fact]
    public void SetActive_of_a_component_switches_its_object()
    {
        var runtime = new Runtime();
        var holder = runtime.CreateObject("Holder");
        var probe = holder.AddComponent<Probe>();

        probe.SetActive(false);
        Assert.False(holder.ActiveSelf);
        probe.SetActive(true);
        Assert.True(holder.ActiveSelf);
    }

    /// <summary>
    /// Gives the test a component to call SetActive on, while the assertions look at the object
    /// holding it.
    /// </summary>
    private sealed class Probe : Behaviour;
}
