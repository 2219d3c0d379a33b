using Fivefold.Engine.Resources;

namespace Fivefold.Services.Privacy;

/// <summary>Where consent is asked for, and what the consent popup says.</summary>
public class PrivacyPolicySettings : SettingsAsset
{
    private List<string> countriesWithPrivacy = new();
    private string[] policyTexts = Array.Empty<string>();

    public List<string> CountriesWithPrivacy => countriesWithPrivacy;

    public string[] PolicyTexts { get => policyTexts; set => policyTexts = value ?? Array.Empty<string>(); }

    public bool ContainsCountry(string country) => countriesWithPrivacy.Contains(country);
}
