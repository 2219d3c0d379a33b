/*
 * Checks that animation clips can drive plain numbers on components as well as bone transforms.
 * One test loads a controller from the JSON in Fading, fires its trigger and reads alpha, colour,
 * blend shape and active state halfway through the clip. The other registers a new property name
 * with AnimatedProperties and animates it through a clip built in code. Look is the component
 * being driven, and GlowValue links the registered name to its field.
 */
using System.Numerics;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;
using Fivefold.Engine.Tweening;

namespace Fivefold.Engine.Tests.Animation;

public sealed class ValueTrackTests : IDisposable
{
    /// <summary>
    /// The Hide trigger leads from Shown, which holds alpha at 1, to Hiding, which changes four
    /// values over one second. Tracks without a Path act on the animator's own object; the others
    /// name a child, so the test's objects must be called Face and Badge.
    /// </summary>
    private const string Fading = """
    {
      "Name": "Panel",
      "Parameters": [ { "Name": "Hide", "Kind": "Trigger" } ],
      "Clips": [
        { "Name": "Shown", "Length": 1, "Values": [ { "Property": "alpha", "Curve": { "Keys": [[0, 1]] } } ] },
        { "Name": "Hiding", "Length": 1, "Values": [
            { "Property": "alpha", "Curve": { "Keys": [[0, 1], [1, 0]], "Slopes": "Linear" } },
            { "Property": "color.g", "Curve": { "Keys": [[0, 0], [1, 1]], "Slopes": "Linear" } },
            { "Path": "Face", "Property": "blendShape.Smile", "Curve": { "Keys": [[0, 0], [1, 100]], "Slopes": "Linear" } },
            { "Path": "Badge", "Property": "active", "Curve": { "Keys": [[0, 1], [0.5, 0]], "Slopes": "Step" } }
        ] }
      ],
      "Layers": [ { "States": [
          { "Name": "Shown", "Clip": "Shown", "Transitions": [ { "To": "Hiding", "Conditions": [ { "Parameter": "Hide", "Mode": "True" } ] } ] },
          { "Name": "Hiding", "Clip": "Hiding" }
      ] } ]
    }
    """;

    private readonly HostFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Value_tracks_drive_alpha_colour_blend_shapes_and_activity()
    {
        var host = _fixture.Host;
        var panel = new SceneObject("Panel");
        var look = panel.AddComponent<Look>();
        var face = new SceneObject("Face");
        face.Transform.SetParent(panel.Transform);
        var skin = face.AddComponent<SkinnedMesh>();
        // One vertex at the origin with a shape that lifts it by 1 makes the arithmetic plain:
        // weight 50 out of 100 must put it at Y = 0.5.
        skin.Mesh = new SkinMesh
        {
            Positions = new[] { Vector3.Zero },
            Normals = new[] { Vector3.UnitY },
            BlendShapes = { new BlendShape { Name = "Smile", PositionDeltas = new[] { Vector3.UnitY } } },
        };
        var badge = new SceneObject("Badge");
        badge.Transform.SetParent(panel.Transform);
        var animator = panel.AddComponent<Animator>();
        animator.Controller = AnimationController.FromJson(Fading, "panel.json");

        // A first frame in Shown comes before the trigger, so the test goes through the transition
        // and does not start in Hiding.
        host.Step(0.1f);
        animator.SetTrigger("Hide");
        // The first of the six frames takes the transition and the other five advance Hiding to
        // 0.5 seconds. The linear tracks are then halfway, and the step key that turns Badge off
        // is just reached.
        host.StepFrames(6, 0.1f);

        Assert.Equal(0.5f, look.Alpha, 4);
        Assert.Equal(0.5f, look.Color.G, 4);
        Assert.Equal(50f, skin.GetBlendShapeWeight(0), 3);
        Assert.False(badge.ActiveSelf);
        // The skinned vertex follows the half-applied shape.
        Assert.Equal(0.5f, skin.Positions[0].Y, 4);
        Assert.Empty(_fixture.LogSink.Errors);
    }

    [Fact]
    public void A_property_another_module_registers_is_animated_too()
    {
        // The factory gets the animated object and returns null if it has no Look. The
        // registration is static and is not undone here, so the name must not clash with a
        // property used elsewhere in the test process.
        AnimatedProperties.Register("glowTest", (o, _) => o.GetComponent<Look>() is { } look ? new GlowValue(look) : null);
        var host = _fixture.Host;
        var panel = new SceneObject("Panel");
        var look = panel.AddComponent<Look>();
        var animator = panel.AddComponent<Animator>();
        animator.Controller = new AnimationController
        {
            Layers = { new AnimatorLayer { States = { new AnimatorState { Name = "Glow", Clip = "Glow" } } } },
            Clips = { new AnimationClip { Name = "Glow", Length = 1f, Values = { new ValueTrack { Property = "glowTest", Curve = Curve.Linear(0f, 0f, 1f, 4f) } } } },
        };

        // No transition is involved, so all five frames count: 0.5 seconds on a line from 0 to 4
        // gives 2.
        host.StepFrames(5, 0.1f);

        Assert.Equal(2f, look.Glow, 4);
    }

    private sealed class Look : Component, IHasAlpha, IHasColor
    {
        public float Alpha { get; set; } = 1f;

        public Color Color { get; set; } = Color.Black;

        /// <summary>
        /// A plain field outside both interfaces, so the built-in alpha and colour tracks do not
        /// reach it.
        /// </summary>
        public float Glow;
    }

    /// <summary>
    /// Reads and writes go straight to the Look it was made for; it keeps no copy of the value.
    /// </summary>
    private sealed class GlowValue(Look look) : IAnimatedValue
    {
        public float Get() => look.Glow;

        public void Set(float value) => look.Glow = value;
    }
}
