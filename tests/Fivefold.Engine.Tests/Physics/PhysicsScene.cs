/*
 * Wraps one HostFixture and reaches the host, the physics world and the log through it, so
 * disposing the scene ends the fixture too and a test should hold it in a using. Ground, Box and
 * Ball fill the scene with named objects; Frames and Seconds then move time on, and Seconds goes
 * through Frames.
 */
using System.Numerics;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;

namespace Fivefold.Engine.Tests.Physics;

/// <summary>A headless host with helpers that build physics objects; frames run at the fixed step, one step each.</summary>
public sealed class PhysicsScene : IDisposable
{
    public const float Step = 0.02f;

    private readonly HostFixture _fixture = new();

    public HeadlessHost Host => _fixture.Host;

    public PhysicsWorld World => PhysicsWorld.Get(Host);

    public Fivefold.Engine.Logging.MemoryLogSink Log => _fixture.LogSink;

    public void Frames(int count) => Host.StepFrames(count, Step);

    /// <summary>
    /// Rounds before the cast, because a float quotient such as 1.5 / 0.02 may fall just under 75
    /// and would then lose a step.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Step));

    public SceneObject Ground(float top = 0f, int layer = 0, string name = "Ground")
    {
        var ground = new SceneObject(name) { Layer = layer };
        // The slab is 1 thick, so its centre lies half a unit below the surface asked for.
        ground.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        return ground;
    }

    public SceneObject Box(Vector3 position, Vector3? size = null, BodyKind? kind = BodyKind.Dynamic, bool trigger = false, int layer = 0, string name = "Box")
    {
        var box = new SceneObject(name) { Layer = layer };
        box.Transform.Position = position;
        // A null kind adds no RigidBody, which leaves a static collider.
        if (kind.HasValue)
        {
            box.AddComponent<RigidBody>().Kind = kind.Value;
        }

        var collider = box.AddComponent<BoxCollider>();
        // Without a size the box is a unit cube.
        collider.Size = size ?? Vector3.One;
        collider.IsTrigger = trigger;
        return box;
    }

    public SceneObject Ball(Vector3 position, float radius = 0.5f, BodyKind? kind = BodyKind.Dynamic, bool trigger = false, int layer = 0, string name = "Ball")
    {
        var ball = new SceneObject(name) { Layer = layer };
        ball.Transform.Position = position;
        if (kind.HasValue)
        {
            ball.AddComponent<RigidBody>().Kind = kind.Value;
        }

        var collider = ball.AddComponent<SphereCollider>();
        collider.Radius = radius;
        collider.IsTrigger = trigger;
        return ball;
    }

    public void Dispose() => _fixture.Dispose();
}
