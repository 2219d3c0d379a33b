/*
 * Picks the JSON test in FieldSpec.Check, where Point is the default case.
 */
namespace Fivefold.ContentTool.Catalogue;

internal enum FieldKind
{
    Number,
    Flag,
    Word,
    Names,
    Point,
}
