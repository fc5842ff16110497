namespace Brindlewick.Interface;

/// <summary>The kind of a dialog; its name is the dialog's title.</summary>
public enum DialogType
{
    Message = 0,
    Warning = 1,
}
