using System.Diagnostics;
using System.Globalization;

namespace Brindlewick.EndToEnd;

/// <summary>
/// The application in the real window as a user meets it: started on its own data, config and
/// cache folders, clicked and typed at through the element positions of its layout report, and
/// looked at through screenshots.
/// </summary>
internal static class AppJourney
{
    // The app's theme and toolbar colours.
    public static readonly Rgb Background = new(0x1B, 0x1C, 0x1F);
    public static readonly Rgb Accent = new(0x4C, 0x8D, 0xF6);
    public static readonly Rgb CheckLight = Rgb.FromUnit(0.86, 0.86, 0.88);
    public static readonly Rgb CheckDark = Rgb.FromUnit(0.66, 0.66, 0.69);

    /// <summary>The working palette of a first run: the 24 rainbow colours, twelve at the start of each row.</summary>
    public static readonly Rgb[] Rainbow = Colours(
        "000000 545454 ff0000 ff9900 ccff00 33ff00 00ff66 00ffff 0066ff 3300ff cc00ff ff0099 "
        + "ffffff a8a8a8 800000 804c00 668000 198000 008033 008080 003380 190080 660080 80004d");

    /// <summary>The built-in "N. SUPER GAMEBOY" palette.</summary>
    public static readonly Rgb[] SuperGameboy = Colours("331e50 a63725 d68e49 f7e7c6");

    public const int RowLength = 32;

    /// <summary>
    /// Starts the app and waits until the picker and the toolbar are up and at rest. The
    /// advertisement is turned off, as a user turns it off, unless <paramref name="advertisement"/>.
    /// <paramref name="arguments"/> follow the scene on the command line.
    /// </summary>
    public static DesktopApp Start(string? folder = null, IReadOnlyDictionary<string, string>? environment = null, bool advertisement = false,
        string? size = "540x960", IReadOnlyList<string>? arguments = null)
    {
        var env = new Dictionary<string, string>();
        if (!advertisement) env["BRINDLEWICK_AD_UNIT"] = "";
        if (environment is not null)
            foreach (var (k, v) in environment) env[k] = v;
        var app = DesktopApp.Start("app", environment: env, folder: folder, size: size, arguments: arguments);
        try
        {
            app.WaitForLayout(l => l.Has("Slot 63") && l.Has("Gradient") && l.Has("Hex Text"), "the picker and the toolbar", 15000);
            return app;
        }
        catch
        {
            app.Dispose();
            throw;
        }
    }

    /// <summary>The palette folder of the app's data folder.</summary>
    public static string PalettesFolder(this DesktopApp app) => Path.Combine(app.WorkingFolder, "data", "brindlewick", "User Palettes");

    /// <summary>The toolbar slot that shows colour <paramref name="k"/> of a palette laid out twelve to a row, as the rainbow is.</summary>
    public static int RainbowSlot(int k) => k < 12 ? k : RowLength + k - 12;

    /// <summary>Waits until the element is shown at rest, then clicks its centre (or the point at the given fractions of it).</summary>
    public static Layout ClickWhenShown(this DesktopApp app, string name, double fx = 0.5, double fy = 0.5)
    {
        var layout = app.WaitForLayout(l => l.Shown(name) is not null, $"'{name}' shown");
        app.Click(layout.Shown(name)!.Box.At(fx, fy));
        return layout;
    }

    /// <summary>Waits until the label of an element named <paramref name="name"/> reads <paramref name="text"/>, shown.</summary>
    public static Layout WaitForText(this DesktopApp app, string name, string text, int timeoutMs = 8000) =>
        app.WaitForLayout(l => l.All(name).Any(e => e.Text == text && e.Alpha > 0.01), $"'{name}' reading \"{text}\"", timeoutMs);

    /// <summary>The text of the hex field, as last reported.</summary>
    public static string HexText(this Layout layout) => layout.Shown("Hex Text")?.Text ?? "";

    /// <summary>The message the popup strip shows, or null while it is hidden.</summary>
    public static string? PopupText(this Layout layout) =>
        layout.Shown("Popup") is { } popup && layout.After(popup, "Message") is { Alpha: > 0.01 } message ? message.Text : null;

    /// <summary>The colour a slot shows at its centre.</summary>
    public static Rgb SlotColour(this DesktopApp app, Screenshot shot, int slot) => shot[app.Layout["Slot " + slot].Center];

    /// <summary>The colour a slot shows at its centre once it is scrolled wholly into the toolbar's view.</summary>
    public static Rgb SlotColourInView(this DesktopApp app, int slot)
    {
        app.ScrollSlotIntoView(slot);
        return app.SlotColour(app.Screenshot(), slot);
    }

    /// <summary>Whether the slot shows the empty mark (the checkerboard) at its centre.</summary>
    public static bool ShowsEmptyMark(this DesktopApp app, Screenshot shot, int slot)
    {
        var c = app.SlotColour(shot, slot);
        return c.Near(CheckLight, 1) || c.Near(CheckDark, 1);
    }

    /// <summary>Turns the mouse wheel over a point, one notch at a time (positive: towards the user, scrolling down).</summary>
    public static void Wheel(this DesktopApp app, (int X, int Y) at, int notches)
    {
        var button = notches > 0 ? "5" : "4";
        for (var i = 0; i < Math.Abs(notches); i++)
            Tools.RunText("xdotool", ["mousemove", "--window", app.WindowId, at.X.ToString(CultureInfo.InvariantCulture),
                at.Y.ToString(CultureInfo.InvariantCulture), "click", button], app.Display);
    }

    /// <summary>Turns the wheel over the toolbar until the slot lies wholly inside its view; returns the layout.</summary>
    public static Layout ScrollSlotIntoView(this DesktopApp app, int slot)
    {
        var name = "Slot " + slot;
        for (var attempt = 0; attempt < 40; attempt++)
        {
            var layout = app.WaitForLayout(l => l.Has(name), name);
            var view = layout["Slots"];
            var box = layout[name];
            if (box.X >= view.X && box.X + box.Width <= view.X + view.Width) return layout;
            // Turning the wheel towards the user moves a sideways list on to the right.
            app.Wheel(view.Center, box.X > view.X ? 1 : -1);
            app.WaitForLayout(l => l.Serial != layout.Serial, "the toolbar scrolled", 3000);
        }
        throw new InvalidOperationException($"{name} never came into the toolbar's view.");
    }

    /// <summary>
    /// Scrolls the library until the entry named <paramref name="paletteName"/> lies wholly inside
    /// the list, clicks it and returns the layout it was found in. The list has entries for the
    /// rows in view only: one not shown yet is looked for further down, then back up.
    /// </summary>
    public static Layout SelectLibraryEntry(this DesktopApp app, string paletteName)
    {
        var down = true;
        for (var attempt = 0; attempt < 80; attempt++)
        {
            var layout = app.WaitForLayout(l => l.Shown("Load Button") is not null, "the library");
            var list = layout["Palette List"];
            var found = layout.WithText("Name", paletteName);
            if (found is { Box: var entry } && entry.Y >= list.Y && entry.Y + entry.Height <= list.Y + list.Height)
            {
                app.Click(entry.Center);
                return layout;
            }
            var step = found is { Box: var seen } ? (seen.Y < list.Y ? -1 : 1) : (down ? 1 : -1);
            app.Wheel(list.Center, step);
            // The next report is written once the list has come to rest again; none comes at an end.
            try
            {
                app.WaitForLayout(l => l.Serial != layout.Serial, "the library scrolled", 3000);
            }
            catch (TimeoutException) when (found is null && down)
            {
                down = false;
            }
        }
        throw new InvalidOperationException($"The library entry \"{paletteName}\" never came into view.");
    }

    // A selected entry shows the accent border at the edge of its selection frame.
    public static bool IsSelected(this Layout layout, Screenshot shot, string paletteName)
    {
        var name = layout.WithText("Name", paletteName) ?? throw new InvalidOperationException($"No entry \"{paletteName}\".");
        var frame = layout.Before(name, "Selection")!.Box;
        return shot[((int)(frame.X + 1.5), frame.Center.Y)].Near(AppJourney.Accent, 2);
    }

    /// <summary>Waits until a file exists and returns its text (the app writes through a temporary file and a rename, so it is whole).</summary>
    public static string WaitForFileText(string path, int timeoutMs = 5000)
    {
        var clock = Stopwatch.StartNew();
        while (!File.Exists(path))
        {
            if (clock.ElapsedMilliseconds > timeoutMs) throw new TimeoutException($"{path} was not written in {timeoutMs} ms.");
            Thread.Sleep(40);
        }
        return File.ReadAllText(path);
    }

    /// <summary>Waits until <paramref name="condition"/> holds; false on time-out.</summary>
    public static bool Eventually(Func<bool> condition, int timeoutMs = 5000)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.ElapsedMilliseconds > timeoutMs) return false;
            Thread.Sleep(40);
        }
        return true;
    }

    /// <summary>JASC-PAL text of the colours: header, version, count and one "r g b" line each, "\n" between lines and none at the end.</summary>
    public static string Jasc(IReadOnlyList<Rgb> colours) =>
        "JASC-PAL\n0100\n" + colours.Count + string.Concat(colours.Select(c => $"\n{c.R} {c.G} {c.B}"));

    public static Rgb ParseHex(string hex) =>
        new(Convert.ToByte(hex[0..2], 16), Convert.ToByte(hex[2..4], 16), Convert.ToByte(hex[4..6], 16));

    private static Rgb[] Colours(string hexList) => hexList.Split(' ').Select(ParseHex).ToArray();
}
