namespace Vessik.Platform;

/// <summary>Metadata changes that go with a commit. The game never changes any, so it always passes <see cref="Empty"/>.</summary>
public sealed class SavedGameMetadataUpdate
{
    public string? Description { get; init; }
    public byte[]? CoverImage { get; init; }
    public TimeSpan? PlayedTime { get; init; }

    public bool IsEmpty => Description == null && CoverImage == null && PlayedTime == null;

    public static readonly SavedGameMetadataUpdate Empty = new();
}
