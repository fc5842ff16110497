using Brindlewick.Engine.Scene;

namespace Brindlewick.Desktop;

// What the test host (tests/Brindlewick.Desktop.TestHost) adds to a run of the real host: a scene
// of its own, a look at every frame, or a frame loop of its own. The app itself runs with none,
// so nothing of the tests ships in it.
internal abstract class HostExtension
{
    // On the scene-building thread, with the world made and before any scene is built: true when
    // it built a scene in place of the app's (which then neither restores nor stores the window's place).
    public abstract bool BuildScene(World world);

    // After each frame's update and drawing, before the frame is presented.
    public virtual void AfterFrame(World world)
    {
    }

    // Runs the frames once the window is set up, and returns the exit code.
    public virtual int Run(DesktopHost host) => host.RunLoop();
}
