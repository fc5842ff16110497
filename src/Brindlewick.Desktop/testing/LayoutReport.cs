using System.Globalization;
using System.Text;
using Brindlewick.Platform;

namespace Brindlewick.Desktop.Testing;

/// <summary>
/// Writes, for end-to-end tests, where every shown interface element is in window units (origin
/// top-left), its group alpha and its label's text, with the process id and the display; and a
/// line "quit" when the run ends through the world's end-of-run event.
/// The report is written first after the second frame, then again whenever what it would say has
/// changed and the screen has come to rest (nothing moved since the last frame, or nothing is
/// left to animate), so a test can wait for the layout of a window that opened later.
/// </summary>
public sealed class LayoutReport
{
    private readonly string _path;
    private int _serial;
    private int _lastSignature;
    private int _writtenSignature;

    public LayoutReport(string path, World world)
    {
        _path = path;
        world.OnQuit.AddListener(() => File.AppendAllText(_path, "quit\n"));
    }

    /// <summary>Writes the report when it is due (see the class summary).</summary>
    public void AfterFrame(World world, float pixelRatio)
    {
        if (world.Clock.FrameCount < 2) return;
        var signature = Signature(world, pixelRatio);
        var settled = signature == _lastSignature || !world.NeedsAnotherFrame;
        _lastSignature = signature;
        if (_serial > 0 && (!settled || signature == _writtenSignature)) return;
        _writtenSignature = signature;
        Write(world, pixelRatio, settled);
    }

    private static int Signature(World world, float pixelRatio)
    {
        var hash = new HashCode();
        var order = world.DrawOrder;
        hash.Add(order.Count);
        for (var i = 0; i < order.Count; i++)
        {
            var rect = order[i];
            var (x, y, w, h) = Box(world, rect, pixelRatio);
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

    private static (float X, float Y, float Width, float Height) Box(World world, LayoutRect rect, float pixelRatio)
    {
        var r = rect.WorldRect;
        var topLeft = ScreenPoint.FromLayout(world, new Vec2(r.X, r.YMax)) * (1f / pixelRatio);
        var bottomRight = ScreenPoint.FromLayout(world, new Vec2(r.XMax, r.Y)) * (1f / pixelRatio);
        return (topLeft.x, topLeft.y, bottomRight.x - topLeft.x, bottomRight.y - topLeft.y);
    }

    // Element lines end with the name, which may hold spaces; a "text" line after an element gives its label's text.
    private void Write(World world, float pixelRatio, bool settled)
    {
        _serial++;
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.Append(c, $"serial {_serial}\n");
        text.Append(c, $"settled {(settled ? "yes" : "no")}\n");
        text.Append(c, $"pid {Environment.ProcessId}\n");
        text.Append(c, $"display {Environment.GetEnvironmentVariable("DISPLAY")}\n");
        text.Append(c, $"xauthority {Environment.GetEnvironmentVariable("XAUTHORITY")}\n");
        text.Append(c, $"window {world.ScreenWidth / pixelRatio} {world.ScreenHeight / pixelRatio}\n");
        var order = world.DrawOrder;
        for (var i = 0; i < order.Count; i++)
        {
            var rect = order[i];
            var (x, y, w, h) = Box(world, rect, pixelRatio);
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
