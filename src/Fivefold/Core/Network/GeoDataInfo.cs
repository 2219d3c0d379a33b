/*
 * RemoteUtils fills the public fields from JSON by name, ignoring the case of the names; the
 * status value itself must match "success" exactly, so "Success" does not count.
 */
namespace Fivefold.Core.Network;

/// <summary>The geo lookup's answer.</summary>
public class GeoDataInfo
{
    public const string SuccessResult = "success";

    public string status = string.Empty;
    public string country = string.Empty;

    public bool IsSuccess => status == SuccessResult;

    public override string ToString() => $"Country: {country}, Success: {IsSuccess}";
}
