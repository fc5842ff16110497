using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Brindlewick.EndToEnd;

/// <summary>The renderer on a 300-element scene in the real window: its figures, and no allocation per frame.</summary>
[Collection(DisplayCollection.Name)]
public sealed partial class RendererFigureTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void A_busy_frame_of_the_300_element_scene_allocates_nothing()
    {
        // Without multisampling llvmpipe draws the frames about twice as fast; allocation does not depend on it.
        using var app = DesktopApp.Launch(["--scene", "bench", "--bench-frames", "240"], new Dictionary<string, string> { ["BRINDLEWICK_MSAA"] = "0" });
        var code = app.WaitForExit(120000);
        var line = app.StandardOutput.Split('\n').FirstOrDefault(l => l.StartsWith("bench ")) ?? "";
        output.WriteLine(line);
        Assert.True(code == 0, $"the bench run failed ({code}):\n{app.StandardError}");
        Assert.True(Figure(line, "elements") >= 290, "the scene draws about 300 elements");
        // Anything allocated every frame would show as tens of bytes per frame.
        Assert.True(Figure(line, "alloc_bytes_per_frame") < 8, "a frame allocates nothing in steady state: " + line);
    }

    private static double Figure(string line, string name)
    {
        var m = FigurePattern().Matches(line).FirstOrDefault(m => m.Groups[1].Value == name)
            ?? throw new InvalidOperationException($"No {name} in '{line}'.");
        return double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"(\w+)=([0-9.]+)")]
    private static partial Regex FigurePattern();
}
