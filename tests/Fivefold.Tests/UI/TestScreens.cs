using Fivefold.UI.Screens;

namespace Fivefold.Tests.UI;

// Screens and popups of the tests, each a class named like its template.
public class ScreenA : ScreenBase
{
    public int Initialized;

    public override void Initialize(ScreenBaseShowInfo? data)
    {
        base.Initialize(data);
        Initialized++;
    }
}

public class ScreenB : ScreenBase
{
}

public class HudScreen : ScreenBase
{
}

public class PopupP : PopupBase
{
    public int Initialized;

    public override void Initialize(ScreenBaseShowInfo? data)
    {
        base.Initialize(data);
        Initialized++;
    }
}

public class PopupQ : PopupBase
{
}

public class TestBlocker : PopupBase
{
}

public class LoseScreen : ScreenBase
{
}
