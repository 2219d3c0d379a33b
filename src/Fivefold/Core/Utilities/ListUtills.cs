using System.Numerics;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Mathematics;

namespace Fivefold.Core.Utilities;

/// <summary>Collection helpers; randomness from the host's seeded generator.</summary>
public static class ListUtills
{
    /// <summary>
    /// For an empty list the 0 is only a placeholder and not a usable index, so check the count
    /// before indexing with it.
    /// </summary>
    public static int GetRandomIndex<T>(IReadOnlyList<T> list) => list.Count == 0 ? 0 : GameHost.Current.Random.Range(0, list.Count);

    public static T? GetRandomElement<T>(IReadOnlyList<T> list) => GetRandomElement(list, out _);

    public static T? GetRandomElement<T>(IReadOnlyList<T> list, out int index)
    {
        index = GetRandomIndex(list);
        return list.Count == 0 ? default : list[index];
    }

    /// <summary>
    /// Filtering before a single draw gives each remaining entry the same chance, and duplicates of
    /// the excluded value all go: 1, 2, 2, 3 without 2 draws from 1, 3. If nothing remains, the
    /// result is the default.
    /// </summary>
    public static T? GetRandomElement<T>(IReadOnlyList<T> list, T excludedElement)
    {
        var comparer = EqualityComparer<T>.Default;
        var remaining = new List<T>(list.Count);
        foreach (var item in list)
        {
            if (!comparer.Equals(item, excludedElement))
            {
                remaining.Add(item);
            }
        }

        return GetRandomElement(remaining);
    }

    public static T? GetRandomElement<T>(IReadOnlyList<T> list, IEnumerable<T> excludedElements)
    {
        // A collection is used as it is, so its own Contains decides equality; another sequence is
        // copied once so it is not enumerated again for each item.
        var excluded = excludedElements as ICollection<T> ?? excludedElements.ToList();
        var remaining = new List<T>(list.Count);
        foreach (var item in list)
        {
            if (!excluded.Contains(item))
            {
                remaining.Add(item);
            }
        }

        return GetRandomElement(remaining);
    }

    /// <summary>The index limited to the list; 0 for an empty list.</summary>
    public static int ClampIndex<T>(IReadOnlyCollection<T> collection, int index) =>
        collection.Count == 0 ? 0 : Math.Clamp(index, 0, collection.Count - 1);

    /// <summary>One wrap only: past the end gives the first, before the start gives the last.</summary>
    public static int ClampIndexCircle<T>(IReadOnlyCollection<T> collection, int index)
    {
        if (index >= collection.Count)
        {
            return 0;
        }

        return index < 0 ? collection.Count - 1 : index;
    }

    /// <summary>|index| modulo the count; |index| itself for an empty collection.</summary>
    public static int ClampIndexByRemainder<T>(IReadOnlyCollection<T> collection, int index)
    {
        // Through long so that int.MinValue has an absolute value.
        var absolute = Math.Abs((long)index);
        // Negative indexes mirror instead of wrapping: with 5 elements, -7 gives 2 and -1 gives 1,
        // not 4. The cap matters for an empty collection, where the absolute value of int.MinValue
        // is one too large for an int.
        return (int)(collection.Count == 0 ? Math.Min(absolute, int.MaxValue) : absolute % collection.Count);
    }

    /// <summary>The nearest element when asked, else one wrap; the default for an empty list.</summary>
    public static T? GetElementSafeByIndex<T>(IReadOnlyList<T> list, int index, bool takeNearest)
    {
        if (list.Count == 0)
        {
            return default;
        }

        return list[takeNearest ? ClampIndex(list, index) : ClampIndexCircle(list, index)];
    }

    /// <summary>
    /// Throws on an empty list; LastItemOrDefault covers that case.
    /// </summary>
    public static T LastItem<T>(IReadOnlyList<T> list) => list[list.Count - 1];

    public static T LastItemOrDefault<T>(IReadOnlyList<T> list, T defaultValue) => list.Count == 0 ? defaultValue : list[list.Count - 1];

    public static List<T> GetFirstNElements<T>(IReadOnlyList<T> list, int n)
    {
        // Clamping makes a negative n give an empty list and a large n give a copy of the whole
        // list.
        var count = Math.Clamp(n, 0, list.Count);
        var result = new List<T>(count);
        for (var i = 0; i < count; i++)
        {
            result.Add(list[i]);
        }

        return result;
    }

    public static void Add<T>(ICollection<T> target, IEnumerable<T> list)
    {
        foreach (var item in list)
        {
            target.Add(item);
        }
    }

    /// <summary>In place, Fisher–Yates from the end.</summary>
    public static void Shuffle<T>(IList<T> list) => Shuffle(list, GameHost.Current.Random);

    /// <summary>In place, Fisher–Yates from the end, drawing from the given stream.</summary>
    public static void Shuffle<T>(IList<T> list, RandomSource random)
    {
        for (var k = list.Count; k >= 2; k--)
        {
            var j = random.Range(0, k);
            (list[j], list[k - 1]) = (list[k - 1], list[j]);
        }
    }

    /// <summary>
    /// Null results still take a slot: a, null, b joined with a comma gives "a,,b".
    /// </summary>
    public static string ToJoinedString<T>(IEnumerable<T> list, Func<T, object?> selector, string separator) =>
        string.Join(separator, list.Select(item => selector(item)?.ToString() ?? string.Empty));

    /// <summary>The mean of the points; zero for none.</summary>
    public static Vector3 Average(IReadOnlyCollection<Vector3> points)
    {
        // Without this exit the division by a zero count would give NaN components.
        if (points.Count == 0)
        {
            return Vector3.Zero;
        }

        var sum = Vector3.Zero;
        foreach (var point in points)
        {
            sum += point;
        }

        return sum / points.Count;
    }
}
