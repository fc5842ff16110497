using Brindlewick.Engine.Ui;

namespace Brindlewick.Engine.Scene;

// The end of a run: the host calls Quit once, before the window goes away.
public sealed partial class World
{
    /// <summary>Runs once when the run ends (the window's close button), while the scene is still whole.</summary>
    public UiEvent OnQuit { get; } = new();

    /// <summary>True once <see cref="Quit"/> has run.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>True once the scene has asked to end the run (a Quit command); the host then ends it as its close button would.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs the end-of-run listeners; later calls do nothing.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        OnQuit.Invoke();
    }
}
