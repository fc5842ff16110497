namespace Brindlewick.Interface;

/// <summary>The one-line transient message. Shows nothing yet; the window framework fills it in.</summary>
public class Popup
{
    public static Popup? Instance { get; set; }

    public virtual void ShowMessage(string pattern, params object[] args)
    {
    }
}
