namespace Fivefold.Services.Analytics;

/// <summary>
/// The social SDK on this platform: initialisation completes at once and reports success, and app
/// activations are counted. A host keeps one, so each game run starts uninitialised.
/// </summary>
public class SocialSdk
{
    public bool IsInitialized { get; private set; }

    public int ActivationsCount { get; private set; }

    /// <summary>Whether initialisation succeeds; a test can make it fail.</summary>
    public bool InitializationSucceeds { get; set; } = true;

    public void Init(Action onComplete)
    {
        IsInitialized = InitializationSucceeds;
        onComplete();
    }

    public void ActivateApp() => ActivationsCount++;
}
