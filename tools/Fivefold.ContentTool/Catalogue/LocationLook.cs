namespace Fivefold.ContentTool.Catalogue;

/// <summary>
/// How a location looks: its sky, fog and light (applied by the levels manager when a level of it is built)
/// and the colours and scenery its level templates are drawn with.
/// </summary>
internal sealed record LocationLook(JsonObject Node)
{
    public string Color(string field) => Node[field]!.GetValue<string>();

    public string[] Colors(string field) => Node[field]!.AsArray().Select(c => c!.GetValue<string>()).ToArray();

    public JsonObject Fog => (JsonObject)Node["fog"]!;

    public string Scenery => Node["scenery"]!.GetValue<string>();
}
