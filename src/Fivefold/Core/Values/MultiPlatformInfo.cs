namespace Fivefold.Core.Values;

/// <summary>A per-platform pair; the desktop build uses the first (android) member.</summary>
public class MultiPlatformInfo<T>
{
    private T _android;
    private T _ios;

    public MultiPlatformInfo()
    {
        _android = default!;
        _ios = default!;
    }

    public MultiPlatformInfo(T android, T ios)
    {
        _android = android;
        _ios = ios;
    }

    public T Value => _android;

    public T Ios => _ios;
}
