namespace Fivefold.Services.Advertising.Mediation;

/// <summary>What the mediation SDK says of one ad impression.</summary>
public readonly record struct MediationAdInfo(string AdUnitIdentifier, string NetworkName, string Placement, double Revenue);
