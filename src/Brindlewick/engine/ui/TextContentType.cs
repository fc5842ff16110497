namespace Brindlewick.Engine.Ui;

/// <summary>Which characters a text field accepts.</summary>
public enum TextContentType
{
    /// <summary>Any printable character.</summary>
    Standard,
    /// <summary>Digits, with a minus sign only at the start.</summary>
    IntegerNumber,
    /// <summary>Letters and digits.</summary>
    Alphanumeric,
}
