using System.Numerics;
using Fivefold.Core.Game;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Rendering;
using Fivefold.Gameplay.Levels;
using Fivefold.Testing;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Gameplay.Characters;

/// <summary>The game started on a copy of its data whose hand model is broken or gone.</summary>
public class MissingHandModelTests
{
    private const string ModelFile = "Resources/Models/Hand/right.glb";

    [Theory]
    [InlineData("truncated", "truncated")]
    [InlineData("not glTF", "glTF")]
    [InlineData("missing", "no model")]
    public void A_broken_or_missing_hand_model_is_one_error_and_the_level_plays_with_stand_in_hands(string fault, string said)
    {
        // The faults are written into a copy, so the repository's own data stays intact for other
        // tests.
        using var data = TempData.CopyOf(RepositoryData.Folder);
        var file = Path.Combine(data.Folder, ModelFile);
        switch (fault)
        {
            case "truncated":
                // Keeping the first 300 bytes leaves the start of the file as it was, so the
                // reader meets a file that ends too early rather than an unknown format.
                File.WriteAllBytes(file, File.ReadAllBytes(file)[..300]);
                break;
            case "not glTF":
                File.WriteAllText(file, "<html>not a model</html>");
                break;
            default:
                File.Delete(file);
                break;
        }

        using var fixture = new GameHostFixture(data.Folder);
        var host = fixture.Host;
        GameBootstrap.Start(host);
        host.StepFrames(5);

        var level = CommonLevelsManager.Instance.GetCurrentLevel<Level>();
        Assert.NotNull(level);
        var crowd = level.CrowdController!.CurrentCharacters.ToArray();
        Assert.NotEmpty(crowd);
        // The recording backend keeps the draws, which shows that the block reaches the renderer
        // and does not merely exist in the scene.
        var recorded = (RecordingRenderBackend)RenderWorld.Of(host).Backend;
        foreach (var member in crowd)
        {
            // Each hand stands in as a plain block in its body and kit colours, and it is drawn.
            var skin = member.GetComponentInChildren<SkinnedMesh>(true)!;
            Assert.True(skin.IsStandIn);
            Assert.Equal(2, skin.Mesh!.SubMeshCount);
            Assert.Contains(recorded.Draws, d => d.Renderer.Object == skin.Object);
        }

        // The run goes on: held, the crowd runs down the level.
        var start = crowd.Average(m => m.BodyPosition.Z);
        // The pointer is never released, so the crowd is held running for all 300 frames.
        host.Pointer.Press(new Vector2(270, 300));
        host.StepFrames(300);
        // Read again after the run, because members may have been lost on the way; the averages
        // compare the crowd's progress, not single hands.
        var alive = level.CrowdController.CurrentCharacters;
        Assert.NotEmpty(alive);
        Assert.True(alive.Average(m => m.BodyPosition.Z) > start + 5f, "the crowd did not run");

        // Checked last, so the whole run is covered: several hands share the model, yet its fault
        // is reported once.
        var error = Assert.Single(fixture.LogSink.Errors);
        Assert.Contains("Models/Hand/right", error.Message);
        Assert.Contains(said, error.Message, StringComparison.OrdinalIgnoreCase);
    }
}
