/*
 * Holds two replaceable values that can also be read by position.
 */
namespace Fivefold.Core.Collections;

/// <summary>A mutable pair.</summary>
public class Pair<T, U>
{
    public Pair()
    {
    }

    public Pair(T item1, U item2)
    {
        Item1 = item1;
        Item2 = item2;
    }

    public T? Item1 { get; set; }

    public U? Item2 { get; set; }

    public int Length => 2;

    /// <summary>
    /// Accepts 0 and 1 and throws for other indexes; value types are boxed because the result is
    /// object.
    /// </summary>
    public object? this[int index] => index switch
    {
        0 => Item1,
        1 => Item2,
        _ => throw new IndexOutOfRangeException(),
    };

    public override string ToString() => "(" + Item1 + ", " + Item2 + ")";
}
