/*
 * Pairs a system language with the tab-separated asset that LocalizationManager splits into keys
 * and texts.
 */
using Fivefold.Engine.Device;
using Fivefold.Engine.Resources;

namespace Fivefold.Core.Localization;

/// <summary>One language's table.</summary>
public class LocalizationData
{
    public SystemLanguage language;
    public TextAsset? commonAsset;
}
