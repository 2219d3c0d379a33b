namespace Fivefold.Engine.Animation;

/// <summary>The 32-bit FNV-1a hash of a name's characters: stable across runs and machines.</summary>
internal static class NameHash
{
    public static int Of(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return 0;
        }

        unchecked
        {
            var hash = 2166136261u;
            foreach (var c in name)
            {
                hash = (hash ^ c) * 16777619u;
            }

            return (int)hash;
        }
    }
}
