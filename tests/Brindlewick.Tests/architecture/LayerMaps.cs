namespace Brindlewick.Tests.Architecture;

/// <summary>
/// The architecture, stated once: each project's layers and the layers each may use. The checks
/// over the built assemblies and over the source both read these maps and forbid everything else.
/// </summary>
public static class LayerMaps
{
    // Each layer may use the ones before it, except the palettes: they are the model and use no
    // window, although the interface comes before them. The engine's subnamespaces are one layer.
    public static readonly LayerMap System = new("Brindlewick", "src/Brindlewick",
    [
        //  layer        folder       may use
        new("Colour",    "colour"),
        new("Platform",  "platform",  "Colour"),
        new("Engine",    "engine",    "Colour", "Platform"),
        new("Interface", "interface", "Colour", "Platform", "Engine"),
        new("Palettes",  "palettes",  "Colour", "Platform", "Engine"),
        // Recolouring pictures with a palette: pure, over plain pixel arrays, for any window or tool.
        new("Recolouring", "recolouring", "Colour", "Platform", "Engine", "Palettes"),
        new("Picker",    "picker",    "Colour", "Platform", "Engine", "Interface", "Palettes"),
        new("Toolbar",   "toolbar",   "Colour", "Platform", "Engine", "Interface", "Palettes", "Picker"),
        new("Editing",   "editing",   "Colour", "Platform", "Engine", "Interface", "Palettes", "Picker", "Toolbar"),
        new("Scripting", "scripting", "Colour", "Platform", "Engine", "Palettes", "Recolouring", "Editing"),
        new("Library",   "library",   "Colour", "Platform", "Engine", "Interface", "Palettes", "Picker", "Toolbar", "Editing"),
        // The preview on art: a window over the picker and the toolbar, which marks slots on the toolbar.
        new("Preview",   "preview",   "Colour", "Platform", "Engine", "Interface", "Palettes", "Recolouring", "Picker", "Toolbar", "Editing"),
        new("Services",  "services",  "Colour", "Platform", "Engine", "Interface", "Palettes", "Picker", "Toolbar", "Editing", "Library"),
        new("Commands",  "commands",  "Colour", "Platform", "Engine", "Interface", "Palettes", "Recolouring", "Picker", "Toolbar", "Editing", "Library", "Preview", "Services"),
        new("App",       "app",       "Colour", "Platform", "Engine", "Interface", "Palettes", "Recolouring", "Picker", "Toolbar", "Editing", "Library", "Preview", "Services", "Commands"),
    ]);

    // The desktop's parts work under the windows, on the system's colours, platform seams and
    // engine. Only the host, which builds the world and starts the app, reaches higher: the
    // composition, the system's services it gives the world, the palette folder it tidies at start.
    public static readonly LayerMap Desktop = new("Brindlewick.Desktop", "src/Brindlewick.Desktop",
    [
        //  layer                folder       may use
        new("Desktop.Services",  "services",  "Colour", "Platform", "Engine"),
        new("Desktop.Input",     "input",     "Colour", "Platform", "Engine"),
        // The font lookup runs fc-match through the services' ProgramOutput, on a BackgroundWork
        // thread, and logs when StderrLog has debugging on: those two are in the host's folder.
        new("Desktop.Rendering", "rendering", "Colour", "Platform", "Engine", "Desktop.Services", "Desktop"),
        // The host paints the theme's background before the scene's first frame.
        new("Desktop",           "",          "Colour", "Platform", "Engine", "Palettes", "Library", "Services", "Scripting", "App", "Interface",
                                              "Desktop.Services", "Desktop.Input", "Desktop.Rendering"),
    ], below: System);

    public static IEnumerable<LayerMap> All => [System, Desktop];
}
