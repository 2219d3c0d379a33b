/*
 * Checks how AnimationController reads and writes JSON, and how it treats data that is wrong. Two
 * levels of failure are kept apart: well-formed data with bad entries still gives a controller and
 * one error for each entry, while text that cannot be read into the model gives null and a single
 * error. Errors go to the fixture's log sink, and each names the source passed to FromJson and the
 * place in the data.
 */
using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;

namespace Fivefold.Engine.Tests.Animation;

public sealed class ControllerDataTests : IDisposable
{
    private readonly HostFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Bad_parts_of_a_controller_are_named_and_left_out_while_the_rest_runs()
    {
        // Holds seven mistakes: a repeated parameter name, an unknown default state, an unknown
        // target, an unknown parameter, a mode that does not suit a Bool, a transition without any
        // cause, and an unknown clip. Only the last transition of A is complete.
        const string json = """
        {
          "Parameters": [ { "Name": "Go", "Kind": "Bool" }, { "Name": "Go", "Kind": "Float" } ],
          "Clips": [ { "Name": "Walk", "Length": 1 } ],
          "Layers": [ { "DefaultState": "Nowhere", "States": [
              { "Name": "A", "Clip": "Walk", "Transitions": [
                  { "To": "Missing", "Conditions": [ { "Parameter": "Go", "Mode": "True" } ] },
                  { "To": "B", "Conditions": [ { "Parameter": "Stop", "Mode": "True" } ] },
                  { "To": "B", "Conditions": [ { "Parameter": "Go", "Mode": "Greater" } ] },
                  { "To": "B" },
                  { "To": "B", "Conditions": [ { "Parameter": "Go", "Mode": "True" } ] }
              ] },
              { "Name": "B", "Clip": "Run" }
          ] } ]
        }
        """;

        var controller = AnimationController.FromJson(json, "Resources/Hand.controller.json");
        Assert.NotNull(controller);

        var errors = _fixture.LogSink.Errors.Select(e => e.Message).ToArray();
        Assert.All(errors, e => Assert.StartsWith("Resources/Hand.controller.json: ", e));
        Assert.Contains(errors, e => e.Contains("Parameters[1].Name \"Go\" is used twice"));
        Assert.Contains(errors, e => e.Contains("Layers[0].DefaultState \"Nowhere\""));
        Assert.Contains(errors, e => e.Contains("Layers[0].States[0].Transitions[0].To \"Missing\""));
        Assert.Contains(errors, e => e.Contains("Layers[0].States[0].Transitions[1].Conditions[0].Parameter \"Stop\""));
        // Greater is wrong here because the first "Go", a Bool, is the one that counts; the
        // repeated Float entry was left out.
        Assert.Contains(errors, e => e.Contains("Layers[0].States[0].Transitions[2].Conditions[0].Mode Greater"));
        Assert.Contains(errors, e => e.Contains("Layers[0].States[0].Transitions[3] has neither conditions nor an exit time"));
        Assert.Contains(errors, e => e.Contains("Layers[0].States[1].Clip names the clip \"Run\""));
        Assert.Equal(7, errors.Length);

        var animator = new SceneObject("Hand").AddComponent<Animator>();
        animator.Controller = controller;
        // Of the transitions of A only the last survived loading, and it needs Go to be true. B
        // can still be entered even though its clip is unknown.
        animator.SetBool("Go", true);
        _fixture.Host.Step();
        Assert.Equal("B", animator.GetStateInfo().Name);
        // The count is still seven, so running the animator reports nothing on top of what loading
        // did.
        Assert.Equal(7, _fixture.LogSink.Errors.Count());
    }

    [Theory]
    [InlineData("""{ "Layers": [ { "States": [ { "Name": "A", "Speeed": 2 } ] } ] }""", "$.Layers[0].States[0]")]
    [InlineData("""{ "Parameters": [ { "Name": "A", "Kind": "Number" } ] }""", "$.Parameters[0].Kind")]
    [InlineData("""{ "Layers": [ """, "$.Layers")]
    public void Malformed_controller_files_give_null_and_one_error(string json, string field)
    {
        // The rows cover a property the model does not know, an enum name that does not exist, and
        // text that breaks off; the expected path points to the nearest place in the data.
        Assert.Null(AnimationController.FromJson(json, "Resources/Bad.json"));

        var error = Assert.Single(_fixture.LogSink.Errors);
        Assert.Contains("Resources/Bad.json", error.Message);
        Assert.Contains(field, error.Message);
    }

    [Fact]
    public void A_controller_and_its_clips_round_trip_through_json()
    {
        var controller = TestControllers.Load(TestControllers.Hand);

        var again = AnimationController.FromJson(controller.ToJson(), "round trip")!;

        // Comparing the written text checks all that is serialized without needing equality on the
        // controller types.
        Assert.Equal(controller.ToJson(), again.ToJson());
        // Guards against two texts that agree only because the states were lost.
        Assert.Equal(7, again.Layers[0].States.Count);
        Assert.Empty(_fixture.LogSink.Errors);
    }
}
