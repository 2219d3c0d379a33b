/*
 * Starts the game on the repository's data, takes the visuals of the current level's hands and
 * checks that switching their kit and body colours back and forth allocates no managed memory on
 * this thread.
 */
using Fivefold.Core.Game;
using Fivefold.Gameplay.Colors;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Gameplay.Characters;

[Collection(AllocationCollection.Name)]
public class CharacterVisualAllocationTests
{
    [Fact]
    public void Recolouring_the_body_and_kit_of_real_hands_allocates_nothing()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        GameBootstrap.Start(fixture.Host);
        fixture.Host.StepFrames(3);
        var visuals = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!.Characters.Select(c => c.CharacterVisualController!).ToArray();
        void Recolour(CharacterColorType kit, CharacterColorType body)
        {
            foreach (var visual in visuals)
            {
                visual.KitColorType = kit;
                visual.BodyColorType = body;
            }
        }

        // One pass before the baseline is read keeps first-call costs, such as JIT compilation,
        // out of the measurement.
        Recolour(CharacterColorType.Red, CharacterColorType.Death);
        var before = ThreadAllocations.Start();
        for (var i = 0; i < 20; i++)
        {
            // The two calls differ in both colours, so each assignment in the loop changes a
            // value.
            Recolour(CharacterColorType.Blue, CharacterColorType.None);
            Recolour(CharacterColorType.Death, CharacterColorType.Death);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
