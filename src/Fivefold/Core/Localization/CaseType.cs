/*
 * Letter case LocalizationManager.GetString applies, by invariant rules; an undefined value
 * returns the key.
 */
namespace Fivefold.Core.Localization;

public enum CaseType : short
{
    Original = 0,
    Upper = 1,
    Lower = 2,
}
