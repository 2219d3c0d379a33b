/*
 * Names the languages a locale's first two letters can map to, with Unknown for the rest.
 */
namespace Fivefold.Engine.Device;

/// <summary>The languages the device may report.</summary>
public enum SystemLanguage
{
    Unknown = 0,
    English,
    German,
    French,
    Spanish,
    Italian,
    Portuguese,
    Russian,
    Ukrainian,
    Polish,
    Turkish,
    Dutch,
    Swedish,
    Japanese,
    Korean,
    Chinese,
    Arabic,
    Hindi,
}
