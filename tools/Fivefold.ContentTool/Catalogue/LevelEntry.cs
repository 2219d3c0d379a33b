namespace Fivefold.ContentTool.Catalogue;

/// <summary>One level of the list: the road, its hands, its content and how it ends.</summary>
internal sealed record LevelEntry(
    string Name,
    string Type,
    string Tutorial,
    float Length,
    int Start,
    (float Z, float X, int Count)[] Groups,
    (ContentKind Kind, ContentArgs Args)[] Content,
    string Finish);
