using Fivefold.Engine.Hosting;
using Fivefold.Engine.Particles;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Effects;

/// <summary>A particle system switched on and off from anywhere; the last one to wake is the instance.</summary>
public class CompleteParticles : Component
{
    private static readonly int Slot = HostSlots.Allocate();

    private ParticleSystem? particle;

    public static CompleteParticles? Instance => GameHost.CurrentOrNull?.GetSlot(Slot) as CompleteParticles;

    public void SetActiveParticles(bool isActive)
    {
        if (particle == null)
        {
            return;
        }

        if (isActive)
        {
            particle.Play();
        }
        else
        {
            particle.Stop();
        }
    }

    protected override void OnWake() => Host.SetSlot(Slot, this);
}
