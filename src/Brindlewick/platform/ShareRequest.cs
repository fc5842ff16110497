namespace Brindlewick.Platform;

/// <summary>One request to the share sheet: texts and one attached file with its content type.</summary>
public sealed record ShareRequest(string Subject, string Title, string Text, string FilePath, string ContentType);
