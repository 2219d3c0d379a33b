/*
 * Hands a controller its settings and a maximum level, applied only above zero.
 */
namespace Fivefold.Meta.Progression;

public readonly record struct CommonProgressionInitInfo(CommonProgressionSettings Settings, int MaxLevel);
