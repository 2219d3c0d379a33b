/*
 * Pairs public fields with private ones; nothing here assigns _hand, so it starts null.
 */
using Fivefold.Engine.Scene;

namespace Fivefold.Testing.Examples;

public sealed class ExampleFinger : Component
{
    private float _length = 1f;
    private ExampleHand? _hand = null;

    public int Index;

    public Transform? Tip;

    public float Length => _length;

    public ExampleHand? Hand => _hand;
}
