namespace Brindlewick.Engine.Storage;

/// <summary>What a path names once links are followed.</summary>
public enum FileKind
{
    /// <summary>Nothing, or a link that leads nowhere.</summary>
    Missing,

    /// <summary>A regular file: the only kind that is ever opened for reading.</summary>
    Regular,

    Directory,

    /// <summary>A FIFO, a device, a socket: opening one can block or never end.</summary>
    Other,
}
