namespace Fivefold.Core.Network;

/// <summary>The geo lookup's answer.</summary>
public class GeoDataInfo
{
    public const string SuccessResult = "success";

    public string status = string.Empty;
    public string country = string.Empty;

    // Lookups that answer with a flag instead of a status text ("success": true) count as well.
    public bool success;

    public bool IsSuccess => status == SuccessResult || success;

    public override string ToString() => $"Country: {country}, Success: {IsSuccess}";
}
