/*
 * Builds windows, panels, backdrops, dialogs, popups and progress overlays on a canvas that tests
 * drive frame by frame. The constructor clears the shared static state, creates the host, canvas
 * and camera, and runs one frame. AddWindow then puts a backdrop and a panel under a new root and
 * wires them into the window component, and AddDialog goes through it too. Tests act on the
 * returned component and move the clock with Wait. Because the window list is static, building a
 * second scene also empties it for the first.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Testing;

namespace Brindlewick.Tests.Interface;

/// <summary>A window that records its hooks.</summary>
internal class TestWindow : BaseInterface
{
    /// <summary>
    /// Entries stand in call order and tests compare them as exact strings, so changing the wording
    /// of a hook's entry breaks those assertions.
    /// </summary>
    public readonly List<string> Log = [];

    /// <summary>
    /// Opened and Current are read while the hook runs, so the entry shows whether the window
    /// already counted as open at that moment.
    /// </summary>
    protected override void OnOpen() => Log.Add($"open opened={Opened} listed={Current.Contains(this)}");

    protected override void OnClose(bool auto) => Log.Add($"close auto={auto}");
}

/// <summary>
/// A headless canvas for windows, on a clock of 1/8 s frames (exact in binary, so waits end on
/// whole frames). It resets the process-wide window list and backdrop count.
/// </summary>
internal sealed class WindowScene
{
    /// <summary>
    /// Wait divides by this and rounds, so Wait(0.375f) runs 3 frames and Wait(0.5f) runs 4. Halves
    /// round to even: 0.0625 s is half a frame and runs none.
    /// </summary>
    public const float Frame = 0.125f;

    public WindowScene(int width = 1000, int height = 2000, float referenceWidth = 1000, float referenceHeight = 1000, float matchWeight = 0)
    {
        // Must precede any opening: a window left in the list by an earlier test would look like
        // one to replace, and the first Open would wait instead of finishing at once.
        BaseInterface.Current.Clear();
        Fade.ResetCount();
        // World reads through Host, so this assignment has to come before the canvas and camera
        // are made.
        Host = new HeadlessHost(width, height, Frame);
        Canvas = SceneObject.CreateUI(World, "canvas");
        Scaler = Canvas.AddComponent<ScreenScaler>(s =>
        {
            s.ReferenceResolution = new Vec2(referenceWidth, referenceHeight);
            s.MatchWeight = matchWeight;
        });
        new SceneObject(World, "camera").AddComponent<Camera>();
        Host.Step(); // the first frame has no duration: the clock starts at 0
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public SceneObject Canvas { get; }
    public ScreenScaler Scaler { get; }
    public float Time => World.Clock.Time;

    /// <summary>Runs frames for <paramref name="seconds"/> of clock time.</summary>
    public void Wait(float seconds) => Host.Step((int)MathF.Round(seconds / Frame));

    /// <summary>
    /// Without a parent the element goes directly under the canvas.
    /// </summary>
    public SceneObject AddElement(string name, SceneObject? parent = null)
    {
        var o = (parent ?? Canvas).CreateChild(name);
        o.Rect!.Stretch();
        return o;
    }

    /// <summary>A panel that starts hidden: inactive, its group fader at alpha 0.</summary>
    public TweenPanel AddPanel(SceneObject parent, string name = "panel", float timeout = 0.5f, Action<TweenPanel>? configure = null)
    {
        var o = parent.CreateChild(name);
        o.Rect!.SizeDelta = new Vec2(400, 300);
        o.SetActive(false);
        o.AddComponent<GroupFader>(f => f.Alpha = 0);
        return o.AddComponent<TweenPanel>(p =>
        {
            // Set before configure runs, so a caller's callback can still override the timeout.
            p.DefaultTimeout = timeout;
            configure?.Invoke(p);
        });
    }

    /// <summary>A backdrop that starts hidden: inactive, not catching touches, alpha 0.</summary>
    public Fade AddBackdrop(SceneObject parent, string name = "backdrop", float duration = 0.25f)
    {
        var o = AddElement(name, parent);
        o.SetActive(false);
        var image = o.AddComponent<ImageElement>(i =>
        {
            i.Color = new RgbaF(0, 0, 0, 0);
            i.TouchTarget = false;
        });
        return o.AddComponent<Fade>(f =>
        {
            f.Image = image;
            // This is the Fade's own setting; the image's colour above starts at alpha 0
            // separately.
            f.Alpha = 0.6f;
            f.Duration = duration;
        });
    }

    /// <summary>A window on an always-active object, its backdrop and panel below it.</summary>
    public T AddWindow<T>(string name, bool modal = false, bool backdrop = false, float timeout = 0.5f, Action<T>? configure = null)
        where T : BaseInterface, new()
    {
        var root = AddElement(name);
        // Without a backdrop the window's Fade is null, so a test that reads it must ask for one.
        var fade = backdrop ? AddBackdrop(root) : null;
        var panel = AddPanel(root, timeout: timeout);
        return root.AddComponent<T>(w =>
        {
            w.TweenPanel = panel;
            w.Modal = modal;
            w.Fade = fade;
            // Runs last, once the panel, modal flag and backdrop are set. AddDialog depends on
            // this order, since its callback reads TweenPanel.
            configure?.Invoke(w);
        });
    }

    public TestWindow AddWindow(string name, bool modal = false, bool backdrop = false, float timeout = 0.5f) =>
        AddWindow<TestWindow>(name, modal, backdrop, timeout);

    public Dialog AddDialog(bool modal = false)
    {
        Label title = null!, message = null!;
        return AddWindow<Dialog>("dialog", modal, backdrop: true, configure: d =>
        {
            // The labels hang under the panel's object rather than the window's root, so they
            // belong to the part that starts inactive.
            title = d.TweenPanel.SceneObject.CreateChild("title").AddComponent<Label>();
            message = d.TweenPanel.SceneObject.CreateChild("message").AddComponent<Label>();
            d.Title = title;
            d.Message = message;
        });
    }

    public Popup AddPopup()
    {
        // Unlike a panel, the popup's object stays active; alpha 0 and BlocksInput false are what
        // hide it at the start.
        var o = AddElement("popup");
        var group = o.AddComponent<GroupFader>(g =>
        {
            g.Alpha = 0;
            g.BlocksInput = false;
        });
        var label = AddElement("popup message", o).AddComponent<Label>();
        return o.AddComponent<Popup>(p =>
        {
            p.Group = group;
            p.Message = label;
        });
    }

    /// <summary>
    /// Active and Ready differ in red, green and blue, so an assertion on a colour can tell which
    /// one was applied.
    /// </summary>
    public static readonly RgbaF Active = new(0.2f, 0.5f, 1f, 1f);
    public static readonly RgbaF Ready = new(0.3f, 0.9f, 0.4f, 1f);

    public Progress AddProgress()
    {
        var o = AddElement("progress");
        var group = o.AddComponent<GroupFader>(g =>
        {
            g.Alpha = 0;
            g.BlocksInput = false;
        });
        var label = AddElement("progress message", o).AddComponent<Label>();
        var bar = AddElement("bar", o).AddComponent<ImageElement>(i => i.Fill = ImageFill.Horizontal);
        return o.AddComponent<Progress>(p =>
        {
            p.Group = group;
            p.Message = label;
            p.ProgressFill = bar;
            p.ActiveColor = Active;
            p.ReadyColor = Ready;
            // Two frames of the scene's clock.
            p.FadeDuration = 0.25f;
        });
    }
}
