using System.Numerics;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters.Parts;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Gameplay.Characters;

/// <summary>
/// Which finger steps and where it lands, on a small walker: a body with five targets in a row over a
/// ground box, fingers placed behind their rest spots by hand.
/// </summary>
public sealed class StepChoiceTests : IDisposable
{
    private const int GroundLayer = 1;
    private readonly GameHostFixture _fixture = new(RepositoryData.Folder);
    private readonly Transform _body;
    private readonly Transform[] _targets = new Transform[5];
    private readonly SpiderProceduralAnimation _stepping;
    private readonly List<int> _starts = new();
    private readonly Transform _ground;

    public StepChoiceTests()
    {
        _ground = Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        _body = new SceneObject("Body").Transform;
        _body.Position = new Vector3(0f, 0.5f, 0f);
        var legs = new LegInfo[5];
        for (var i = 0; i < legs.Length; i++)
        {
            _targets[i] = new SceneObject($"Target{i}").Transform;
            // Gives x = -0.8, -0.4, 0, 0.4 and 0.8. Height 0 is the top of the ground box, which
            // is 1 high and centred at -0.5.
            _targets[i].Position = new Vector3(i * 0.4f - 0.8f, 0f, 0.5f);
            legs[i] = new LegInfo { LegTarget = _targets[i], Bone = _targets[i] };
        }

        // The layer mask is a bit field: layer 1 becomes 1 << 1 = 2, which matches the layer Box
        // puts on its colliders. A box on another layer would not match it.
        _stepping = _body.Object.AddComponent<SpiderProceduralAnimation>()
            .Set("_legInfos", legs)
            .Set("_movementLayerMask", 1 << GroundLayer)
            .Set("_stepCurve", Curve.Constant(1f))
            .Set("_delayBetweenLegSteps", 0.05f);
    }

    public void Dispose() => _fixture.Dispose();

    private static Transform Box(string name, Vector3 center, Vector3 size)
    {
        var box = new SceneObject(name) { Layer = GroundLayer };
        box.AddComponent<BoxCollider>().Size = size;
        box.Transform.Position = center;
        return box.Transform;
    }

    private static StepLegsInfo[] Gait(params int[][] groups) => groups.Select(g => new StepLegsInfo { LegsIndexes = g }).ToArray();

    private void Start(StepLegsInfo[] gait)
    {
        _stepping.Set("_defaultStepsLegsInfos", gait);
        _stepping.Initialize();
    }

    /// <summary>Moves finger i's planted spot by an offset from its rest spot.</summary>
    private void Plant(int i, Vector3 offset)
    {
        _targets[i].Position = _stepping.RestLegPosition(i) + offset;
        // The component holds the planted spot in its own array besides the target's transform.
        // Both get the same point, because moving the target alone would leave the two
        // disagreeing.
        _stepping.Get<Vector3[]>("lastLegPositions")[i] = _targets[i].Position;
    }

    /// <summary>Steps physics and notes, in order, each finger that starts a step.</summary>
    private void Run(int physicsSteps)
    {
        for (var s = 0; s < physicsSteps; s++)
        {
            // ToArray takes the snapshot now. Left lazy, the query would run after the physics
            // step, compare the new state with itself and never report a start.
            var moving = Enumerable.Range(0, 5).Select(_stepping.IsLegMoving).ToArray();
            _fixture.Host.Step(_fixture.Host.Time.FixedDeltaTime);
            // Fingers that start in the same physics step are added in ascending index, whatever
            // their order in the gait group. A finger already moving before the step is not added
            // again.
            _starts.AddRange(Enumerable.Range(0, 5).Where(i => _stepping.IsLegMoving(i) && !moving[i]));
        }
    }

    [Fact]
    public void The_fingers_step_after_every_fixed_step_component_of_the_same_physics_step()
    {
        Start(Gait(new[] { 0 }));
        new SceneObject("Pusher").AddComponent<Pusher>().Body = _body;
        _fixture.Host.Step(_fixture.Host.Time.FixedDeltaTime);

        // The push made after the fingers' own turn in this step is already in the body's smoothed velocity.
        Assert.Equal(Pusher.Push / 9f / _fixture.Host.Time.FixedDeltaTime, _stepping.CurrentMoveSpeed, 4);
    }

    /// <summary>Moves the body forward in every physics step, from a component that comes after the fingers'.</summary>
    private sealed class Pusher : Component
    {
        public const float Push = 0.1f;

        public Transform? Body;

        protected override void OnFixedStep() => Body!.Position += Vector3.UnitZ * Push;
    }

    [Fact]
    public void A_finger_half_a_unit_behind_stays_while_the_hand_stands_and_steps_once_it_moves()
    {
        Start(Gait(new[] { 0 }, new[] { 1 }, new[] { 2 }, new[] { 3 }, new[] { 4 }));
        Plant(2, new Vector3(0f, 0f, -0.5f));
        Run(10);
        Assert.Empty(_starts);

        _stepping.StartMovement();
        Run(10);
        Assert.Equal(new[] { 2 }, _starts);
        Assert.Equal(_stepping.RestLegPosition(2).Z, _targets[2].Position.Z, 3);
        Assert.Equal(0f, _targets[2].Position.Y, 3);
    }

    [Fact]
    public void Of_two_fingers_lagging_alike_the_lower_index_steps_first()
    {
        // Finger 3's group is listed before finger 1's, so a tie broken by array order would start
        // 3. Getting 1 shows that the finger index decides.
        Start(Gait(new[] { 3 }, new[] { 1 }));
        Plant(1, new Vector3(0f, 0f, -0.5f));
        Plant(3, new Vector3(0f, 0f, -0.5f));
        _stepping.StartMovement();
        // A single physics step shows only the first choice, before the other finger gets its
        // turn.
        Run(1);
        Assert.Equal(new[] { 1 }, _starts);
    }

    [Fact]
    public void A_gait_steps_each_group_once_per_cycle_in_array_order_and_a_finger_in_no_group_never_steps()
    {
        Start(Gait(new[] { 0, 2 }, new[] { 1, 3 }));
        _stepping.StartMovement();
        for (var cycle = 0; cycle < 2; cycle++)
        {
            for (var i = 0; i < 4; i++)
            {
                // Offsets are -0.50, -0.51, -0.52 and -0.53, so finger 3 lags most. Its group {1,
                // 3} therefore goes first although it is second in the array, and {0, 2} follows.
                Plant(i, new Vector3(0f, 0f, -0.5f - i * 0.01f));
            }

            // The run must be long enough for both groups to finish, since the next cycle plants
            // the same fingers again.
            Run(40);
        }

        // The finger lagging most picks the first group; the other group follows; then all are free again.
        Assert.Equal(new[] { 1, 3, 0, 2, 1, 3, 0, 2 }, _starts);
        Assert.Equal(_stepping.RestLegPosition(4), _targets[4].Position);
    }

    [Fact]
    public void While_the_finger_in_no_group_lags_most_no_group_starts()
    {
        Start(Gait(new[] { 0, 1, 2, 3 }));
        _stepping.StartMovement();
        // Finger 4 lags 0.8 against finger 1's 0.5 but belongs to no group. It still wins the
        // comparison, so finger 1's group is not started in its place.
        Plant(4, new Vector3(0f, 0f, -0.8f));
        Plant(1, new Vector3(0f, 0f, -0.5f));
        Run(20);
        Assert.Empty(_starts);
    }

    [Fact]
    public void A_step_whose_path_crosses_a_wall_lands_on_the_wall()
    {
        Start(Gait(new[] { 2 }));
        _stepping.StartMovement();
        _stepping.Set("_stepTime", 0.2f);
        Plant(2, new Vector3(0f, 0f, -1.5f));
        // The wall is 0.2 deep and centred 0.6 behind the rest spot, so it covers -0.7 to -0.5.
        // Coming from -1.5, the finger meets the face at -0.7, which is the wall's centre minus
        // 0.1.
        var wall = Box("Wall", _stepping.RestLegPosition(2) + new Vector3(0f, 0.5f, -0.6f), new Vector3(2f, 1f, 0.2f));
        var landings = new List<Vector3>();
        // The position is copied inside the event, because later steps move the same target on.
        _stepping.OnLegLanded += i => landings.Add(_targets[i].Position);
        Run(20);
        // Landed at the wall's face where the lifted path met it; the next step starts from there.
        Assert.True(landings.Count >= 1);
        Assert.Equal(wall.Position.Z - 0.1f, landings[0].Z, 3);
        Assert.Equal(0.15f, landings[0].Y, 3);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, -0.5f)]
    public void A_landing_with_no_surface_over_the_spot_takes_the_probe_from_below_then_the_spot_itself(bool block, float landingHeight)
    {
        Start(Gait(new[] { 2 }));
        _stepping.StartMovement();
        var rest = _stepping.RestLegPosition(2);

        // No ground at all under the spot; a thick block from below the spot to above the first probe's
        // start may take its place.
        _ground.Object.SetActive(false);
        if (block)
        {
            // The block is 3 high and centred 1 above the spot, so it reaches from 0.5 below it to
            // 2.5 above. The expected height of -0.5 is its underside, met from below; without the
            // block the finger lands at the spot's own height, offset 0.
            Box("Block", rest + new Vector3(0f, 1f, 0f), new Vector3(1f, 3f, 1f));
        }

        Plant(2, new Vector3(0f, 0f, -0.5f));
        Run(20);
        Assert.Equal(new[] { 2 }, _starts);
        Assert.Equal(rest.Y + landingHeight, _targets[2].Position.Y, 3);
    }

    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(30f, -50f)]
    [InlineData(0f, 0f)]
    public void A_finger_starting_after_the_hand_turned_is_carried_on_through_the_turn(float firstTurn, float secondTurn)
    {
        // The last finger of a group lands where its rest spot will be once the hand has turned again as far
        // as it turned since the group began; a second group starts from the yaw the first left.
        Start(Gait(new[] { 0, 4 }));
        _stepping.StartMovement();
        foreach (var turn in new[] { firstTurn, secondTurn })
        {
            _starts.Clear();
            Plant(0, new Vector3(0f, 0f, -0.5f));
            Run(1);
            Assert.Equal(new[] { 0 }, _starts);

            var yaw = Rotations.Euler(0f, turn, 0f);
            _body.Rotation = yaw * _body.Rotation;
            Run(5);
            Assert.Equal(new[] { 0, 4 }, _starts);
            var body = _body.Position;
            var expected = body + Vector3.Transform(_stepping.RestLegPosition(4) - body, yaw);
            var end = _stepping.Get<Vector3[]>("_stepEnd")[4];
            Assert.Equal(expected.X, end.X, 3);
            Assert.Equal(expected.Z, end.Z, 3);
            Run(20);
        }
    }
}
