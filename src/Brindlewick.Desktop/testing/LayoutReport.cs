using System.Globalization;
using System.Text;
using Brindlewick.Platform;

namespace Brindlewick.Desktop.Testing;

/// <summary>
/// Writes, for end-to-end tests, where every named interface element is in the window's device pixels
/// (origin top-left; what X11 tools such as xdotool and import use), with the process id and the
/// display, once the first frames are laid out; and a line "quit" when the run ends through the
/// world's end-of-run event.
/// </summary>
public sealed class LayoutReport
{
    private readonly string _path;
    private bool _written;

    public LayoutReport(string path, World world)
    {
        _path = path;
        world.OnQuit.AddListener(() => File.AppendAllText(_path, "quit\n"));
    }

    /// <summary>Writes the report once, after the second frame.</summary>
    public void AfterFrame(World world)
    {
        if (_written || world.Clock.FrameCount < 2) return;
        _written = true;
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.Append(c, $"pid {Environment.ProcessId}\n");
        text.Append(c, $"display {Environment.GetEnvironmentVariable("DISPLAY")}\n");
        text.Append(c, $"xauthority {Environment.GetEnvironmentVariable("XAUTHORITY")}\n");
        text.Append(c, $"window {world.ScreenWidth} {world.ScreenHeight}\n");
        var order = world.DrawOrder;
        for (var i = 0; i < order.Count; i++)
        {
            var rect = order[i];
            var r = rect.WorldRect;
            var topLeft = ScreenPoint.FromLayout(world, new Vec2(r.X, r.YMax));
            var bottomRight = ScreenPoint.FromLayout(world, new Vec2(r.XMax, r.Y));
            text.Append(c, $"element {rect.SceneObject.Name} {topLeft.x:0.##} {topLeft.y:0.##} {bottomRight.x - topLeft.x:0.##} {bottomRight.y - topLeft.y:0.##}\n");
        }
        var temp = _path + ".tmp";
        File.WriteAllText(temp, text.ToString());
        File.Move(temp, _path, overwrite: true);
        Log.Debug("Layout report written to {0}", _path);
    }
}
