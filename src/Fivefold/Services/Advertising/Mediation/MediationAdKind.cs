/*
 * Tells ad formats apart in the mediation SDK's calls and callbacks.
 */
namespace Fivefold.Services.Advertising.Mediation;

public enum MediationAdKind
{
    Interstitial,
    Rewarded,
    Banner,
    MediumRectangle,
}
