namespace Vessik.Platform;

/// <summary>One picture to share, with the texts that go with it.</summary>
public sealed record ShareRequest(string FilePath, string Subject, string Text, string Title);
