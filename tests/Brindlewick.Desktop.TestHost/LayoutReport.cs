using System.Globalization;
using System.Text;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Logging;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Desktop.TestHost;

/// <summary>
/// Writes, for end-to-end tests, where every shown interface element is in the window's device
/// pixels (origin top-left; what X11 tools such as xdotool and import use), its group alpha and
/// its label's text, with the process id and the display; and a line "quit" when the run ends
/// through the world's end-of-run event.
/// The report is written first after the second frame, then again whenever what it would say has
/// changed and the screen has come to rest (nothing moved for two frames, or nothing is left to
/// animate), so a test can wait for the layout of a window that opened later.
/// </summary>
public sealed class LayoutReport
{
    private readonly string _path;
    private int _serial;
    private int _lastSignature;
    private int _unchangedFrames;
    private int _writtenSignature;

    public LayoutReport(string path, World world)
    {
        _path = path;
        world.OnQuit.AddListener(() => File.AppendAllText(_path, "quit\n"));
    }

    /// <summary>Writes the report when it is due (see the class summary).</summary>
    public void AfterFrame(World world)
    {
        if (world.Clock.FrameCount < 2) return;
        var signature = Signature(world);
        // A change can start a frame late (a tween's first step is its start), so one still frame is not enough.
        _unchangedFrames = signature == _lastSignature ? _unchangedFrames + 1 : 0;
        _lastSignature = signature;
        var settled = _unchangedFrames >= 2 || !world.NeedsAnotherFrame;
        if (_serial > 0 && (!settled || signature == _writtenSignature)) return;
        _writtenSignature = signature;
        Write(world, settled);
    }

    private static int Signature(World world)
    {
        var hash = new HashCode();
        var order = world.DrawOrder;
        hash.Add(order.Count);
        for (var i = 0; i < order.Count; i++)
        {
            var rect = order[i];
            var (x, y, w, h) = Box(world, rect);
            hash.Add(rect);
            hash.Add(MathF.Round(x * 2));
            hash.Add(MathF.Round(y * 2));
            hash.Add(MathF.Round(w * 2));
            hash.Add(MathF.Round(h * 2));
            hash.Add(MathF.Round(rect.GroupAlpha * 100));
            if (rect.SceneObject.GetComponent<Label>() is { } label) hash.Add(label.Text);
        }
        return hash.ToHashCode();
    }

    private static (float X, float Y, float Width, float Height) Box(World world, LayoutRect rect)
    {
        var r = rect.WorldRect;
        var topLeft = ScreenPoint.FromLayout(world, new Vec2(r.X, r.YMax));
        var bottomRight = ScreenPoint.FromLayout(world, new Vec2(r.XMax, r.Y));
        return (topLeft.x, topLeft.y, bottomRight.x - topLeft.x, bottomRight.y - topLeft.y);
    }

    // Element lines end with the name, which may hold spaces; a "text" line after an element gives its label's text.
    private void Write(World world, bool settled)
    {
        _serial++;
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.Append(c, $"serial {_serial}\n");
        text.Append(c, $"settled {(settled ? "yes" : "no")}\n");
        text.Append(c, $"pid {Environment.ProcessId}\n");
        text.Append(c, $"display {Environment.GetEnvironmentVariable("DISPLAY")}\n");
        text.Append(c, $"xauthority {Environment.GetEnvironmentVariable("XAUTHORITY")}\n");
        text.Append(c, $"window {world.ScreenWidth} {world.ScreenHeight}\n");
        var order = world.DrawOrder;
        for (var i = 0; i < order.Count; i++)
        {
            var rect = order[i];
            var (x, y, w, h) = Box(world, rect);
            text.Append(c, $"element {x:0.##} {y:0.##} {w:0.##} {h:0.##} {rect.GroupAlpha:0.##} {rect.SceneObject.Name}\n");
            if (rect.SceneObject.GetComponent<Label>() is { } label)
                text.Append(c, $"text {label.Text.ReplaceLineEndings(" ")}\n");
        }
        var temp = _path + ".tmp";
        File.WriteAllText(temp, text.ToString());
        File.Move(temp, _path, overwrite: true);
        Log.Debug("Layout report {0} written to {1}", _serial, _path);
    }
}
