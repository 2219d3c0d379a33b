using Fivefold.Engine.Resources;
using Fivefold.Engine.UI;

namespace Fivefold.Services.Advertising.TestAds;

/// <summary>How the test-ad SDK behaves: load delay, how long an ad runs, how often a load fills, and its look.</summary>
public class TestAdSettings : SettingsAsset
{
    /// <summary>Real seconds from a load request to the unit being ready (or failing to fill).</summary>
    public float LoadDelay = 1.5f;

    /// <summary>Real seconds a full-screen ad runs before it may be closed with its reward.</summary>
    public float ShowSeconds = 5f;

    /// <summary>Share of loads that fill, 0..1.</summary>
    public float FillRate = 1f;

    /// <summary>Revenue reported per impression, in dollars.</summary>
    public double Revenue = 0.01;

    public string NetworkName = "Test network";

    public TestAdOverlay? OverlayTemplate;

    public RectTransform? BannerTemplate;
}
