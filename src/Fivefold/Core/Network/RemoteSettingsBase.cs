using Fivefold.Engine.Resources;

namespace Fivefold.Core.Network;

/// <summary>A URL to fetch a record from, and the record to use when there is no good answer.</summary>
public abstract class RemoteSettingsBase<T> : SettingsAsset where T : new()
{
    private string uri = string.Empty;
    private T defaultValue = new();

    public string Uri => uri;

    public T DefaultValue => defaultValue;
}
