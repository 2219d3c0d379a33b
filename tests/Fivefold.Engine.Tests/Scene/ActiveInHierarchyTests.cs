/*
 * Checks ActiveInHierarchy against a plain walk up the parents, which serves as the reference
 * answer. The first test applies random toggles, parent changes, copies, destroys and frames to a
 * small tree, and compares flags and Probe callback counts for the whole list after a change. The
 * second covers templates, which read as inactive themselves while their copies follow their own
 * flags.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;

namespace Fivefold.Engine.Tests.Scene;

public sealed class ActiveInHierarchyTests : IDisposable
{
    private readonly HostFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private sealed class Probe : Component
    {
        /// <summary>
        /// A public field, so Instantiate copies it; the random test has to reset both counters on
        /// a copy.
        /// </summary>
        public int Enables;
        public int Disables;

        protected internal override void OnEnabled() => Enables++;

        protected internal override void OnDisabled() => Disables++;
    }

    /// <summary>
    /// Computes the expected answer without any cache: a dead object or a template is inactive
    /// whatever its flags say, otherwise one switched-off ancestor, or the object itself, is enough
    /// to make it so.
    /// </summary>
    private static bool Walked(SceneObject sceneObject)
    {
        if (!sceneObject.IsAlive() || sceneObject.IsTemplate)
        {
            return false;
        }

        for (var t = sceneObject.Transform; t != null; t = t.Parent)
        {
            if (!t.Object.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    [Fact]
    public void Activity_read_between_any_mix_of_toggles_reparenting_copies_and_destroys_matches_a_walk_to_the_root()
    {
        // Every flag is read after every change (so a stale cached answer shows at once), and each probe's
        // enable and disable callbacks must pair up with what the flag says.
        var random = new Random(20261226);
        var scene = _fixture.Host.Scene;
        var nodes = new List<SceneObject>();
        var probes = new List<Probe>();

        // Keeps the two lists aligned by index, which the check loop relies on when it pairs
        // nodes[i] with probes[i].
        void Add(SceneObject sceneObject)
        {
            nodes.Add(sceneObject);
            probes.Add(sceneObject.GetComponent<Probe>() ?? sceneObject.AddComponent<Probe>());
        }

        // Builds a binary tree: nodes 1 and 2 go under 0, 3 and 4 under 1, and node 7 under 3.
        for (var i = 0; i < 8; i++)
        {
            var node = new SceneObject("Node" + i);
            if (i > 0)
            {
                node.Transform.SetParent(nodes[(i - 1) / 2].Transform);
            }

            Add(node);
        }

        for (var step = 0; step < 1500; step++)
        {
            // Destroyed nodes stay in the list, so later steps also call into dead objects and
            // expect them to go on reading inactive.
            var node = nodes[random.Next(nodes.Count)];
            switch (random.Next(6))
            {
                case 0:
                case 1:
                    node.SetActive(!node.ActiveSelf);
                    break;
                case 2:
                    var parent = random.Next(4) == 0 ? null : nodes[random.Next(nodes.Count)];
                    // A dead parent, or one inside the node's own subtree, which would close a
                    // loop, is passed over. Nothing changed, so the check is skipped too.
                    if (parent != null && (!parent.IsAlive() || parent.Transform.IsChildOf(node.Transform)))
                    {
                        continue;
                    }

                    node.Transform.SetParent(parent?.Transform);
                    break;
                // At 40 nodes or more, or for a dead node, the guard fails and the step just runs
                // a frame. The list can pass 40, since one copy may add a whole subtree.
                case 3 when node.IsAlive() && nodes.Count < 40:
                    var copy = scene.Instantiate(node, node.Transform.Parent);
                    // Inactive probes must be included, or the copied nodes under a switched-off
                    // parent would go unchecked.
                    foreach (var probe in copy.GetComponentsInChildren<Probe>(includeInactive: true))
                    {
                        // The copy carries the original's counts along with its other fields.
                        probe.Enables = probe.IsActiveAndEnabled ? 1 : 0;
                        probe.Disables = 0;
                        nodes.Add(probe.Object);
                        probes.Add(probe);
                    }

                    break;
                // One pick in eight really destroys, so the tree isn't used up early; the others
                // fall through to a plain frame. The step after Destroy is needed because removal
                // waits for the frame's end.
                case 4 when random.Next(8) == 0:
                    scene.Destroy(node);
                    _fixture.Host.Step();
                    break;
                default:
                    _fixture.Host.Step();
                    break;
            }

            for (var i = 0; i < nodes.Count; i++)
            {
                var expected = Walked(nodes[i]);
                Assert.True(expected == nodes[i].ActiveInHierarchy, $"step {step}: {nodes[i].Name} should read {expected}");
                Assert.Equal(expected, probes[i].IsActiveAndEnabled);
                // The difference is 1 while enabled and 0 otherwise, so a repeated or missing
                // callback shows even when the flag itself is right.
                Assert.Equal(expected ? 1 : 0, probes[i].Enables - probes[i].Disables);
            }
        }
    }

    [Fact]
    public void A_template_and_its_children_read_inactive_and_their_copies_follow_their_own_flags()
    {
        var template = new SceneObject(_fixture.Host.Scene, "Template", isTemplate: true);
        var child = new SceneObject(_fixture.Host.Scene, "Child", isTemplate: true);
        child.Transform.SetParent(template.Transform);
        // Switches off the child's own flag while the template's stays on, so the copies below
        // must differ from each other.
        child.SetActive(false);
        Assert.False(template.ActiveInHierarchy);

        var copy = _fixture.Host.Scene.Instantiate(template);
        var copiedChild = copy.Transform.Find("Child")!.Object;
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(copiedChild.ActiveInHierarchy);

        copiedChild.SetActive(true);
        Assert.True(copiedChild.ActiveInHierarchy);
        // The child's own flag is still on here; it reads inactive because of its parent.
        copy.SetActive(false);
        Assert.False(copiedChild.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
    }
}
