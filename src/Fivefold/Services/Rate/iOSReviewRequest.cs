using Fivefold.Engine.Scene;

namespace Fivefold.Services.Rate;

/// <summary>The in-app review request of one mobile platform; the desktop has none.</summary>
public class iOSReviewRequest : Component
{
    public static void Request()
    {
    }
}
