using Brindlewick.Engine.Ui;

namespace Brindlewick.Engine.Scene;

// The end of a run: the host calls Quit once, before the window goes away.
public sealed partial class World
{
    /// <summary>Runs once when the run ends (the window's close button), while the scene is still whole.</summary>
    public UiEvent OnQuit { get; } = new();

    /// <summary>True once <see cref="Quit"/> has run.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Runs the end-of-run listeners; later calls do nothing.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        OnQuit.Invoke();
    }
}
