namespace Brindlewick.Interface;

/// <summary>How a button looks: the accent-filled main action or a quiet secondary one.</summary>
public enum ButtonStyle
{
    Primary,
    Secondary,
}
