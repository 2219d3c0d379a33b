using Fivefold.Engine.Hosting;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Characters.Parts;

public partial class SpiderProceduralAnimation
{
    /// <summary>
    /// Steps every hand's fingers back to back, first thing in the physics step: after all the fixed-step
    /// components (each hand's movement has placed its body, as it did before its fingers' turn) and before
    /// the world steps. A hand's fingers read only their own hand and the road, so each steps as it would
    /// have in its own turn; run together, their code and the road's colliders stay at hand.
    /// </summary>
    private sealed class FingersPass
    {
        private readonly GameHost _host;
        private readonly List<SpiderProceduralAnimation> _queued = new();

        private FingersPass(GameHost host)
        {
            _host = host;
            host.Hook(FramePhase.PhysicsStep, Run, FrameOrder.First);
        }

        public static FingersPass Of(GameHost host)
        {
            var pass = host.GetService<FingersPass>();
            if (pass == null)
            {
                pass = new FingersPass(host);
                host.SetService(pass);
            }

            return pass;
        }

        /// <summary>A hand whose turn came in this physics step's fixed-step components.</summary>
        public void Add(SpiderProceduralAnimation fingers) => _queued.Add(fingers);

        private void Run()
        {
            // By index: a hand's step may not queue another, but one that fails must not stop the rest.
            for (var i = 0; i < _queued.Count; i++)
            {
                var fingers = _queued[i];
                if (i + 1 < _queued.Count)
                {
                    _queued[i + 1].FetchAhead();
                }

                try
                {
                    fingers.StepFingers();
                }
                catch (Exception exception)
                {
                    _host.Log.Exception(exception, $"finger steps of \"{(fingers.IsAlive() ? fingers.Object.Name : "?")}\"");
                }
            }

            _queued.Clear();
        }
    }
}
