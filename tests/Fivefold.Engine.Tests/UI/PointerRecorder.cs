using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.Engine.Tests.UI;

/// <summary>Writes every pointer event it gets into a shared log as "name:event".</summary>
public sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Log { get; set; } = new();

    public void OnPointerDown(PointerEvent pointer) => Log.Add(Name + ":down");

    public void OnPointerUp(PointerEvent pointer) => Log.Add(Name + ":up");

    public void OnPointerClick(PointerEvent pointer) => Log.Add(Name + ":click");
}
