using Fivefold.Engine.Resources;

namespace Fivefold.Meta.ProgressSkins;

/// <summary>How much one step adds to a progress skin, how the percent reads, and the video placements.</summary>
public class ProgressSkinSettings : SettingsAsset
{
    public int ProgressForAdd = 20;
    public string ProgressTextFormat = "{0}%";
    public string AddProgressAdPlacement = "add_skin_progress_screen";
    public string AddSkinAdPlacement = "add_skin_screen";
}
