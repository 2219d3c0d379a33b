/*
 * Turns the configured categories into info records and looks them up by id. Initialize has to run
 * first, since lookups read only the converted list.
 */
using Fivefold.Engine.Logging;

namespace Fivefold.Services.Notifications;

/// <summary>The configured notification categories, read once.</summary>
public class NotificationDataProvider
{
    public List<NotificationData> localCategories = new();

    [field: NonSerialized] public List<NotificationInfo> LocalCategoriesInfo { get; private set; } = new();

    public void Initialize()
    {
        // Starts a fresh list, so running Initialize again does not duplicate entries.
        LocalCategoriesInfo = new List<NotificationInfo>(localCategories.Count);
        foreach (var category in localCategories)
        {
            if (category != null)
            {
                LocalCategoriesInfo.Add(category.GetInfo());
            }
        }
    }

    public NotificationInfo GetNotificationInfo(string categoryId)
    {
        // The first match wins when ids repeat; an unknown id gives a warning and Empty.
        foreach (var info in LocalCategoriesInfo)
        {
            if (info.CategoryIdentifier == categoryId)
            {
                return info;
            }
        }

        Log.Warning("Trying to find category: " + categoryId + " that doesn't exist in config");
        return NotificationInfo.Empty;
    }
}
