/*
 * Mutable state that TestAdSdk keeps per kind and id: idle, then loading until ReadyAt, then
 * ready, or idle again when the load fails.
 */
using Fivefold.Services.Advertising.Mediation;

namespace Fivefold.Services.Advertising.TestAds;

/// <summary>The load state of one test-ad unit.</summary>
public sealed class TestAdUnit
{
    public TestAdUnit(MediationAdKind kind, string adUnitId)
    {
        Kind = kind;
        AdUnitId = adUnitId;
    }

    public MediationAdKind Kind { get; }

    public string AdUnitId { get; }

    public bool IsLoading { get; set; }

    public bool IsReady { get; set; }

    public float ReadyAt { get; set; }
}
