namespace Brindlewick.Platform;

/// <summary>What identifies one version of a file: its identity, length and change times.</summary>
public readonly record struct FileStamp(ulong Device, ulong Inode, long Length, long ModifiedTicks, long ChangedTicks);
