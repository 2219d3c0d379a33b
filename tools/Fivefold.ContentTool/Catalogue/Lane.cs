namespace Fivefold.ContentTool.Catalogue;

/// <summary>A stretch of road a piece of content makes deadly: from <see cref="FromZ"/> to <see cref="ToZ"/>, across <see cref="Left"/>..<see cref="Right"/>.</summary>
internal readonly record struct Lane(float FromZ, float ToZ, float Left, float Right);
