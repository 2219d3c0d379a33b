/*
 * Checks how values written in prefab files end up in component fields, using small types declared
 * here to cover flags, nullables, polymorphic records, dictionaries and component references. The
 * test writes a base prefab and a variant that overrides it, loads the variant and compares each
 * field. It then loads the base to show that the overrides did not reach it.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;
using Fivefold.Testing.Examples;

namespace Fivefold.Engine.Tests.Resources;

public sealed class ValueFormTests
{
    /// <summary>
    /// The members are separate bits, so the text "Left, Right" reads as 1 | 2 = 3.
    /// </summary>
    [Flags]
    public enum Sides
    {
        None = 0,
        Left = 1,
        Right = 2,
    }

    /// <summary>
    /// Being abstract, it cannot be created itself, so each record in the file names its concrete
    /// class in "type".
    /// </summary>
    public abstract class Reward
    {
        /// <summary>
        /// A record that leaves Amount out keeps this 1, as the single entry in Rewards does.
        /// </summary>
        public int Amount = 1;
    }

    public sealed class CoinReward : Reward
    {
        public bool Doubled;
    }

    public sealed class Holder : Component
    {
        public Sides Sides;
        /// <summary>
        /// The default is not null, so that an explicit null in the file can be told from a field
        /// left out: the variant reads null, the base keeps 3.
        /// </summary>
        public float? Limit = 3f;
        public int[] Counts = Array.Empty<int>();
        public Reward? Reward;
        public List<Reward> Rewards = new();
        public Dictionary<ExampleMode, string> Names = new();
        /// <summary>
        /// The field's type fits more than one component on the object, so the reference in the
        /// file names the component it wants; Marker needs only the object.
        /// </summary>
        public Component? Any;
        public ExampleMarker? Marker;
    }

    [Fact]
    public void Variants_flags_nullables_polymorphic_records_and_explicit_component_references_read_as_written()
    {
        using var data = new TempData()
            .Write("Resources/Base.prefab", """
                {
                  "components": [ { "type": "Holder", "Counts": [1, 2] }, { "type": "ExampleMarker", "Label": "base" } ],
                  "children": [ { "name": "Child", "components": [ { "type": "ExampleMarker" } ] } ]
                }
                """)
            .Write("Resources/Variant.prefab", """
                {
                  "template": "Base",
                  "scale": [1, 2, 1],
                  "overrides": [
                    {
                      "type": "Holder",
                      "Sides": "Left, Right",
                      "Limit": null,
                      "Reward": { "type": "CoinReward", "Amount": 5, "Doubled": true },
                      "Rewards": [ { "type": "CoinReward" } ],
                      "Names": { "Run": "running", "Slap": "slapping" },
                      "Any": { "ref": ".", "component": "ExampleMarker" },
                      "Marker": { "ref": "Child" }
                    },
                    { "type": "ExampleMarker", "enabled": false }
                  ]
                }
                """);
        using var fixture = new HostFixture(data.Folder);

        var variant = fixture.Host.Resources.Load<SceneObject>("Variant")!;
        Assert.Empty(fixture.LogSink.Errors);
        Assert.Equal("Variant", variant.Name);
        Assert.Equal(2f, variant.Transform.LocalScale.Y);
        var holder = variant.GetComponent<Holder>()!;
        Assert.Equal(Sides.Left | Sides.Right, holder.Sides);
        Assert.Null(holder.Limit);
        // The override does not name Counts, so the value comes through from the base prefab.
        Assert.Equal(new[] { 1, 2 }, holder.Counts);
        var coins = Assert.IsType<CoinReward>(holder.Reward);
        Assert.Equal((5, true), (coins.Amount, coins.Doubled));
        Assert.Equal(1, Assert.IsType<CoinReward>(Assert.Single(holder.Rewards)).Amount);
        Assert.Equal("slapping", holder.Names[ExampleMode.Slap]);
        Assert.Same(variant.GetComponent<ExampleMarker>(), holder.Any);
        Assert.Same(variant.Transform.Find("Child")!.Object.GetComponent<ExampleMarker>(), holder.Marker);
        Assert.False(variant.GetComponent<ExampleMarker>()!.Enabled);

        // The variant is a copy: the base template is untouched.
        var baseHolder = fixture.Host.Resources.Load<Holder>("Base")!;
        // If the two shared a component, the variant's flags and null limit would show up here.
        Assert.Equal(Sides.None, baseHolder.Sides);
        Assert.Equal(3f, baseHolder.Limit);
        Assert.True(fixture.Host.Resources.Load<ExampleMarker>("Base")!.Enabled);
    }
}
