using System.Text;

namespace Brindlewick.Engine.Storage;

/// <summary>URL escaping as web forms do it (application/x-www-form-urlencoded).</summary>
public static class UrlEscape
{
    /// <summary>
    /// Escapes text for a form field or query value: letters, digits and "*-._" stay, a space
    /// becomes "+", every other character "%XX" per UTF-8 byte.
    /// </summary>
    public static string Form(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var result = new StringBuilder(bytes.Length * 3);
        foreach (var b in bytes)
        {
            if (b is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or >= (byte)'0' and <= (byte)'9'
                or (byte)'*' or (byte)'-' or (byte)'.' or (byte)'_')
                result.Append((char)b);
            else if (b == (byte)' ')
                result.Append('+');
            else
                result.Append('%').Append(b.ToString("X2"));
        }
        return result.ToString();
    }
}
