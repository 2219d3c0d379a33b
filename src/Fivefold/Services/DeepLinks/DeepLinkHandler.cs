/*
 * Looks up the action whose key equals the received link value and applies it; a value without a
 * match does nothing.
 */
using Fivefold.Core.Managers;

namespace Fivefold.Services.DeepLinks;

/// <summary>Runs the configured action a link value names; whoever receives links calls it.</summary>
public class DeepLinkHandler : SingletonComponent<DeepLinkHandler>
{
    private List<DeepLinkImplementation> _implementations = new();

    public IReadOnlyList<DeepLinkImplementation> Implementations => _implementations;

    public void HandleDeepLink(string value) => GetImplementation(value)?.Apply();

    public DeepLinkImplementation? GetImplementation(string key)
    {
        foreach (var implementation in _implementations)
        {
            // Ordinal comparison makes the match case-sensitive, so "Gift" does not find "gift".
            // Empty entries are skipped, and with duplicate keys the first in the list wins.
            if (implementation != null && string.Equals(implementation.Key, key, StringComparison.Ordinal))
            {
                return implementation;
            }
        }

        return null;
    }
}
