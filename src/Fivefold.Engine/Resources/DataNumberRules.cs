using System.Collections;
using System.Globalization;

namespace Fivefold.Engine.Resources;

/// <summary>
/// The range a number from data must keep, by the kind of field its name says it is: a speed, a duration,
/// a count or an amount of money is never negative, and never so large that the game's arithmetic stops
/// meaning anything (a speed of 3e38 loads, then fails every frame of play). Fields whose name says none
/// of these are checked only for being finite, by the reader.
/// </summary>
internal static class DataNumberRules
{
    private static readonly Rule[] Rules =
    [
        new("a duration in seconds", 0, 1_000_000, Words: ["duration", "durations", "delay", "delays", "lifetime"], LastWords: ["time", "seconds", "interval"], Leading: ["time", "between"]),
        new("a speed", 0, 10_000, Words: ["speed", "speeds"]),
        new("a count", 0, 1_000_000, Words: ["count", "counts", "limit", "attempts", "iterations"]),
        new("an amount of money", 0, 1_000_000_000, Words: ["reward", "rewards", "price", "prices", "cost", "costs", "currency", "coins", "money"]),
    ];

    /// <summary>Throws a <see cref="DataException"/> naming the field when a number read for the member is out of its kind's range.</summary>
    public static void Check(string memberName, object? value, string field)
    {
        if (value == null || Find(memberName) is not { } rule)
        {
            return;
        }

        if (value is IList list)
        {
            for (var i = 0; i < list.Count; i++)
            {
                CheckOne(rule, list[i], $"{field}[{i}]");
            }

            return;
        }

        CheckOne(rule, value, field);
    }

    private static void CheckOne(Rule rule, object? value, string field)
    {
        double number;
        switch (value)
        {
            case float f: number = f; break;
            case double d: number = d; break;
            case int i: number = i; break;
            case long l: number = l; break;
            case short s: number = s; break;
            case byte b: number = b; break;
            case sbyte sb: number = sb; break;
            case ushort us: number = us; break;
            case uint ui: number = ui; break;
            case ulong ul: number = ul; break;
            case decimal m: number = (double)m; break;
            default: return;
        }

        if (number < rule.Min || number > rule.Max)
        {
            var shown = Convert.ToString(value, CultureInfo.InvariantCulture);
            throw new DataException(field, $"{shown} is out of range for {rule.Kind} ({rule.Min.ToString(CultureInfo.InvariantCulture)} to {rule.Max.ToString(CultureInfo.InvariantCulture)})");
        }
    }

    private static Rule? Find(string memberName)
    {
        var words = Words(memberName);
        if (words.Count == 0)
        {
            return null;
        }

        foreach (var rule in Rules)
        {
            if (rule.Matches(words))
            {
                return rule;
            }
        }

        return null;
    }

    /// <summary>"_defaultMoveSpeed" → default, move, speed; "TimeBetweenAds" → time, between, ads.</summary>
    private static List<string> Words(string name)
    {
        var words = new List<string>();
        var start = -1;
        for (var i = 0; i <= name.Length; i++)
        {
            var c = i < name.Length ? name[i] : '_';
            var boundary = !char.IsLetter(c) || (char.IsUpper(c) && i > 0 && char.IsLower(name[i - 1]));
            if (boundary && start >= 0)
            {
                words.Add(name[start..i].ToLowerInvariant());
                start = -1;
            }

            if (char.IsLetter(c) && start < 0)
            {
                start = i;
            }
        }

        return words;
    }

    private sealed record Rule(string Kind, double Min, double Max, string[] Words, string[]? LastWords = null, string[]? Leading = null)
    {
        public bool Matches(List<string> words)
        {
            foreach (var word in words)
            {
                if (Array.IndexOf(Words, word) >= 0)
                {
                    return true;
                }
            }

            // "_moveTime", "LifeTime": a time ending a longer name; a lone "Time" is a key of a curve.
            if (LastWords != null && words.Count > 1 && Array.IndexOf(LastWords, words[^1]) >= 0)
            {
                return true;
            }

            return Leading != null && words.Count > Leading.Length && words.Take(Leading.Length).SequenceEqual(Leading);
        }
    }
}
