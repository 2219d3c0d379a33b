/*
 * Covers the layer helpers: translating between names, indices and bit masks, assigning a layer to
 * a whole hierarchy, and placing a target above the collider found on a mask. The name tests rely
 * on the layer names that the host fixture makes available, so they need a fixture even where no
 * scene object is built.
 */
using System.Numerics;
using Fivefold.Core.Utilities;
using Fivefold.Core.Values;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Core;

public class LayerTests
{
    [Fact]
    public void Layers_by_name_index_and_mask()
    {
        using var fixture = new GameHostFixture();
        var ground = LayerUtills.GetLayer("Ground");
        var info = new LayerInfo("Recruit");

        // GetLayer works both ways by overload: a string gives the index, an int gives the name.
        // An unknown name gives -1, which must not be used as a shift count.
        Assert.Equal("Ground", LayerUtills.GetLayer(ground));
        Assert.Equal(-1, LayerUtills.GetLayer("Nope"));
        Assert.Equal(1 << ground, LayerUtills.GetLayerMask("Ground"));
        Assert.True(LayerUtills.Contains(LayerUtills.GetLayerMask("Ground", "Wall"), ground));
        Assert.False(LayerUtills.Contains(LayerUtills.GetLayerMask("Wall"), ground));
        // A C# int shift uses only the low five bits of its count, so layer 35 acts as 35 - 32 = 3
        // and matches this mask.
        Assert.True(LayerUtills.Contains(1 << 3, 35));
        Assert.Equal(1 << info.Layer, info.LayerMask);
        // The name is set after construction here, so Layer has to be resolved from the name when
        // it is read, not just in the constructor that takes one.
        Assert.Equal(info.Layer, new LayerInfo().Set("_name", "Recruit").Layer);
    }

    [Fact]
    public void A_layer_reaches_every_descendant_active_or_not()
    {
        using var fixture = new GameHostFixture();
        var root = new SceneObject(fixture.Host.Scene, "Root");
        var child = new SceneObject(fixture.Host.Scene, "Child");
        var grandchild = new SceneObject(fixture.Host.Scene, "Grandchild");
        child.Transform.SetParent(root.Transform);
        grandchild.Transform.SetParent(child.Transform);
        // An inactive child must not stop the walk: both it and the grandchild below it still
        // receive the layer.
        child.SetActive(false);

        LayerUtills.SetLayerRecursively(root, 4);

        Assert.All(new[] { root, child, grandchild }, o => Assert.Equal(4, o.Layer));
    }

    /// <summary>
    /// The ground box is centred at 1.5 and is 1 high, so its top lies at 2.0 and the target ends
    /// 0.1 above it, at 2.1. No collider is on the Wall layer, so with that mask the target keeps
    /// its height of 7.
    /// </summary>
    [Theory]
    [InlineData("Ground", 2.1f)]
    [InlineData("Wall", 7f)]
    public void LocateToNearestLayer_puts_the_target_just_above_the_ground_on_the_mask(string maskLayer, float expectedHeight)
    {
        using var fixture = new GameHostFixture();
        var ground = new SceneObject(fixture.Host.Scene, "Ground") { Layer = LayerUtills.GetLayer("Ground") };
        ground.Transform.Position = new Vector3(0f, 1.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var target = new SceneObject(fixture.Host.Scene, "Target");
        target.Transform.Position = new Vector3(0f, 7f, 0f);
        fixture.Host.Step();

        // The point lies within the 20 by 20 box, which reaches 10 to each side of the origin.
        LayerUtills.LocateToNearestLayer(target.Transform, new Vector3(3f, 4f, -2f), LayerUtills.GetLayerMask(maskLayer));

        Assert.Equal(expectedHeight, target.Transform.Position.Y, 3);
    }
}
