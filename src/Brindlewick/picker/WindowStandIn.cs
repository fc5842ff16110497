using Brindlewick.Platform;

namespace Brindlewick.Picker;

// Temporary: the window base the picker needs until the framework's lands.
public abstract class WindowStandIn : Component
{
    public bool Modal;

    public bool Opened;

    public void Open()
    {
        if (Opened) return;
        OnOpen();
        Opened = true;
    }

    public void Close(bool auto)
    {
        if (!Opened) return;
        Opened = false;
        OnClose(auto);
    }

    protected virtual void OnOpen() { }

    protected virtual void OnClose(bool auto) { }
}
