namespace Fivefold.Core.Managers;

/// <summary>Held in a manager's slot while it is being created, so a re-entrant read is caught.</summary>
internal sealed class CreationMarker
{
    public static readonly CreationMarker Instance = new();

    private CreationMarker()
    {
    }

    public static InvalidOperationException Reentered(Type type) =>
        new($"{ManagerNames.Of(type)}.Instance was read while it was being created (from its own wake or Initialize).");
}
