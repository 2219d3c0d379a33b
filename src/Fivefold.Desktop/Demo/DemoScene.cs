/*
 * Fills a host with a ready-made level built from primitives at fixed world coordinates, with the
 * track running along +Z. Build sets sky, fog, light and camera first, then lays the track and
 * hands the camera's transform to BuildCrowd, whose returned DemoCrowd gives BuildDust its parent.
 * After that, movement comes from components: DemoCrowd moves the crowd root and the camera,
 * HandModel poses the fingers and Spinner turns the bar. The helpers agree on positions by
 * matching literals rather than shared fields, so moving the gate at z 22 means moving its
 * confetti too.
 */
using System.Numerics;
using Fivefold.Engine.Audio;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Particles;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;

namespace Fivefold.Desktop.Demo;

/// <summary>
/// A level-like scene built in code to show the back-end at work: a crowd of hands running down a
/// track over water, a gate with its multipliers, a spinning bar, confetti, a trail, a gradient sky
/// and fog that swallows the far end of the track.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    public static void Build(GameHost host)
    {
        // The objects below are created without naming a scene, so this host must be the current
        // one before the first of them.
        host.MakeCurrent();
        var settings = RenderWorld.Of(host).Settings;
        // Shared by sky and fog: distant geometry fades to the same colour the sky has at the
        // horizon, so the far end of the track melts away instead of showing an edge.
        var horizon = new Color(0.93f, 0.84f, 0.80f);
        settings.Skybox = new SkyboxMaterial("Sky")
        {
            SkyColor = new Color(0.30f, 0.56f, 0.93f),
            HorizonColor = horizon,
            GroundColor = new Color(0.55f, 0.66f, 0.80f),
            Exponent = 0.4f,
        };
        settings.AmbientLight = new Color(0.36f, 0.38f, 0.48f);
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = horizon;
        // Linear fog is clear up to 16 units and complete at 78, so about half strength at 47. The
        // camera's far plane at 150 lies well beyond that, so what it cuts is already hidden.
        settings.FogStartDistance = 16f;
        settings.FogEndDistance = 78f;

        new SceneObject("Session").AddComponent<SessionLog>();

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(48f, -35f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Intensity = 0.8f;

        var cameraObject = new SceneObject("Main Camera");
        // Starts close to where DemoCrowd will pull it: the crowd at z 2 plus its offset gives (0,
        // 6.4, -7). DemoCrowd changes the position alone, so the 25 degree tilt set here is not
        // touched by it.
        cameraObject.Transform.Position = new Vector3(0f, 7.2f, -6.5f);
        cameraObject.Transform.Rotation = Rotations.Euler(25f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarClipPlane = 150f;

        BuildTrack();
        var crowd = BuildCrowd(cameraObject.Transform);
        BuildGate(22f);
        BuildObstacles();
        BuildConfetti(new Vector3(0f, 0.2f, 22f));
        BuildDust(crowd.Transform);
        DemoCanvas.Build(host);

        var audio = AudioSystem.Of(host);
        var clip = audio.LoadClip("demo_chime");
        if (clip != null)
        {
            var speaker = new SceneObject("Chime").AddComponent<AudioSource>();
            speaker.Clip = clip;
            speaker.Output = audio.Effects.FindMatchingGroups("Additional")[0];
            speaker.Volume = 0.5f;
            speaker.Play();
        }
    }

    private static void BuildTrack()
    {
        var water = Primitives.Create(PrimitiveType.Plane, new Material("Water", new Color(0.36f, 0.67f, 0.86f)), "Water");
        water.Transform.Position = new Vector3(0f, -1.6f, 60f);
        water.Transform.LocalScale = new Vector3(30f, 1f, 30f);

        var deck = new Material("Track", new Color(0.9f, 0.88f, 0.84f));
        var track = Primitives.Create(PrimitiveType.Box, deck, "Track");
        // Centre -0.5 with height 1 puts a unit box's top at y 0, the level the hands and
        // obstacles stand on. A length of 160 around z 70 spans z -10 to 150.
        track.Transform.Position = new Vector3(0f, -0.5f, 70f);
        track.Transform.LocalScale = new Vector3(7f, 1f, 160f);

        var stripe = new Material("Stripe", new Color(0.58f, 0.78f, 0.98f));
        // Tiles from z -6 to 144, 26 of them, each 3 long on a spacing of 6, so stripe and bare
        // deck alternate evenly.
        for (var z = -6; z < 150; z += 6)
        {
            var tile = Primitives.Create(PrimitiveType.Box, stripe, "Stripe");
            // Same height as the deck but 0.01 higher, so the tile's top shows instead of fighting
            // with the deck's for the same depth.
            tile.Transform.Position = new Vector3(0f, -0.49f, z);
            tile.Transform.LocalScale = new Vector3(7f, 1f, 3f);
        }

        var rail = new Material("Rail", new Color(1f, 0.55f, 0.22f));
        foreach (var x in new[] { -3.7f, 3.7f })
        {
            var side = Primitives.Create(PrimitiveType.Box, rail, "Rail");
            side.Transform.Position = new Vector3(x, -0.25f, 70f);
            side.Transform.LocalScale = new Vector3(0.4f, 1f, 160f);
        }

        var pillar = new Material("Pillar", new Color(0.98f, 0.80f, 0.35f));
        var ball = new Material("Ball", new Color(0.95f, 0.35f, 0.55f));
        for (var z = 8; z < 140; z += 12)
        {
            foreach (var x in new[] { -4.6f, 4.6f })
            {
                var post = Primitives.Create(PrimitiveType.Cylinder, pillar, "Post");
                post.Transform.Position = new Vector3(x, -0.4f, z);
                post.Transform.LocalScale = new Vector3(0.7f, 1.2f, 0.7f);
                var top = Primitives.Create(PrimitiveType.Sphere, ball, "Knob");
                top.Transform.Position = new Vector3(x, 1.3f, z);
                top.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
            }
        }
    }

    /// <summary>
    /// Running hands are children of the root, so DemoCrowd moves them together by moving it; the
    /// grey ones get no parent here and stay put as the crowd comes past.
    /// </summary>
    private static DemoCrowd BuildCrowd(Transform camera)
    {
        var root = new SceneObject("Crowd");
        root.Transform.Position = new Vector3(0f, 0f, 2f);
        var crowd = root.AddComponent<DemoCrowd>();
        crowd.Camera = camera;

        var skin = new Material("Crowd", new Color(0.28f, 0.56f, 1f));
        // Offsets from the root as X and Z: the vector's Y becomes depth. Entry 1, (-1.3, -0.6),
        // lands at world (-1.3, 0, 1.4) while the root is at z 2. None has a positive depth, so
        // hand 0 leads.
        Vector2[] places =
        {
            new(0f, 0f), new(-1.3f, -0.6f), new(1.3f, -0.5f), new(-0.7f, -1.9f), new(0.7f, -1.8f),
            new(-2f, -1.6f), new(2f, -1.5f), new(0f, -3.1f), new(-1.3f, -3.2f), new(1.3f, -3.0f),
        };
        for (var i = 0; i < places.Length; i++)
        {
            // The phase is in radians, so steps of 1.7 keep neighbours out of step. The zero
            // position is replaced by the local one below, once the parent is set.
            var hand = HandModel.Build("Hand" + i, skin, Vector3.Zero, i * 1.7f);
            hand.Transform.SetParent(root.Transform, false);
            hand.Transform.LocalPosition = new Vector3(places[i].X, 0f, places[i].Y);
            hand.Transform.LocalScale = new Vector3(0.8f);
            if (i == 0)
            {
                var trail = hand.Palm.Object.AddComponent<TrailRenderer>();
                trail.Time = 0.6f;
                trail.StartWidth = 0.45f;
                trail.EndWidth = 0f;
                trail.StartColor = new Color(1f, 1f, 1f, 0.85f);
                trail.EndColor = new Color(0.5f, 0.8f, 1f, 0f);
                trail.SharedMaterial = new Material("Trail") { Blend = MaterialBlend.Alpha, Lit = false };
            }
        }

        var neutral = new Material("Neutral", new Color(0.72f, 0.72f, 0.76f));
        var waiting = new[] { new Vector3(2.1f, 0f, 13f), new Vector3(-2.2f, 0f, 15f), new Vector3(0.4f, 0f, 34f) };
        for (var i = 0; i < waiting.Length; i++)
        {
            var hand = HandModel.Build("Neutral" + i, neutral, waiting[i], i * 0.9f);
            hand.Transform.LocalScale = new Vector3(0.8f);
            // Hands are built facing +Z, the running direction, so a half turn makes these face
            // the crowd.
            hand.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
            // Freezes the stride at the given phase; the hand is still posed on updates, so the
            // three hold different poses.
            hand.Walking = false;
        }

        return crowd;
    }

    /// <summary>
    /// The parameter places the gate alone; the finish arch, label and line below keep their fixed
    /// place around z 56.
    /// </summary>
    private static void BuildGate(float z)
    {
        var good = new Material("Gate Good", new Color(0.25f, 0.85f, 0.45f, 0.55f)) { Blend = MaterialBlend.Alpha, DoubleSided = true };
        var bad = new Material("Gate Bad", new Color(1f, 0.3f, 0.3f, 0.55f)) { Blend = MaterialBlend.Alpha, DoubleSided = true };
        var frame = new Material("Gate Frame", Color.White);
        foreach (var (x, material, label) in new[] { (-1.75f, good, "x2"), (1.75f, bad, "-3") })
        {
            var panel = Primitives.Create(PrimitiveType.Box, material, "Gate " + label);
            panel.Transform.Position = new Vector3(x, 1.3f, z);
            panel.Transform.LocalScale = new Vector3(3.3f, 2.6f, 0.15f);

            var text = new SceneObject("Label " + label).AddComponent<WorldText>();
            // The camera looks from lower z and the panel is 0.15 deep, so 0.2 nearer puts the
            // text clear of its front face at z - 0.075.
            text.Transform.Position = new Vector3(x, 1.4f, z - 0.2f);
            text.Text = label;
            text.FontSize = 1.5f;
            text.Color = Color.White;
            text.Outline = new Color(0.1f, 0.12f, 0.2f, 0.9f);
        }

        foreach (var x in new[] { -3.5f, 0f, 3.5f })
        {
            var post = Primitives.Create(PrimitiveType.Box, frame, "Gate Post");
            post.Transform.Position = new Vector3(x, 1.35f, z);
            post.Transform.LocalScale = new Vector3(0.25f, 2.9f, 0.3f);
        }

        var finish = new SceneObject("Finish Label").AddComponent<WorldText>();
        finish.Transform.Position = new Vector3(0f, 3.6f, 55.6f);
        finish.Text = "FINISH";
        finish.FontSize = 2.6f;
        finish.Color = new Color(1f, 0.85f, 0.25f);
        finish.Outline = new Color(0.35f, 0.2f, 0.05f, 1f);
        var arch = new Material("Arch", new Color(1f, 0.55f, 0.22f));
        foreach (var x in new[] { -3.6f, 3.6f })
        {
            var leg = Primitives.Create(PrimitiveType.Box, arch, "Arch Leg");
            leg.Transform.Position = new Vector3(x, 2.5f, 56f);
            leg.Transform.LocalScale = new Vector3(0.5f, 5f, 0.5f);
        }

        // A chequered finish line: a texture made in code, tiled across the track.
        var checks = Texture.Create("Checks", 2, 2, Color.White);
        // Dark pixels on one diagonal and white on the other make one 2 by 2 checker cell;
        // repeated 7 times across, it gives 14 squares in two rows. Point filtering keeps the
        // edges sharp when the tiny texture is stretched.
        checks.SetPixel(0, 0, new Color(0.12f, 0.12f, 0.16f));
        checks.SetPixel(1, 1, new Color(0.12f, 0.12f, 0.16f));
        checks.Apply();
        checks.Filter = TextureFilter.Point;
        var line = Primitives.Create(PrimitiveType.Plane, new Material("Finish Line") { Texture = checks, TextureScale = new Vector2(7f, 1f) }, "Finish Line");
        line.Transform.Position = new Vector3(0f, 0.01f, 56f);
        line.Transform.LocalScale = new Vector3(0.7f, 1f, 0.1f);

        var beam = Primitives.Create(PrimitiveType.Box, arch, "Arch Beam");
        beam.Transform.Position = new Vector3(0f, 5.8f, 56f);
        beam.Transform.LocalScale = new Vector3(7.7f, 0.6f, 0.5f);
    }

    private static void BuildObstacles()
    {
        var red = new Material("Bar", new Color(0.92f, 0.2f, 0.25f));
        var hub = new Material("Hub", new Color(0.25f, 0.25f, 0.32f));
        var spinner = new SceneObject("Spinner");
        spinner.Transform.Position = new Vector3(0f, 0.45f, 32f);
        spinner.AddComponent<Spinner>().DegreesPerSecond = 110f;
        var bar = Primitives.Create(PrimitiveType.Cylinder, red, "Bar", spinner.Transform);
        // A quarter turn about Z lays the upright cylinder across the track; its local Y scale of
        // 3.1 thus becomes its length along X.
        bar.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        bar.Transform.LocalScale = new Vector3(0.45f, 3.1f, 0.45f);
        var center = Primitives.Create(PrimitiveType.Cylinder, hub, "Hub", spinner.Transform);
        center.Transform.LocalScale = new Vector3(0.9f, 0.45f, 0.9f);
        // Starting angle; Spinner adds to it from there at 110 degrees a second, a full turn in
        // about 3.3 seconds.
        spinner.Transform.Rotation = Rotations.Euler(0f, 35f, 0f);

        var block = new Material("Block", new Color(0.55f, 0.4f, 0.95f));
        foreach (var (x, z) in new[] { (-2f, 42f), (1.8f, 46f) })
        {
            var cube = Primitives.Create(PrimitiveType.Box, block, "Block");
            cube.Transform.Position = new Vector3(x, 0.7f, z);
            cube.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1.4f);
            cube.Transform.Rotation = Rotations.Euler(0f, 20f * x, 0f);
        }
    }

    private static void BuildConfetti(Vector3 position)
    {
        foreach (var (x, a, b) in new[] { (-3.5f, new Color(1f, 0.85f, 0.2f), new Color(1f, 0.35f, 0.6f)), (3.5f, new Color(0.3f, 0.9f, 1f), new Color(0.6f, 1f, 0.4f)) })
        {
            var emitter = new SceneObject("Confetti");
            // With the position Build passes, the emitters sit at x -3.5 and 3.5, y 2.9, just
            // above the tops of the outer gate posts at 2.8.
            emitter.Transform.Position = position + new Vector3(x, 2.7f, 0f);
            emitter.Transform.Rotation = Rotations.Euler(-90f, 0f, 0f);
            var system = emitter.AddComponent<ParticleSystem>();
            system.StartLifetime = new FloatRange(1.6f, 2.4f);
            system.StartSpeed = new FloatRange(4f, 6.5f);
            system.StartSize = new FloatRange(0.18f, 0.32f);
            system.StartColor = new ColorRange(a, b);
            system.GravityModifier = 0.45f;
            system.RateOverTime = 45f;
            system.Shape.Angle = 28f;
            system.Shape.Radius = 0.3f;
            system.SimulationSpace = ParticleSimulationSpace.World;
            system.ColorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));
            system.Bursts.Add(new ParticleBurst(0f, 30));
        }
    }

    private static void BuildDust(Transform crowd)
    {
        var puff = new SceneObject("Dust");
        puff.Transform.SetParent(crowd, false);
        // Centred behind the root so the 3 unit deep box covers depths 0 to -3, about the reach of
        // the crowd's places.
        puff.Transform.LocalPosition = new Vector3(0f, 0.1f, -1.5f);
        var dust = puff.AddComponent<ParticleSystem>();
        dust.Shape.Type = ParticleShapeType.Box;
        dust.Shape.BoxSize = new Vector3(3.5f, 0.1f, 3f);
        dust.Shape.RandomDirection = true;
        dust.StartLifetime = new FloatRange(0.6f, 1.1f);
        dust.StartSpeed = new FloatRange(0.2f, 0.6f);
        dust.StartSize = new FloatRange(0.25f, 0.45f);
        dust.RateOverTime = 30f;
        // Puffs stay where they were born while the emitter runs on with the crowd. At 3.2 units a
        // second and a life of 0.6 to 1.1 seconds, the crowd is about 1.9 to 3.5 units further on
        // when they vanish.
        dust.SimulationSpace = ParticleSimulationSpace.World;
        dust.SizeOverLifetime = ParticleCurve.Linear(0.6f, 1.6f);
        dust.ColorOverLifetime = ColorGradient.Between(new Color(1f, 1f, 1f, 0.55f), new Color(1f, 1f, 1f, 0f));
    }
}
